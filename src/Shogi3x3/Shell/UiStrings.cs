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
    public required string StoreOpenFailed { get; init; }

    // Level-select scene.
    public required string LevelSelectTitle { get; init; }
    public required string TurnFirst { get; init; }
    public required string TurnSecond { get; init; }
    public required string TurnChange { get; init; }
    public required string ReturnTitle { get; init; }

    // Game scene.
    public required string LevelCaption { get; init; }
    public required string YourTurn { get; init; }
    public required string CpuTurn { get; init; }
    public required string NearTurn { get; init; }
    public required string FarTurn { get; init; }
    public required string CpuHand { get; init; }
    public required string YourHand { get; init; }
    public required string FarHand { get; init; }
    public required string NearHand { get; init; }
    public required string FirstMoverQuestion { get; init; }
    public required string Senkou { get; init; }
    public required string Koukou { get; init; }
    public required string SoloWin { get; init; }
    public required string FutariEnd { get; init; }
    public required string CpuWin { get; init; }
    public required string SoloResult { get; init; }
    public required string NearWon { get; init; }
    public required string FarWon { get; init; }
    public required string Next { get; init; }
    public required string Restart { get; init; }
    public required string ToTitle { get; init; }
    public required string PromotionTitle { get; init; }
    public required string PromotionQuestion { get; init; }
    public required string Promote { get; init; }
    public required string Keep { get; init; }
    /// <summary>The game scene's desktop texts: menu, move counter, check mark, board button, back button.</summary>
    public required Match.PlayTexts Play { get; init; }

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
        StoreOpenFailed = "ストアのページを開けませんでした",
        LevelSelectTitle = "先攻・後攻",
        TurnFirst = "先攻（先に指す）",
        TurnSecond = "後攻（後に指す）",
        TurnChange = "入れかえる",
        ReturnTitle = "タイトルへ",
        LevelCaption = Match.MatchText.LevelCaption,
        YourTurn = Match.MatchText.YourTurnText,
        CpuTurn = Match.MatchText.CpuTurnText,
        NearTurn = Match.MatchText.NearTurnText,
        FarTurn = Match.MatchText.FarTurnText,
        CpuHand = "CPUの持ち駒",
        YourHand = "あなたの持ち駒",
        FarHand = "奥の人の持ち駒",
        NearHand = "手前の人の持ち駒",
        FirstMoverQuestion = "先攻・後攻を選んでください",
        Senkou = "先攻（先に指す）",
        Koukou = "後攻（後に指す）",
        SoloWin = "あなたの勝ち！",
        FutariEnd = "勝負あり！",
        CpuWin = "CPUの勝ち…",
        SoloResult = Match.MatchText.SoloResultText,
        NearWon = Match.MatchText.NearWonText,
        FarWon = Match.MatchText.FarWonText,
        Next = "次の対局へ",
        Restart = "もう一度",
        ToTitle = "タイトルへ",
        PromotionTitle = Match.HumanMoveInput.PromotionTitle,
        PromotionQuestion = Match.HumanMoveInput.PromotionQuestion,
        Promote = Match.HumanMoveInput.PromoteAnswer,
        Keep = Match.HumanMoveInput.KeepAnswer,
        Play = Match.PlayTexts.Japanese,
        AdBadge = "広告",
        BannerMessages =
        [
            "駒をクリックすると動ける場所が光ります",
            "ふたりで対局：1台で友だちと遊べます",
            "音のオン・オフ：タイトル画面の右上、\n対局中はメニューの「音」",
            "取った駒は持ち駒として打てます",
            "6手以内に勝つと星3つ",
        ],
        InterstitialMessages =
        [
            "ふたりで対局なら、1台のパソコンで\n友だちや家族と遊べます。",
            "最後の段に入った駒は成れます。\n成ると赤い駒になります。",
            "早く勝つほど星が増えます。\n6手以内なら星3つ！",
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
        StoreOpenFailed = "The store page could not be opened",
        LevelSelectTitle = "Who moves first",
        TurnFirst = "You move first",
        TurnSecond = "You move second",
        TurnChange = "Switch",
        ReturnTitle = "Back to title",
        LevelCaption = "Lv Random",
        YourTurn = "Your turn",
        CpuTurn = "Computer's turn",
        NearTurn = "Near player's turn",
        FarTurn = "Far player's turn",
        CpuHand = "Computer's hand",
        YourHand = "Your hand",
        FarHand = "Far player's hand",
        NearHand = "Near player's hand",
        FirstMoverQuestion = "Do you want to move first?",
        Senkou = "Move first",
        Koukou = "Move second",
        SoloWin = "You win!",
        FutariEnd = "Game over!",
        CpuWin = "The computer wins…",
        SoloResult = Match.MatchText.SoloResultText,
        NearWon = "The near player wins",
        FarWon = "The far player wins",
        Next = "Next game",
        Restart = "Play again",
        ToTitle = "Back to title",
        PromotionTitle = "Promotion",
        PromotionQuestion = "Promote this piece?",
        Promote = "Promote",
        Keep = "Don't promote",
        Play = Match.PlayTexts.English,
        AdBadge = "AD",
        BannerMessages =
        [
            "Click a piece to light up where it can go",
            "Two players: play a friend on one computer",
            "Sound on/off: the speaker on the title,\nor the menu in a game",
            "Captured pieces can be dropped back in",
            "Win within six turns for three stars",
        ],
        InterstitialMessages =
        [
            "In two-player mode, friends\nand family share one computer.",
            "A piece entering the last row\nmay promote; promoted pieces\nturn red.",
            "The faster you win, the more\nstars: six turns or fewer\nearn three!",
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
