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
        { "pawn steps forward", ". . ./. . ./. P .", "", "", Near, 32, [22] },
        { "knight: other vector leaves the board", ". . ./. . ./N . .", "", "", Near, 31, [12] },
        { "rook: capture next door, slide behind it blocked",
            ". . ./. . ./. p R", "", "", Near, 33, [32, 23, 13] },
        { "rook: open file and rank", ". . ./. . ./. . R", "", "", Near, 33, [32, 31, 23, 13] },
        { "rook: own piece is neither destination nor passable",
            ". . ./. . ./. G R", "", "", Near, 33, [23, 13] },
        { "lance blocked by own piece", ". . ./G . ./L . .", "", "", Near, 31, [] },
        { "lance captures and stops", ". . ./g . ./L . .", "", "", Near, 31, [21] },
        { "knight jumps over occupied squares", ". . ./g G ./. N .", "", "", Near, 32, [13, 11] },
        { "knight does not land on own piece", "G . ./g G ./. N .", "", "", Near, 32, [13] },
        { "dragon: slides blocked, one-step diagonal free",
            ". . ./. . p/. p +R", "", "", Near, 33, [32, 23, 22] },
        { "horse: diagonal slide blocked, one-step orthogonals free",
            ". . ./. p ./. . +B", "", "", Near, 33, [22, 23, 32] },
        { "promoted pawn moves as gold", ". . ./. +P ./. . .", "", "", Near, 22, [32, 21, 11, 12, 13, 23] },

        // Board moves, far frame (vectors turned through 180 degrees).
        { "far pawn steps towards the bottom", ". p ./. . ./. . .", "", "", Far, 12, [22] },
        { "far silver in the corner", "s . ./. . ./. . .", "", "", Far, 11, [22, 21] },
        { "far rook: capture below, slide behind blocked; own piece refused",
            "r . g/P . ./. . .", "", "", Far, 11, [12, 21] },

        // Selection must belong to the side to move.
        { "near side cannot move a far piece", ". p ./. . ./. . .", "", "", Near, 12, [] },
        { "far side cannot move a near piece", ". . ./. . ./. P .", "", "", Far, 32, [] },
        { "far side selecting an empty square lists nothing", ". . ./. . ./. . .", "", "", Far, 22, [] },

        // Drops.
        { "drop lists every empty square in order, last row included",
            ". k ./. . ./. K .", "N", "", Near, 41, [11, 13, 21, 22, 23, 31, 33] },
        { "two-pawn rule: own pawn closes its column", ". . ./. P ./. . .", "P", "", Near, 41, [11, 13, 21, 23, 31, 33] },
        { "two-pawn rule: promoted pawn does not count",
            ". . ./. +P ./. . .", "P", "", Near, 41, [11, 12, 13, 21, 23, 31, 32, 33] },
        { "two-pawn rule: opposing pawn does not count",
            ". . ./. p ./. . .", "P", "", Near, 41, [11, 12, 13, 21, 23, 31, 32, 33] },
        { "two-pawn rule for the far side", ". . ./. . ./p . .", "", "P", Far, 51, [12, 13, 22, 23, 32, 33] },
        { "far side drops the selected slot", ". . ./. . ./p . .", "", "GP", Far, 52, [12, 13, 22, 23, 32, 33] },
        { "hand slot beyond the end of the hand", ". . ./. . ./. . .", "G", "", Near, 42, [] },
        { "empty hand", ". . ./. . ./. . .", "", "", Far, 51, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lists_destinations(string what, string board, string myHand, string otherHand, bool nearToMove,
        int selected, int[] expected)
    {
        var p = PositionText.Parse(board, otherHand, myHand);
        var destinations = new List<int> { 99 }; // left over from an earlier listing
        MoveRules.ListDestinations(p, nearToMove, selected, destinations, new Logger());
        Assert.True(expected.SequenceEqual(destinations), $"{what}: [{string.Join(", ", destinations)}]");
    }

    [Fact]
    public void Every_vector_is_logged_and_every_legal_one_marked_movable()
    {
        var sink = new MemoryLogSink();
        var destinations = new List<int>();
        MoveRules.ListDestinations(PositionText.Parse(". . ./. . ./. p R"), Near, 33, destinations, new Logger(sink));

        const string R = MoveRules.ReachedLine, M = MoveRules.MovableLine;
        // Vectors 0..7 of the rook: off, off, capture, blocked, off, off, move, move.
        Assert.Equal([R, R, R, M, R, R, R, R, M, R, M], sink.Lines);
    }

    [Theory]
    [InlineData(". P ./. . ./. . .", true, 0, 1, 0, null, 1)] // off the board: only the first line
    [InlineData(". G ./. P ./. . .", true, 1, 1, 0, null, 1)] // own piece
    [InlineData(". g ./. P ./. . .", true, 1, 1, 0, 12, 2)] // capture
    [InlineData(". . ./. p ./. . .", false, 1, 1, 0, 32, 2)] // far frame
    public void CheckTransition_examines_one_vector(string board, bool nearToMove, int y, int x, int vec,
        int? expected, int lines)
    {
        var sink = new MemoryLogSink();
        var p = PositionText.Parse(board);
        int koma = p.Board[y, x];
        int? to = MoveRules.CheckTransition(p, nearToMove, y, x, vec, koma, MoveTables.SearchFieldX(koma),
            MoveTables.SearchFieldY(koma), Koma.SquareCode(y, x), new Logger(sink));
        Assert.Equal(expected, to);
        Assert.Equal(lines, sink.Lines.Count());
    }

    [Theory]
    [InlineData(". . ./. . ./. . .", "", Near, false)] // nothing at all
    [InlineData("P P P/. . ./. . .", "", Near, false)] // pawns on the last row cannot move
    [InlineData("P P P/. . ./. . .", "P", Near, false)] // and a pawn drop breaks the two-pawn rule everywhere
    [InlineData("P P P/. . ./. . .", "G", Near, true)] // any other piece may be dropped
    [InlineData("P P P/. . ./. . .", "", Far, false)] // the far side has nothing
    [InlineData("P P P/. . ./. . p", "", Far, false)] // nor does a far pawn on its last row
    [InlineData("P P P/. . p/. . .", "", Far, true)]
    [InlineData("G G G/G G G/K G G", "S", Near, false)] // boxed in, nowhere to drop
    public void HasAnyLegalMove_counts_board_moves_and_drops(string board, string myHand, bool nearToMove, bool expected)
    {
        Assert.Equal(expected, MoveRules.HasAnyLegalMove(PositionText.Parse(board, nearHand: myHand), nearToMove));
    }
}
