using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Rules;

public class DestinationListingTests
{
    private const bool Near = true;
    private const bool Far = false;

    // (what, board, near hand, far hand, side to move, selected code, expected destinations in order)
    public static TheoryData<string, string, string, string, bool, int, int[]> Cases => new()
    {
        // Board moves, near frame.
        { "pawn steps forward", "· · · / · · · / · FU ·", "", "", Near, 32, [22] },
        { "knight: other vector leaves the board", "· · · / · · · / KEIMA · ·", "", "", Near, 31, [12] },
        { "rook: capture next door, slide behind it blocked",
            "· · · / · · · / · vFU HISHA", "", "", Near, 33, [32, 23, 13] },
        { "rook: open file and rank", "· · · / · · · / · · HISHA", "", "", Near, 33, [32, 31, 23, 13] },
        { "rook: own piece is neither destination nor passable",
            "· · · / · · · / · KIN HISHA", "", "", Near, 33, [23, 13] },
        { "lance blocked by own piece", "· · · / KIN · · / KYOSHA · ·", "", "", Near, 31, [] },
        { "lance captures and stops", "· · · / vKIN · · / KYOSHA · ·", "", "", Near, 31, [21] },
        { "knight jumps over occupied squares", "· · · / vKIN KIN · / · KEIMA ·", "", "", Near, 32, [13, 11] },
        { "knight does not land on own piece", "KIN · · / vKIN KIN · / · KEIMA ·", "", "", Near, 32, [13] },
        { "dragon: slides blocked, one-step diagonal free",
            "· · · / · · vFU / · vFU HISHA_BACK", "", "", Near, 33, [32, 23, 22] },
        { "horse: diagonal slide blocked, one-step orthogonals free",
            "· · · / · vFU · / · · KAKU_BACK", "", "", Near, 33, [22, 23, 32] },
        { "promoted pawn moves as gold", "· · · / · FU_BACK · / · · ·", "", "", Near, 22, [32, 21, 11, 12, 13, 23] },

        // Board moves, far frame (vectors turned through 180 degrees).
        { "far pawn steps towards the bottom", "· vFU · / · · · / · · ·", "", "", Far, 12, [22] },
        { "far silver in the corner", "vGIN · · / · · · / · · ·", "", "", Far, 11, [22, 21] },
        { "far rook: capture below, slide behind blocked; own piece refused",
            "vHISHA · vKIN / FU · · / · · ·", "", "", Far, 11, [12, 21] },

        // Selection must belong to the side to move.
        { "near side cannot move a far piece", "· vFU · / · · · / · · ·", "", "", Near, 12, [] },
        { "far side cannot move a near piece", "· · · / · · · / · FU ·", "", "", Far, 32, [] },
        { "far side selecting an empty square lists nothing", "· · · / · · · / · · ·", "", "", Far, 22, [] },

        // Drops.
        { "drop lists every empty square in order, last row included",
            "· vGYOKU · / · · · / · OH ·", "KEIMA", "", Near, 41, [11, 13, 21, 22, 23, 31, 33] },
        { "two-pawn rule: own pawn closes its column", "· · · / · FU · / · · ·", "FU", "", Near, 41, [11, 13, 21, 23, 31, 33] },
        { "two-pawn rule: promoted pawn does not count",
            "· · · / · FU_BACK · / · · ·", "FU", "", Near, 41, [11, 12, 13, 21, 23, 31, 32, 33] },
        { "two-pawn rule: opposing pawn does not count",
            "· · · / · vFU · / · · ·", "FU", "", Near, 41, [11, 12, 13, 21, 23, 31, 32, 33] },
        { "two-pawn rule for the far side", "· · · / · · · / vFU · ·", "", "FU", Far, 51, [12, 13, 22, 23, 32, 33] },
        { "far side drops the selected slot", "· · · / · · · / vFU · ·", "", "KIN, FU", Far, 52, [12, 13, 22, 23, 32, 33] },
        { "hand slot beyond the end of the hand", "· · · / · · · / · · ·", "KIN", "", Near, 42, [] },
        { "empty hand", "· · · / · · · / · · ·", "", "", Far, 51, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lists_destinations(string what, string board, string myHand, string otherHand, bool nearToMove,
        int selected, int[] expected)
    {
        var p = BoardText.Parse(board, myHand, otherHand);
        var destinations = new List<int> { 99 }; // left over from an earlier listing
        MoveRules.ListDestinations(p, nearToMove, selected, destinations, new Logger());
        Assert.True(expected.SequenceEqual(destinations), $"{what}: [{string.Join(", ", destinations)}]");
    }

    [Fact]
    public void Every_vector_is_logged_and_every_legal_one_marked_movable()
    {
        var sink = new MemoryLogSink();
        var destinations = new List<int>();
        MoveRules.ListDestinations(BoardText.Parse("· · · / · · · / · vFU HISHA"), Near, 33, destinations, new Logger(sink));

        const string R = MoveRules.ReachedLine, M = MoveRules.MovableLine;
        // Vectors 0..7 of the rook: off, off, capture, blocked, off, off, move, move.
        Assert.Equal([R, R, R, M, R, R, R, R, M, R, M], sink.Lines);
    }

    [Theory]
    [InlineData("· FU · / · · · / · · ·", true, 0, 1, 0, null, 1)] // off the board: only the first line
    [InlineData("· KIN · / · FU · / · · ·", true, 1, 1, 0, null, 1)] // own piece
    [InlineData("· vKIN · / · FU · / · · ·", true, 1, 1, 0, 12, 2)] // capture
    [InlineData("· · · / · vFU · / · · ·", false, 1, 1, 0, 32, 2)] // far frame
    public void CheckTransition_examines_one_vector(string board, bool nearToMove, int y, int x, int vec,
        int? expected, int lines)
    {
        var sink = new MemoryLogSink();
        var p = BoardText.Parse(board);
        int koma = p.Board[y, x];
        int? to = MoveRules.CheckTransition(p, nearToMove, y, x, vec, koma, MoveTables.SearchFieldX(koma),
            MoveTables.SearchFieldY(koma), Koma.SquareCode(y, x), new Logger(sink));
        Assert.Equal(expected, to);
        Assert.Equal(lines, sink.Lines.Count());
    }

    [Theory]
    [InlineData("· · · / · · · / · · ·", "", Near, false)] // nothing at all
    [InlineData("FU FU FU / · · · / · · ·", "", Near, false)] // pawns on the last row cannot move
    [InlineData("FU FU FU / · · · / · · ·", "FU", Near, false)] // and a pawn drop breaks the two-pawn rule everywhere
    [InlineData("FU FU FU / · · · / · · ·", "KIN", Near, true)] // any other piece may be dropped
    [InlineData("FU FU FU / · · · / · · ·", "", Far, false)] // the far side has nothing
    [InlineData("FU FU FU / · · · / · · vFU", "", Far, false)] // nor does a far pawn on its last row
    [InlineData("FU FU FU / · · vFU / · · ·", "", Far, true)]
    [InlineData("KIN KIN KIN / KIN KIN KIN / OH KIN KIN", "GIN", Near, false)] // boxed in, nowhere to drop
    public void HasAnyLegalMove_counts_board_moves_and_drops(string board, string myHand, bool nearToMove, bool expected)
    {
        Assert.Equal(expected, MoveRules.HasAnyLegalMove(BoardText.Parse(board, myHand), nearToMove));
    }
}
