using Shogi3x3.Cpu;
using Shogi3x3.Rules;
using static Shogi3x3.Tests.Cpu.CpuTestKit;

namespace Shogi3x3.Tests.Cpu;

/// <summary>
/// Positions with the move the normal opponent must choose and every line it must log.
/// Diagrams: rows top to bottom, upper case near side, lower case far side (k the far king).
/// </summary>
public class NormalOpponentTests
{
    private const string TakeOh = "相手の王を取れる為、取って終了";
    private const string NotInCheck = "王手されていない為、攻める";
    private const string InCheck = "王手されているが、相手の王は周りにいない";
    private const string Distant = "玉と王手している駒が離れている";
    private const string HandInterpose = "CPUに持ち駒がある為、間に置く";
    private const string HandTakesChecker = "持ち駒で王手駒を取る";
    private const string NoHand = "CPUに持ち駒がない";
    private const string BoardTakesChecker = "盤面の持ち駒で王手駒を取る";
    private const string Close = "玉と王手している駒が密接している場合";
    private const string KingTakeTest = "王手している駒を玉でとり、その後玉がとられるか確認";
    private const string KingTakeSafe = "玉でとっても王手されないので玉で取る";
    private const string KingTakeUnsafe = "玉は動すと取られるので他の駒で取る";
    private const string CheckerTaken = "他の駒で王手している駒を取れたので終了";
    private const string MoveDone = "移動完了";
    private const string Escape = "他の駒で取ることができなかった為、逃げる";
    private const string NoEscape = "移動できなかったのでランダム行動";
    private const string NoFlag1 = "1のフラグが立っていない";
    private const string Step1 = "１の持ち駒がある場合、味方の行動範囲のNONEかつ王手ができる箇所に置くを選択";
    private const string Step2 = "２の盤面の持ち駒を味方の行動範囲かつ王手ができる箇所に置くを選択";
    private const string Step3 = "３の持ち駒がなく王手できる箇所に置けなかった場合、盤面の持ち駒で相手の持ち駒をとるを選択";
    private const string Step4 = "4の持ち駒があり王手できる箇所におけなかった場合、適当に置くを選択";
    private const string Step5 = "５の玉以外の盤面の駒を適当に動かすを選択";
    private const string Step6 = "６の盤面の持ち駒もない場合、王手されない位置へ玉を逃がすを選択";
    private const string Step7 = "７のどこに逃げても王手される場合、ランダム行動を選択";

    private static string Flag1(int y, int x) => $"1 y={y},x={x}にフラグを立てる";
    private static string Flag2(int y, int x) => $"2 y={y},x={x}にフラグを立てる";
    private static string[] Step2Head(int pieces, int komaType) => [$"盤面の駒の数={pieces}", $"2の走査開始　駒の種類={komaType}"];
    private static string[] NoFlags(int n) => Enumerable.Repeat(NoFlag1, n).ToArray();

    public sealed record Case(string Name, string Diagram, string FarHand, CpuDecision Expected, string[] Log)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        // Taking the near king comes before everything.
        new("two far pieces reach the near king: the first in scan order takes it",
            "g . k/. K ./. . .", "", Move(11, 22, Koma.KIN), [TakeOh]),
        new("a near king next to the far king is taken, never answered as a checker",
            "k . ./. K ./. . .", "", Move(11, 22, Koma.GYOKU), [TakeOh]),

        // Check from two squares away.
        new("rook check along the top row: the hand piece is dropped between",
            "k . R/. . ./. . K", "G", Move(51, 12, Koma.KIN), [InCheck, Distant, HandInterpose]),
        new("bishop check on the long diagonal: entry 0 is dropped on the centre even when it is a pawn",
            ". . k/. . ./B . K", "PS", Move(51, 22, Koma.FU), [InCheck, Distant, HandInterpose]),
        new("bishop check, empty hand: another far piece takes the bishop",
            ". . k/g . ./B . K", "", Move(21, 31, Koma.KIN),
            [InCheck, Distant, NoHand, BoardTakesChecker, CheckerTaken, MoveDone]),
        new("bishop check, empty hand, nothing takes: the king escapes below first",
            ". . k/K . ./B . .", "", Move(13, 23, Koma.GYOKU),
            [InCheck, Distant, NoHand, BoardTakesChecker, Escape, MoveDone]),
        new("bishop check, squares below attacked: the king escapes to the left",
            ". . k/. . ./B . K", "", Move(13, 12, Koma.GYOKU),
            [InCheck, Distant, NoHand, BoardTakesChecker, Escape, MoveDone]),
        new("bishop check, no capture and no free square: the random mover takes over, king allowed",
            ". p k/. . ./B . K", "", Random(false),
            [InCheck, Distant, NoHand, BoardTakesChecker, Escape, NoEscape]),
        new("knight check with a hand: nothing to drop between, the king escapes",
            "k . ./. . ./. N K", "S", Move(11, 21, Koma.GYOKU),
            [InCheck, Distant, HandInterpose, HandTakesChecker, Escape, MoveDone]),
        new("knight check with a hand: a far silver takes the knight",
            "k . ./s . ./. N K", "S", Move(21, 32, Koma.GIN),
            [InCheck, Distant, HandInterpose, HandTakesChecker, CheckerTaken, MoveDone]),
        new("rook check along the middle row: the distant escape order tries below before above",
            ". . K/k . R/. . .", "", Move(21, 31, Koma.GYOKU),
            [InCheck, Distant, NoHand, BoardTakesChecker, Escape, MoveDone]),
        new("only the first checker in scan order is answered: the gold blocks the rook, the knight still attacks",
            "k . R/. . ./. N K", "G", Move(51, 12, Koma.KIN), [InCheck, Distant, HandInterpose]),

        // Check from next door.
        new("close check by an unguarded silver: the king takes it",
            "k . ./S . ./. . K", "", Move(11, 21, Koma.GYOKU), [InCheck, Close, KingTakeTest, KingTakeSafe]),
        new("close check by a guarded silver: a far gold takes it instead",
            "k g ./S . ./. G K", "", Move(12, 21, Koma.KIN),
            [InCheck, Close, KingTakeTest, KingTakeUnsafe, CheckerTaken, MoveDone]),
        new("close check by a guarded silver, nothing takes it, every square around attacked: random mover",
            "k . ./S . ./. G K", "", Random(false),
            [InCheck, Close, KingTakeTest, KingTakeUnsafe, Escape, NoEscape]),
        new("double check: a knight on the king's square makes taking the unguarded silver unsafe",
            "k . ./S . ./. N K", "", Random(false),
            [InCheck, Close, KingTakeTest, KingTakeUnsafe, Escape, NoEscape]),
        new("close check: the close escape order tries above before below",
            ". . ./k . ./. S K", "", Move(21, 11, Koma.GYOKU),
            [InCheck, Close, KingTakeTest, KingTakeUnsafe, Escape, MoveDone]),

        // Attack strategy, step by step.
        new("step 1: a gold dropped on a covered square checks the king; a gold beside the far king would not",
            ". . k/. . ./K . .", "GS", Move(51, 22, Koma.KIN),
            [NotInCheck, Flag1(1, 2), Flag1(1, 1), Flag1(0, 1), .. NoFlags(3), Step1]),
        new("step 1: a later hand entry is dropped from its own slot when the first cannot check",
            ". . k/. . ./K . .", "PG", Move(52, 22, Koma.KIN),
            [NotInCheck, Flag1(1, 2), Flag1(1, 1), Flag1(0, 1), .. NoFlags(9), Step1]),
        new("step 1 keeps a pawn off the square below a (far) pawn; step 2 pushes that pawn to check instead",
            ". p k/. . ./. K .", "P", Move(12, 22, Koma.FU),
            [NotInCheck, Flag1(1, 1), Flag1(1, 2), Flag1(1, 1), .. NoFlags(7),
             Flag2(1, 2), Flag2(1, 1), Flag2(0, 1), .. Step2Head(2, Koma.FU), Step2]),
        new("step 2: the rook moves beside its king and would slide down the open column to the near king",
            "r . k/. . ./. K .", "", Move(11, 12, Koma.HISHA),
            [NotInCheck, Flag2(1, 2), Flag2(1, 1), Flag2(0, 1), .. Step2Head(2, Koma.HISHA), Step2]),
        new("step 2 fails when the column is blocked; with two far pieces step 5 hands over, king excluded",
            "r . k/. P ./. K .", "", Random(true),
            [NotInCheck, Flag2(1, 2), Flag2(1, 1), Flag2(0, 1), .. Step2Head(2, Koma.HISHA), Step5]),
        new("step 3: the pawn takes a near piece; the king beside two near pieces never does",
            "k p ./N P ./. . K", "", Move(12, 22, Koma.FU),
            [NotInCheck, Flag2(0, 1), Flag2(1, 1), Flag2(1, 0), .. Step2Head(2, Koma.FU), Step3]),
        new("step 4: a pawn is not dropped on the square above a pawn, but on the next empty one",
            ". . k/P . ./K . .", "P", Move(51, 12, Koma.FU),
            [NotInCheck, Flag1(1, 2), Flag1(1, 1), Flag1(0, 1), .. NoFlags(6), Step4]),
        new("step 4: any other piece below does not keep the pawn off",
            ". . k/G . ./K . .", "P", Move(51, 11, Koma.FU),
            [NotInCheck, Flag1(1, 2), Flag1(1, 1), Flag1(0, 1), .. NoFlags(6), Step4]),
        new("step 6: a lone far king with an empty hand retreats to the first unattacked square",
            "k . ./. . ./. . K", "", Move(11, 12, Koma.GYOKU), [NotInCheck, Step6]),
        new("step 6: a lone far king takes a guarded near piece when it comes first",
            "k P ./. . G/K . .", "", Move(11, 12, Koma.GYOKU), [NotInCheck, Step6]),
        new("step 7: every square around the lone far king is attacked",
            "k . ./. . ./K R .", "", Random(false), [NotInCheck, Step7]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chooses_the_move_and_logs_each_decision(Case c)
    {
        var p = PositionText.Parse(c.Diagram, c.FarHand);
        string before = Snapshot(p);
        var (log, sink) = CaptureLog();

        CpuDecision decision = NormalOpponent.Decide(p, log);

        Assert.Equal(c.Expected, decision);
        Assert.Equal(c.Log, sink.Lines.ToArray());
        Assert.Equal(before, Snapshot(p));
        Assert.Empty(sink.Errors);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Decides_the_same_with_the_log_switched_off(Case c)
    {
        var p = PositionText.Parse(c.Diagram, c.FarHand);

        Assert.Equal(c.Expected, NormalOpponent.Decide(p, DisabledLog()));
    }

    /// <summary>
    /// The two-pawn rule in each of the computer's drop rules: a far pawn never goes into a column
    /// holding an unpromoted far pawn; the rule takes its next candidate or goes on without a drop.
    /// Only the decisive log line is compared; the cases above pin the full logs.
    /// </summary>
    public static TheoryData<string, string, string, CpuDecision, string> TwoPawnCases => new()
    {
        { "interposition: a pawn may not go between when its column holds a far pawn; the king escapes",
            "k . R/. p ./. . K", "P", Move(11, 21, Koma.GYOKU), MoveDone },
        { "interposition: a near pawn in the column does not keep the far pawn off",
            "k . R/. P ./. . K", "P", Move(51, 12, Koma.FU), HandInterpose },
        { "interposition: a promoted far pawn in the column does not keep the pawn off",
            "k +p ./. . ./K . B", "P", Move(51, 22, Koma.FU), HandInterpose },
        { "step 1: the checking pawn drop is refused, the next hand entry checks from the same square",
            ". r k/K . ./p . .", "PG", Move(52, 11, Koma.KIN), Step1 },
        { "step 1: with only the pawn in hand the rook's checking move follows",
            ". r k/K . ./p . .", "P", Move(12, 22, Koma.HISHA), Step2 },
        { "step 4: the pawn skips the column of its own pawn and goes on to the next allowed square",
            "P . k/. . ./K p .", "P", Move(51, 23, Koma.FU), Step4 },
        { "step 4: any other hand piece still goes on the first empty square",
            "P . k/. . ./K p .", "L", Move(51, 12, Koma.KYOSHA), Step4 },
    };

    [Theory]
    [MemberData(nameof(TwoPawnCases))]
    public void Drops_keep_the_two_pawn_rule(string name, string diagram, string farHand, CpuDecision expected, string lastLine)
    {
        _ = name;
        var p = PositionText.Parse(diagram, farHand);
        var (log, sink) = CaptureLog();

        CpuDecision decision = NormalOpponent.Decide(p, log);

        Assert.Equal(expected, decision);
        Assert.Equal(lastLine, sink.Lines.Last());
    }

    [Fact]
    public void A_drop_from_beyond_the_fourth_hand_entry_is_chosen_like_any_other()
    {
        // Only the sixth entry (a gold) can check from a covered square.
        var p = PositionText.Parse(". . k/. . ./K . .", "PPPPPG");

        CpuDecision decision = NormalOpponent.Decide(p, DisabledLog());

        Assert.Equal(Move(56, 22, Koma.KIN), decision);
        Assert.Equal(5, decision.Move.HandIndex);
    }
}
