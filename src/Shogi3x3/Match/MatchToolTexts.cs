using Shogi3x3.Platform;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

/// <summary>The texts of the game scene's tools (take-back, hint, game record, the computer's strength), in both languages.</summary>
public sealed record MatchToolTexts
{
    public required string TakeBack { get; init; }
    public required string Hint { get; init; }
    public required string Record { get; init; }
    public required string RecordTitle { get; init; }
    public required string Copy { get; init; }
    public required string Save { get; init; }
    public required string Close { get; init; }
    public required string NoMovesYet { get; init; }
    public required string Copied { get; init; }
    public required string CopyFailed { get; init; }
    public required string SavedTo { get; init; }
    public required string SaveFailed { get; init; }
    public required string NoSaveFolder { get; init; }
    public required string Thinking { get; init; }
    /// <summary>With {0} for the number of moves.</summary>
    public required string ForcedWin { get; init; }
    public required string HintReady { get; init; }
    public required string Strength { get; init; }
    public required string Normal { get; init; }
    public required string Strong { get; init; }
    public required string TakeBackNote { get; init; }

    public static readonly MatchToolTexts Japanese = new()
    {
        TakeBack = "待った",
        Hint = "ヒント",
        Record = "棋譜",
        RecordTitle = "棋譜",
        Copy = "棋譜をコピー",
        Save = "保存",
        Close = "閉じる",
        NoMovesYet = "まだ指していません",
        Copied = "クリップボードにコピーしました",
        CopyFailed = "コピーできませんでした",
        SavedTo = "保存しました：",
        SaveFailed = "保存できませんでした：",
        NoSaveFolder = "保存先のフォルダがありません",
        Thinking = "考えています…",
        ForcedWin = "詰みあり（{0}手）",
        HintReady = "ヒント：光っている駒を動かしましょう",
        Strength = "CPUの強さ",
        Normal = "ふつう",
        Strong = "つよい",
        TakeBackNote = "待ったを使ったので星は1つまで",
    };

    public static readonly MatchToolTexts English = new()
    {
        TakeBack = "Undo",
        Hint = "Hint",
        Record = "Moves",
        RecordTitle = "Game record",
        Copy = "Copy record",
        Save = "Save",
        Close = "Close",
        NoMovesYet = "No moves yet",
        Copied = "Copied to the clipboard",
        CopyFailed = "Could not copy",
        SavedTo = "Saved: ",
        SaveFailed = "Could not save: ",
        NoSaveFolder = "No folder to save in",
        Thinking = "Thinking…",
        ForcedWin = "Forced win in {0}",
        HintReady = "Hint: move the highlighted piece",
        Strength = "Computer",
        Normal = "Normal",
        Strong = "Strong",
        TakeBackNote = "Undo used: one star at most",
    };

    /// <summary>The texts in the language the engine's scenes use.</summary>
    public static MatchToolTexts Of(Engine engine) => UiStrings.Of(engine).IsJapanese ? Japanese : English;
}
