using Shogi3x3.Platform;
using Shogi3x3.Platform.Ads;

namespace Shogi3x3.Shell;

/// <summary>Strips at the edges of the design canvas that scene content keeps clear of.</summary>
public readonly record struct Insets(float Top, float Bottom);

/// <summary>
/// The design canvas every scene lays itself out on, and the strips reserved on it: at the bottom,
/// the banner's strip, so the banner never covers the board, the hands or a button.
/// </summary>
public sealed record ScreenLayout(float DesignWidth, float DesignHeight, Insets Insets)
{
    public static ScreenLayout For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new ScreenLayout(engine.DesignWidth, engine.DesignHeight, new Insets(0, AdSize.Banner.Height));
    }

    public float CentreX => DesignWidth / 2;

    /// <summary>The lowest design y that content may reach.</summary>
    public float ContentBottom => DesignHeight - Insets.Bottom;

    /// <summary>The part of the canvas content may use.</summary>
    public RectF Content => new(0, Insets.Top, DesignWidth, ContentBottom - Insets.Top);

    /// <summary>The reserved banner strip.</summary>
    public RectF BannerStrip => new(0, ContentBottom, DesignWidth, Insets.Bottom);
}
