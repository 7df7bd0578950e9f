using Shogi3x3.Platform;
using Shogi3x3.Platform.Ads;
using Shogi3x3.Platform.StoreReview;

namespace Shogi3x3.Shell;

/// <summary>
/// Every text the player reads, in one place and in both languages. A new label gets a property
/// here with its Japanese text in <see cref="Japanese"/> and its English text in <see cref="English"/>;
/// scenes read the engine's choice through <see cref="Of"/>. Log lines are not here: they stay
/// Japanese whatever the language.
/// </summary>
public sealed record UiStrings
{
    public required string Language { get; init; }

    // Title scene.
    public required string GameTitle { get; init; }
    public required string Subtitle { get; init; }
    public required string Solo { get; init; }
    public required string Futari { get; init; }
    public required string Jisha { get; init; }
    public required string Pellion { get; init; }

    // Level-select scene.
    public required string LevelSelectTitle { get; init; }
    public required string TurnFirst { get; init; }
    public required string TurnSecond { get; init; }
    public required string TurnChange { get; init; }
    public required string ReturnTitle { get; init; }

    // House ads and the review card.
    public required string AdBadge { get; init; }
    public required IReadOnlyList<string> BannerMessages { get; init; }
    public required IReadOnlyList<string> InterstitialMessages { get; init; }
    public required string AdCloseHint { get; init; }
    public required string ReviewTitle { get; init; }
    public required string ReviewMessage { get; init; }
    public required string ReviewLater { get; init; }
    public required string ReviewSend { get; init; }

    public static readonly UiStrings Japanese = new()
    {
        Language = "ja",
        GameTitle = "3×3将棋",
        Subtitle = "3×3マスのちいさな将棋",
        Solo = "ひとりで対局",
        Futari = "ふたりで対局",
        Jisha = "ほかのアプリ",
        Pellion = "おすすめアプリ",
        LevelSelectTitle = "先攻・後攻",
        TurnFirst = "先攻（先に指す）",
        TurnSecond = "後攻（後に指す）",
        TurnChange = "入れかえる",
        ReturnTitle = "タイトルへ",
        AdBadge = "広告",
        BannerMessages =
        [
            "駒をクリックすると動ける場所が光ります",
            "ふたりで対局：1台で友だちと遊べます",
            "右上のスピーカーで音のオン・オフ",
            "取った駒は持ち駒として打てます",
            "6手以内に勝つと星3つ",
        ],
        InterstitialMessages =
        [
            "ふたりで対局なら、1台のパソコンで友だちや家族と遊べます。",
            "最後の段に入った駒は成れます。成ると赤い駒になります。",
            "早く勝つほど星が増えます。6手以内なら星3つ！",
        ],
        AdCloseHint = "× または Esc で閉じる",
        ReviewTitle = "3×3将棋はいかがですか？",
        ReviewMessage = "星をえらんで評価してください",
        ReviewLater = "あとで",
        ReviewSend = "送信",
    };

    public static readonly UiStrings English = new()
    {
        Language = "en",
        GameTitle = "3×3 Shogi",
        Subtitle = "A tiny shogi on 3 × 3 squares",
        Solo = "Play solo",
        Futari = "Two players",
        Jisha = "More apps",
        Pellion = "Recommended",
        LevelSelectTitle = "Who moves first",
        TurnFirst = "You move first",
        TurnSecond = "You move second",
        TurnChange = "Switch",
        ReturnTitle = "Back to title",
        AdBadge = "AD",
        BannerMessages =
        [
            "Click a piece to light up where it can go",
            "Two players: play a friend on one computer",
            "The speaker at the top right turns sound on or off",
            "Captured pieces can be dropped back in",
            "Win within six turns for three stars",
        ],
        InterstitialMessages =
        [
            "In two-player mode, friends and family share one computer.",
            "A piece entering the last row may promote; promoted pieces turn red.",
            "The faster you win, the more stars: six turns or fewer earn three!",
        ],
        AdCloseHint = "Close with × or Esc",
        ReviewTitle = "Enjoying 3×3 Shogi?",
        ReviewMessage = "Choose the stars to rate the game",
        ReviewLater = "Later",
        ReviewSend = "Send",
    };

    /// <summary>Japanese for a Japanese system, English for every other language and for an undetermined one.</summary>
    public static UiStrings For(string? language) =>
        string.Equals(language, "ja", StringComparison.OrdinalIgnoreCase) ? Japanese : English;

    public bool IsJapanese => Language == "ja";

    /// <summary>The texts an engine's scenes use; Japanese until <see cref="Use"/> chooses.</summary>
    public static UiStrings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return ShellRunFlags.For(engine).Strings;
    }

    /// <summary>Chooses the texts of an engine's scenes and gives the house ads and review card theirs.</summary>
    public static void Use(Engine engine, UiStrings strings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(strings);
        ShellRunFlags.For(engine).Strings = strings;
        engine.Ads.Content = engine.Ads.Content with
        {
            Badge = strings.AdBadge,
            InterstitialTitle = strings.GameTitle,
            BannerMessages = strings.BannerMessages,
            InterstitialMessages = strings.InterstitialMessages,
            CloseHint = strings.AdCloseHint,
        };
        engine.Reviews.Content = engine.Reviews.Content with
        {
            Title = strings.ReviewTitle,
            Message = strings.ReviewMessage,
            Later = strings.ReviewLater,
            Send = strings.ReviewSend,
        };
    }
}
