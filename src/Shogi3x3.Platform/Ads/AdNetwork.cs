namespace Shogi3x3.Platform.Ads;

/// <summary>What an ad is requested with: targeting keywords, none by default.</summary>
public sealed class AdRequest
{
    private readonly List<string> _keywords = new();

    public IReadOnlyList<string> Keywords => _keywords;

    public AdRequest AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }
}

/// <summary>Why a load or a show failed; its text form is what gets logged.</summary>
public sealed class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>Which network answered a load, as text.</summary>
public sealed class ResponseInfo(string text)
{
    public override string ToString() => text;
}

/// <summary>Outcome of the network's start-up.</summary>
public sealed class InitializationStatus(bool ready)
{
    public bool Ready { get; } = ready;
}

/// <summary>A banner size in the network's units (design units on this network).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition
{
    /// <summary>Bottom edge of the screen, centred.</summary>
    Bottom,
}

/// <summary>A mobile-style ads network: start-up, one banner per view, interstitials.</summary>
public interface IAdNetwork
{
    /// <summary>Deliver every event and callback in the engine's frame step (the main thread).</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    void Initialize(Action<InitializationStatus> onComplete);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Starts loading; the callback gets the ad, or null and the error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}

public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Destroy();
}

/// <summary>A loaded full-screen ad: shown at most once, then destroyed by its owner.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();

    void Show();

    void Destroy();

    ResponseInfo? GetResponseInfo();

    /// <summary>Value (in micro units of the currency) and currency code.</summary>
    event Action<long, string>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;
}
