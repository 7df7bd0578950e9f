using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Rules;

public class CheckSightTests
{
    // (what, board, side whose king is looked at, the checking squares)
    public static TheoryData<string, string, Side, int[]> Cases => new()
    {
        { "no attacker", ". k ./. . ./. K .", Side.Near, [] },
        { "far gold next to the near king", ". . ./. g ./. K .", Side.Near, [22] },
        { "far pawn steps onto the king", ". k ./. p ./. K .", Side.Near, [22] },
        { "a far pawn beside the king does not reach it", ". k ./. . ./p K .", Side.Near, [] },
        { "far rook down an open file", "r . ./. . ./K . .", Side.Near, [11] },
        { "the rook's file blocked", "r . ./G . ./K . .", Side.Near, [] },
        { "two checkers", "r . ./. g ./K . .", Side.Near, [11, 22] },
        { "near knight on the far king", ". k ./. . ./N . .", Side.Far, [31] },
        { "near pawn below the far king", ". k ./. P ./. K .", Side.Far, [22] },
        { "a far piece does not check its own king", ". k ./. g ./. . .", Side.Far, [] },
        { "no king on the board (taken)", ". . ./. g ./. . .", Side.Near, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CheckIsAnAttackerThatReachesTheKing(string what, string board, Side side, int[] checkers)
    {
        var p = PositionText.Parse(board);

        Assert.True(checkers.SequenceEqual(CheckSight.Checkers(p, side)), what);
        Assert.Equal(checkers.Length > 0, CheckSight.IsInCheck(p, side));
    }

    [Fact]
    public void LookingForCheckLeavesThePositionAsItWas()
    {
        var p = PositionText.Parse("r . k/. g ./K . P", farHand: "PP", nearHand: "S");
        var before = p.Clone();

        CheckSight.IsInCheck(p, Side.Near);

        Assert.Equal(before.Board, p.Board);
        Assert.Equal(before.Owner, p.Owner);
        Assert.Equal(before.MyHand, p.MyHand);
    }
}
