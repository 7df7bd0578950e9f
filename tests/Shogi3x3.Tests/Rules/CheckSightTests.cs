using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Rules;

public class CheckSightTests
{
    // (what, board, side whose king is looked at, the checking squares)
    public static TheoryData<string, string, Side, int[]> Cases => new()
    {
        { "no attacker", "· vGYOKU · / · · · / · OH ·", Side.Near, [] },
        { "far gold next to the near king", "· · · / · vKIN · / · OH ·", Side.Near, [22] },
        { "far pawn steps onto the king", "· vGYOKU · / · vFU · / · OH ·", Side.Near, [22] },
        { "a far pawn beside the king does not reach it", "· vGYOKU · / · · · / vFU OH · ", Side.Near, [] },
        { "far rook down an open file", "vHISHA · · / · · · / OH · ·", Side.Near, [11] },
        { "the rook's file blocked", "vHISHA · · / KIN · · / OH · ·", Side.Near, [] },
        { "two checkers", "vHISHA · · / · vKIN · / OH · ·", Side.Near, [11, 22] },
        { "near knight on the far king", "· vGYOKU · / · · · / KEIMA · ·", Side.Far, [31] },
        { "near pawn below the far king", "· vGYOKU · / · FU · / · OH ·", Side.Far, [22] },
        { "a far piece does not check its own king", "· vGYOKU · / · vKIN · / · · ·", Side.Far, [] },
        { "no king on the board (taken)", "· · · / · vKIN · / · · ·", Side.Near, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CheckIsAnAttackerThatReachesTheKing(string what, string board, Side side, int[] checkers)
    {
        var p = BoardText.Parse(board);

        Assert.True(checkers.SequenceEqual(CheckSight.Checkers(p, side)), what);
        Assert.Equal(checkers.Length > 0, CheckSight.IsInCheck(p, side));
    }

    [Fact]
    public void LookingForCheckLeavesThePositionAsItWas()
    {
        var p = BoardText.Parse("vHISHA · vGYOKU / · vKIN · / OH · FU", "GIN", "FU, FU");
        var before = p.Clone();

        CheckSight.IsInCheck(p, Side.Near);

        Assert.Equal(before.Board, p.Board);
        Assert.Equal(before.Owner, p.Owner);
        Assert.Equal(before.MyHand, p.MyHand);
    }
}
