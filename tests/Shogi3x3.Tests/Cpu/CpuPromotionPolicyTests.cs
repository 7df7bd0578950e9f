using Shogi3x3.Cpu;
using Shogi3x3.Rules;
using static Shogi3x3.Tests.Cpu.CpuTestKit;

namespace Shogi3x3.Tests.Cpu;

public class CpuPromotionPolicyTests
{
    private const string Capture = "移動先に相手の駒あり";

    public sealed record Case(
        string Name, string Before, string FarHand, CpuMove Move, bool RandomMoverRule,
        string After, int[] HandAfter, Outcome Result)
    {
        public override string ToString() => Name;
    }

    /// <summary>What the record says: a capture, the landed piece, a drop, the removed hand entry.</summary>
    public readonly record struct Outcome(bool Captured, int Landed, bool IsDrop, int RemovedHandIndex);

    public static TheoryData<Case> Cases => new()
    {
        new("a pawn taking the near king on row 2 promotes; the king goes to the hand as it is",
            ". . ./p . ./K . .", "", new CpuMove(21, 31, Koma.FU), false,
            ". . ./. . ./+p . .", [Koma.OH], new(true, Koma.FU_BACK, false, -1)),
        new("a silver stepping back from row 2 to row 1 promotes",
            ". . ./. . ./. s .", "", new CpuMove(32, 21, Koma.GIN), false,
            ". . ./+s . ./. . .", [], new(false, Koma.GIN_BACK, false, -1)),
        new("a rook sliding from row 2 to row 0 does not promote",
            ". . ./. . ./r . .", "", new CpuMove(31, 11, Koma.HISHA), false,
            "r . ./. . ./. . .", [], new(false, Koma.HISHA, false, -1)),
        new("a pawn stepping from row 0 to row 1 does not promote",
            ". p ./. . ./. . .", "", new CpuMove(12, 22, Koma.FU), false,
            ". . ./. p ./. . .", [], new(false, Koma.FU, false, -1)),
        new("a gold arriving in row 2 never promotes",
            ". . ./g . ./. . .", "", new CpuMove(21, 31, Koma.KIN), false,
            ". . ./. . ./g . .", [], new(false, Koma.KIN, false, -1)),
        new("the far king arriving in row 2 never promotes",
            ". . ./. k ./. . .", "", new CpuMove(22, 32, Koma.GYOKU), false,
            ". . ./. . ./. k .", [], new(false, Koma.GYOKU, false, -1)),
        new("a horse arriving in row 2 stays a horse",
            ". . ./. +b ./. . .", "", new CpuMove(22, 33, Koma.KAKU_BACK), false,
            ". . ./. . ./. . +b", [], new(false, Koma.KAKU_BACK, false, -1)),
        new("a drop on row 2 never promotes",
            ". . ./. . ./. . .", "P", new CpuMove(51, 32, Koma.FU), false,
            ". . ./. . ./. p .", [], new(false, Koma.FU, true, 0)),
        new("taking a near horse puts a bishop in the far hand",
            "s . ./. +B ./. . .", "G", new CpuMove(11, 22, Koma.GIN), false,
            ". . ./. s ./. . .", [Koma.KIN, Koma.KAKU], new(true, Koma.GIN, false, -1)),
        new("a drop from slot 52 of three removes entry 1; the later entry moves up",
            ". . ./. . ./. . .", "GSP", new CpuMove(52, 22, Koma.GIN), false,
            ". . ./. s ./. . .", [Koma.KIN, Koma.FU], new(false, Koma.GIN, true, 1)),
        new("a drop of the fifth hand entry is not capped to the fourth slot",
            ". . ./. . ./. . .", "GSPLN", new CpuMove(55, 11, Koma.KEIMA), false,
            "n . ./. . ./. . .", [Koma.KIN, Koma.GIN, Koma.FU, Koma.KYOSHA], new(false, Koma.KEIMA, true, 4)),
        new("random mover rule: a pawn stepping onto row 2 promotes",
            ". . ./. p ./. . .", "", new CpuMove(22, 32, Koma.FU), true,
            ". . ./. . ./. +p .", [], new(false, Koma.FU_BACK, false, -1)),
        new("random mover rule: a silver stepping back from row 2 to row 1 stays a silver",
            ". . ./. . ./. s .", "", new CpuMove(32, 21, Koma.GIN), true,
            ". . ./s . ./. . .", [], new(false, Koma.GIN, false, -1)),
        new("random mover rule: a rook arriving in row 2 with a capture promotes",
            "r . ./. . ./G . .", "", new CpuMove(11, 31, Koma.HISHA), true,
            ". . ./. . ./+r . .", [Koma.KIN], new(true, Koma.HISHA_BACK, false, -1)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Writes_the_move_capture_promotion_and_hand(Case c)
    {
        var p = PositionText.Parse(c.Before, c.FarHand);
        var (log, sink) = CaptureLog();

        MoveRecord record = CpuPromotionPolicy.Apply(p, c.Move, c.RandomMoverRule, log);

        Assert.Equal(c.Result, new Outcome(record.IsCapture, record.Landed, record.Move.IsDrop, record.RemovedHandIndex));
        Assert.Equal(new Move(Side.Far, c.Move.OldPosition, c.Move.NewPosition, c.Move.KomaType, record.Landed != c.Move.KomaType),
            record.Move);
        Assert.Equal(PositionText.Parse(c.After).Board, p.Board);
        Assert.Equal(PositionText.Parse(c.After).Owner, p.Owner);
        Assert.Equal(c.HandAfter, p.OtherHand);
        string[] expectedLog = record.IsCapture
            ? [$"元の場所：{c.Move.OldPosition} 新しい場所：{c.Move.NewPosition}", Capture]
            : [$"元の場所：{c.Move.OldPosition} 新しい場所：{c.Move.NewPosition}"];
        Assert.Equal(expectedLog, sink.Lines.ToArray());
    }

    [Fact]
    public void Refuses_a_drop_of_a_hand_entry_that_does_not_exist()
    {
        var p = PositionText.Parse(". . ./. . ./. . .", "G");
        string before = Snapshot(p);

        Assert.Throws<ArgumentOutOfRangeException>(() => CpuPromotionPolicy.Apply(p, new CpuMove(52, 22, Koma.GIN), false, DisabledLog()));
        Assert.Equal(before, Snapshot(p));
    }
}
