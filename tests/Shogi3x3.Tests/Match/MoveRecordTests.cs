using Shogi3x3.Cpu;
using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Match;

/// <summary>One move model through the game scene: what a person's move and a computer's move record.</summary>
public class MoveRecordTests
{
    private static string Whole(Position p) => PositionText.Format(p) + " near [" + string.Join(",", p.MyHand) + "]";

    [Fact]
    public void A_persons_capture_enters_the_hand_only_after_the_promotion_answer()
    {
        var game = new GameHarness(gameFlg: 1, turnFlg: 1, PositionText.Parse("k p ./. . S/. . K"));
        string before = Whole(game.Live);

        game.Tap(23);
        game.Tap(12);
        Assert.True(game.Probe.Asking);
        game.Step(30);
        // Nothing has moved while the question is open: not the board, not a hand.
        Assert.Equal(before, Whole(game.Live));
        Assert.Empty(game.Live.MyHand);
        Assert.Null(game.Probe.LastMove);
        Assert.False(game.Probe.MoveInProgress);

        game.Press("PositiveButton");

        Assert.True(game.Probe.MoveInProgress);
        Assert.Equal(new MoveRecord(new Move(Side.Near, 23, 12, Koma.GIN, true), Koma.FU, -1, Koma.GIN_BACK), game.Probe.LastMove);
        Assert.Equal([Koma.FU], game.Live.MyHand);
        Assert.Equal(Koma.GIN_BACK, game.Live.Board[0, 1]);
    }

    public static TheoryData<string, string, int, int, string?, bool> FarMoves => new()
    {
        // board, far hand, from, to, the person's answer (null: no question), the computer's random mover rule
        { "k . ./s . ./. G K", "", 21, 32, "PositiveButton", false }, // capture and promotion on arrival
        { "k . ./s . ./. G K", "", 21, 32, "PositiveButton", true },
        { "k . ./. . ./s . K", "", 31, 22, "PositiveButton", false }, // stepping back out of the zone
        { "k . ./. . ./s . K", "", 31, 22, "NegativeButton", true }, // the random mover's rule knows only arrival
        { "k . ./. p ./. . K", "", 22, 32, null, false }, // a pawn on the last row promotes without a question
        { "k . ./. . ./. . K", "GSP", 52, 22, null, false }, // a drop of the middle hand entry
        { "k g ./. . ./. . K", "", 12, 22, null, true }, // a gold never promotes
    };

    [Theory]
    [MemberData(nameof(FarMoves))]
    public void A_persons_far_move_and_the_computers_same_move_record_the_same(string board, string farHand, int from, int to,
        string? answer, bool randomMoverRule)
    {
        var start = PositionText.Parse(board, farHand);
        var game = new GameHarness(gameFlg: 1, turnFlg: 0, start);
        game.UntilHumanTurn();
        Assert.Equal(Side.Far, game.Probe.SideToMove);
        game.Tap(from);
        Assert.Contains(to, game.Probe.Destinations);
        game.Tap(to);
        Assert.Equal(answer is not null, game.Probe.Asking);
        if (answer is not null) game.Press(answer);
        game.StepUntil(() => !game.Probe.MoveInProgress);
        var person = game.Probe.LastMove;

        var computersPosition = start.Clone();
        int piece = Koma.IsSquareCode(from) ? start.Board[Koma.RowOf(from), Koma.ColumnOf(from)] : start.OtherHand[from - Koma.FarHandBase];
        var computer = CpuPromotionPolicy.Apply(computersPosition, new CpuMove(from, to, piece), randomMoverRule, new Shogi3x3.Platform.Logger { Enabled = false });

        Assert.Equal(computer, person);
        Assert.Equal(Whole(computersPosition), Whole(game.Live));
    }
}
