using System.Globalization;

namespace Shogi3x3.Platform.Ads;

/// <summary>Whether the house network fills a request, and whether a filled interstitial opens.</summary>
public enum HouseAdFill
{
    /// <summary>Every load succeeds and every ad opens.</summary>
    Fill,

    /// <summary>Every load fails with "no fill"; the banner stays empty.</summary>
    NoFill,

    /// <summary>Loads succeed, but every interstitial fails to open.</summary>
    FailOpen,
}

/// <summary>How the house ad network behaves: fill and load latency. Tests and players set it.</summary>
public sealed record HouseAdSettings(HouseAdFill Fill = HouseAdFill.Fill, int LatencyMs = HouseAdSettings.DefaultLatencyMs)
{
    public const int DefaultLatencyMs = 400;
    public const string FillVariable = "SHOGI3X3_ADS";
    public const string LatencyVariable = "SHOGI3X3_ADS_LATENCY_MS";

    public static readonly HouseAdSettings Default = new();

    /// <summary>
    /// Reads <c>SHOGI3X3_ADS</c> (fill, nofill or fail-open) and <c>SHOGI3X3_ADS_LATENCY_MS</c>
    /// (0 … 60000). A malformed value keeps the default and is reported in one line to <paramref name="warn"/>.
    /// </summary>
    public static HouseAdSettings FromEnvironment(Func<string, string?> variable, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(warn);
        var fill = Default.Fill;
        string? f = variable(FillVariable);
        if (!string.IsNullOrEmpty(f))
        {
            switch (f.Trim().ToLowerInvariant())
            {
                case "fill": fill = HouseAdFill.Fill; break;
                case "nofill": fill = HouseAdFill.NoFill; break;
                case "fail-open": fill = HouseAdFill.FailOpen; break;
                default: warn($"{FillVariable}='{f}' is not fill, nofill or fail-open; using fill"); break;
            }
        }

        int latency = Default.LatencyMs;
        string? l = variable(LatencyVariable);
        if (!string.IsNullOrEmpty(l))
        {
            if (int.TryParse(l.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int ms) && ms <= 60000) latency = ms;
            else warn($"{LatencyVariable}='{l}' is not a whole number of milliseconds from 0 to 60000; using {Default.LatencyMs}");
        }

        return new HouseAdSettings(fill, latency);
    }
}

/// <summary>What the house ads say. The game supplies its own texts (and their language).</summary>
public sealed record HouseAdContent
{
    public static readonly HouseAdContent Default = new();

    /// <summary>Short lines the banner shows in turn.</summary>
    public IReadOnlyList<string> BannerMessages { get; init; } = ["3×3将棋をあそんでくれてありがとう"];

    /// <summary>Seconds each banner line stays.</summary>
    public float BannerSeconds { get; init; } = 30;

    public string Badge { get; init; } = "広告";

    public string InterstitialTitle { get; init; } = "3×3将棋";

    /// <summary>One of these is shown per interstitial, in turn.</summary>
    public IReadOnlyList<string> InterstitialMessages { get; init; } = ["ふたりで対局もできます"];

    public string CloseHint { get; init; } = "× または Esc で閉じる";

    /// <summary>The picture on the interstitial card; a missing one makes the ad fail to open.</summary>
    public string PictureName { get; init; } = "board";
}
