using System.Globalization;
using Shogi3x3.Cpu;
using Shogi3x3.Platform;
using Shogi3x3.Rules;
using static Shogi3x3.Tests.Cpu.CpuTestKit;

namespace Shogi3x3.Tests.Cpu;

public class RandomMoverTests
{
    private const string Restart = "動けない駒だった為リスタート";

    private static string Try(int newX, int newY) => string.Create(CultureInfo.InvariantCulture, $"newX={newX},newY={newY}");

    public sealed record Case(string Name, string Diagram, bool GyokuNoMoveFlg, int[] Draws, CpuMove Expected, string[] Log)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new("codes that name no square, empty squares and near pieces are drawn again; 33 can be drawn",
            "k . ./. s ./. . K", false, [14, 20, 24, 30, 12, 33, 22, 0],
            new CpuMove(22, 13, Koma.GIN), [Try(2, 0)]),
        new("a try off the board, onto an own piece or through an occupied square fails; the next try succeeds",
            "r . k/P . ./. . K", false, [11, 3, 1, 7, 6],
            new CpuMove(11, 21, Koma.HISHA), [Try(2, 0), Try(-1, 0), Try(0, 2), Try(0, 1)]),
        new("with the flag the king is passed over until the other piece has failed its nine tries once",
            "k . ./. . ./. p K", true, [11, 32, .. Repeat(9, 0), 11, 2],
            new CpuMove(11, 12, Koma.GYOKU), [.. Enumerable.Repeat(Try(1, 3), 9), Restart, Try(1, 0)]),
        new("without the flag the king can be drawn first",
            "k . ./. . ./. p K", false, [11, 2],
            new CpuMove(11, 12, Koma.GYOKU), [Try(1, 0)]),
        new("a lone far king moves even with the flag",
            "k . ./. . ./. . K", true, [11, 4],
            new CpuMove(11, 21, Koma.GYOKU), [Try(0, 1)]),
        new("a pawn can step onto row 2 and a piece can take a near piece",
            ". . k/. p ./. G K", false, [22, 0],
            new CpuMove(22, 32, Koma.FU), [Try(1, 2)]),
        new("check is not looked at: with the flag the attacked king is passed over and the silver moves",
            "k . R/. . ./s . K", true, [11, 31, 0],
            new CpuMove(31, 22, Koma.GIN), [Try(1, 1)]),
        new("a move onto the near king is drawn like any other",
            ". . ./. g ./. K .", false, [22, 3],
            new CpuMove(22, 32, Koma.KIN), [Try(1, 2)]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_sources_and_vectors_until_a_move_is_allowed(Case c)
    {
        var p = PositionText.Parse(c.Diagram);
        string before = Snapshot(p);
        var random = new ScriptedRandom(c.Draws);
        var (log, sink) = CaptureLog();

        RandomMoverResult result = RandomMover.Decide(p, random, c.GyokuNoMoveFlg, log);

        Assert.Equal(new RandomMoverResult(RandomMoverOutcome.BoardMove, c.Expected), result);
        Assert.Equal(0, random.Remaining);
        Assert.Equal(c.Log, sink.Lines.ToArray());
        Assert.Equal(before, Snapshot(p));
    }

    [Fact]
    public void A_negative_coordinate_is_logged_with_an_ascii_minus_in_any_culture()
    {
        // Swedish formats -1 with U+2212 MINUS SIGN.
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            var p = PositionText.Parse("r . k/P . ./. . K");
            var (log, sink) = CaptureLog();

            RandomMover.Decide(p, new ScriptedRandom([11, 1, 7, 6]), false, log);

            Assert.Equal(["newX=-1,newY=0", "newX=0,newY=2", "newX=0,newY=1"], sink.Lines.ToArray());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void With_the_flag_the_king_never_moves_while_another_piece_always_can()
    {
        // The silver in the middle has four of its five moves free; the king beside it has free squares too.
        for (int seed = 0; seed < 200; seed++)
        {
            var p = PositionText.Parse("k . ./. s ./. . K");

            RandomMoverResult result = RandomMover.Decide(p, new SystemRandom(seed), true, DisabledLog());

            Assert.Equal(22, result.Move.OldPosition);
            Assert.Equal(Koma.GIN, result.Move.KomaType);
        }
    }

    public static TheoryData<string, string, RandomMoverResult> HemmedIn => new()
    {
        // King, pawn and two knights of the far side: every move is off the board or onto an own piece.
        { "k p ./n n ./. . K", "SG", new(RandomMoverOutcome.HandDrop, new CpuMove(51, 13, Koma.GIN)) },
        { "k p ./n n ./. . K", "", new(RandomMoverOutcome.NoMove, default) },
        // A pawn skips the columns holding a far pawn (columns 1 and 2 here).
        { "k p ./n n ./. K p", "P", new(RandomMoverOutcome.HandDrop, new CpuMove(51, 31, Koma.FU)) },
        { "k p p/n n n/P K P", "S", new(RandomMoverOutcome.NoMove, default) },
    };

    [Theory]
    [MemberData(nameof(HemmedIn))]
    public void When_no_far_piece_can_move_drops_the_first_hand_entry_or_reports_no_move(
        string diagram, string farHand, RandomMoverResult expected)
    {
        var p = PositionText.Parse(diagram, farHand);
        var (log, sink) = CaptureLog();

        RandomMoverResult result = RandomMover.Decide(p, new NoDrawRandom(), false, log);

        Assert.Equal(expected, result);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void The_fallback_drop_commits_as_a_drop()
    {
        var p = PositionText.Parse("k p ./n n ./. . K", "SG");
        RandomMoverResult result = RandomMover.Decide(p, new NoDrawRandom(), true, DisabledLog());

        MoveRecord commit = CpuPromotionPolicy.Apply(p, result.Move, true, DisabledLog());

        Assert.Equal(new MoveRecord(new Move(Side.Far, 51, 13, Koma.GIN, false), Koma.NONE, 0, Koma.GIN), commit);
        Assert.Equal(Koma.GIN, p.Board[0, 2]);
        Assert.Equal(Koma.ENEMYCOMA, p.Owner[0, 2]);
        Assert.Equal([Koma.KIN], p.OtherHand);
    }
}
