namespace Shogi3x3.Platform;

/// <summary>
/// A timed routine: an iterator that yields <see cref="Wait"/>s. It runs on the main thread, one
/// step per frame at most, and belongs to the component that started it.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _body;
    private Wait? _wait;
    private double _resumeAt;
    private long _startedFrame;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>Ends the routine where it stands; it never resumes.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        _wait = null;
    }

    /// <summary>Runs the body up to its first wait, as part of the call that started it.</summary>
    internal void Begin(GameClock clock)
    {
        _startedFrame = clock.FrameCount;
        Advance(clock);
    }

    /// <summary>Called once per frame step: resumes the body if its wait is over.</summary>
    internal void Tick(GameClock clock)
    {
        // No wait ends in the frame step that began it.
        if (IsFinished || clock.FrameCount <= _startedFrame) return;
        switch (_wait)
        {
            case Wait.SecondsWait:
                // Tolerate float rounding of repeated frame times.
                if (clock.Time + 1e-6 < _resumeAt) return;
                break;
            case Wait.UntilWait until:
                if (!until.Condition()) return;
                break;
        }

        Advance(clock);
    }

    private void Advance(GameClock clock)
    {
        if (IsFinished) return;
        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch
        {
            IsFinished = true;
            throw;
        }

        if (!more || IsFinished)
        {
            IsFinished = true;
            return;
        }

        _wait = _body.Current;
        _startedFrame = clock.FrameCount;
        if (_wait is Wait.SecondsWait seconds) _resumeAt = clock.Time + seconds.Duration;
    }
}
