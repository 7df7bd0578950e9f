using System.Globalization;
using Shogi3x3.Platform;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

/// <summary>
/// The game scene's texts for playing at a desktop: the menu, the move counter, the check mark,
/// the result card's board button, the first-mover panel's back button. Each has a Japanese and
/// an English form; <see cref="UiStrings"/> holds the engine's choice.
/// </summary>
public sealed record PlayTexts
{
    public required string Language { get; init; }
    public required string MenuTitle { get; init; }
    public required string Continue { get; init; }
    public required string Resign { get; init; }
    public required string ToTitle { get; init; }
    public required string SoundOn { get; init; }
    public required string SoundOff { get; init; }
    public required string Back { get; init; }
    public required string ViewBoard { get; init; }
    public required string ViewResult { get; init; }
    public required string Check { get; init; }
    public required string Drop { get; init; }

    /// <summary>The move counter, with the number of moves played in place of {0}.</summary>
    public required string MoveCount { get; init; }

    public static readonly PlayTexts Japanese = new()
    {
        Language = "ja",
        MenuTitle = "メニュー",
        Continue = "続ける",
        Resign = "投了",
        ToTitle = "タイトルへ",
        SoundOn = "音：オン",
        SoundOff = "音：オフ",
        Back = "戻る",
        ViewBoard = "盤面を見る",
        ViewResult = "結果を見る",
        Check = "王手",
        Drop = "打",
        MoveCount = "手数 {0}",
    };

    public static readonly PlayTexts English = new()
    {
        Language = "en",
        MenuTitle = "Menu",
        Continue = "Continue",
        Resign = "Resign",
        ToTitle = "Back to title",
        SoundOn = "Sound: on",
        SoundOff = "Sound: off",
        Back = "Back",
        ViewBoard = "View board",
        ViewResult = "Show result",
        Check = "Check",
        Drop = "Drop",
        MoveCount = "Move {0}",
    };

    public static PlayTexts Of(Engine engine) => UiStrings.Of(engine).Play;

    public string Moves(int count) => string.Format(CultureInfo.InvariantCulture, MoveCount, count);
}
