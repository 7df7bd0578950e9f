using Shogi3x3.Platform;

namespace Shogi3x3.Desktop;

/// <summary>
/// The host's pace after each frame step: draw only when the engine's frame differs from the one on
/// screen (or the window lost its picture), and rest when the engine is idle. While anything runs
/// (a tween, a fade, a timed wait) the host steps at the full rate; while idle it waits for the next
/// event, at most <see cref="IdleWaitMilliseconds"/>, then steps with the real time that passed, so
/// the game clock keeps real time and input is handled as soon as it arrives.
/// </summary>
internal sealed class FramePacer(bool mayRest)
{
    /// <summary>The longest rest between two steps while idle; routines waiting for a condition are tested at least this often.</summary>
    public const int IdleWaitMilliseconds = 100;

    /// <summary>Frame steps so far (drawn or not).</summary>
    public long Steps { get; private set; }

    /// <summary>Frames the host was told to draw.</summary>
    public long Draws { get; private set; }

    /// <summary>Whether the host should rest until the next event instead of stepping at the full rate.</summary>
    public bool Resting { get; private set; }

    /// <summary>Call after each step: whether to draw this frame.</summary>
    public bool AfterStep(Engine engine, bool pictureLost)
    {
        Steps++;
        if (pictureLost) engine.Invalidate();
        bool draw = engine.PrepareFrame();
        if (draw) Draws++;
        Resting = mayRest && !draw && engine.IsIdle;
        return draw;
    }
}
