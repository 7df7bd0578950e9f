using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// The scene transitions of one engine: the fade's state (cover opacity, colour, whether a fade
/// runs), the fade itself, and the fade manager that hosts it (the component kept across scene loads
/// that runs the fade's routine and draws the cover). <see cref="FadeManager"/> is its face in the scenes.
/// </summary>
public sealed class Transitions
{
    /// <summary>Opacity of the cover: 0 clear, 1 opaque.</summary>
    public float Alpha { get; set; }

    /// <summary>A fade is running.</summary>
    public bool IsFading { get; set; }

    /// <summary>Colour of the cover; its alpha is replaced by <see cref="Alpha"/> when drawn.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>The fade manager that hosts the fades, once one has been found.</summary>
    internal FadeManager? Host { get; set; }

    /// <summary>
    /// Covers the screen over <paramref name="interval"/> seconds, asks for <paramref name="scene"/>
    /// (loaded at the start of the next frame, so the fully covered frame is still drawn), and
    /// uncovers it over the same time.
    /// </summary>
    public IEnumerator<Wait> Fade(Engine engine, string scene, float interval, object? args = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        IsFading = true;
        float time = 0;
        while (time <= interval)
        {
            Alpha = Math.Clamp(time / interval, 0f, 1f);
            time += engine.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }

        engine.LoadScene(scene, args);
        time = 0;
        while (time <= interval)
        {
            Alpha = 1f - Math.Clamp(time / interval, 0f, 1f);
            time += engine.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }

        IsFading = false;
    }

    /// <summary>The host is gone, and its fade with it: the next host starts clear, black and idle.</summary>
    internal void HostDestroyed(FadeManager host)
    {
        if (Host != host) return;
        Host = null;
        Alpha = 0;
        IsFading = false;
        Color = Color.Black;
    }
}
