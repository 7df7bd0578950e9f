namespace Shogi3x3.Platform;

/// <summary>What a timed routine waits for before it resumes. Routines yield these.</summary>
public abstract class Wait
{
    private Wait()
    {
    }

    /// <summary>Resume on the next frame step.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume on the first frame step at which this much game time has passed since the wait began.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume on the first frame step (after the one that began the wait) at which the condition holds; tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class NextFrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
