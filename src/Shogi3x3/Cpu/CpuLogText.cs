using System.Globalization;

namespace Shogi3x3.Cpu;

/// <summary>The diagnostic lines the computer opponent writes, one per decision it takes.</summary>
internal static class CpuLogText
{
    // Normal opponent
    public const string TakeOh = "相手の王を取れる為、取って終了";
    public const string NotInCheck = "王手されていない為、攻める";

    // Commit
    public const string MoveFrom = "元の場所：";
    public const string MoveTo = " 新しい場所：";
    public const string Capture = "移動先に相手の駒あり";

    // Check responses
    public const string InCheck = "王手されているが、相手の王は周りにいない";
    public const string DistantCheck = "玉と王手している駒が離れている";
    public const string HandInterpose = "CPUに持ち駒がある為、間に置く";
    public const string HandCaptureChecker = "持ち駒で王手駒を取る";
    public const string NoHand = "CPUに持ち駒がない";
    public const string BoardCaptureChecker = "盤面の持ち駒で王手駒を取る";
    public const string CloseCheck = "玉と王手している駒が密接している場合";
    public const string KingCaptureTest = "王手している駒を玉でとり、その後玉がとられるか確認";
    public const string KingCaptureSafe = "玉でとっても王手されないので玉で取る";
    public const string KingCaptureUnsafe = "玉は動すと取られるので他の駒で取る";
    public const string CheckerCaptured = "他の駒で王手している駒を取れたので終了";
    public const string MoveDone = "移動完了";
    public const string Escape = "他の駒で取ることができなかった為、逃げる";
    public const string EscapeFailed = "移動できなかったのでランダム行動";

    // Attack strategy
    public const string Step1FlagHead = "1 y=";
    public const string Step2FlagHead = "2 y=";
    public const string FlagX = ",x=";
    public const string FlagTail = "にフラグを立てる";
    public const string Step1NoFlag = "1のフラグが立っていない";
    public const string Step1 = "１の持ち駒がある場合、味方の行動範囲のNONEかつ王手ができる箇所に置くを選択";
    public const string Step2PieceCount = "盤面の駒の数=";
    public const string Step2ScanStart = "2の走査開始　駒の種類=";
    public const string Step2 = "２の盤面の持ち駒を味方の行動範囲かつ王手ができる箇所に置くを選択";
    public const string Step3 = "３の持ち駒がなく王手できる箇所に置けなかった場合、盤面の持ち駒で相手の持ち駒をとるを選択";
    public const string Step4 = "4の持ち駒があり王手できる箇所におけなかった場合、適当に置くを選択";
    public const string Step5 = "５の玉以外の盤面の駒を適当に動かすを選択";
    public const string Step6 = "６の盤面の持ち駒もない場合、王手されない位置へ玉を逃がすを選択";
    public const string Step7 = "７のどこに逃げても王手される場合、ランダム行動を選択";

    // Random mover
    public const string TryNewX = "newX=";
    public const string TryNewY = ",newY=";
    public const string Restart = "動けない駒だった為リスタート";

    /// <summary>A number as appended to a line: plain decimal with an ASCII minus, whatever the
    /// user's culture (some write U+2212, which would change the line).</summary>
    public static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
