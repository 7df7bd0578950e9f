using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>Easing curves for tweens; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
    OutBack,
}

/// <summary>What a tween drives; one tween per object and property runs at a time.</summary>
public enum TweenProperty
{
    Position,
    Scale,
}

/// <summary>A running animation of one object's position or scale toward a target.</summary>
public sealed class Tween
{
    private readonly GameClock _clock;
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _to;
    private readonly double _startTime;
    private readonly long _startFrame;
    private Vector3 _from;
    private bool _begun;
    private Action? _onComplete;
    private Action? _onAbort;

    internal Tween(GameObject target, TweenProperty property, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration,
        GameClock clock)
    {
        _clock = clock;
        Target = target;
        Property = property;
        _get = get;
        _set = set;
        _to = to;
        Duration = duration;
        _startTime = clock.Time;
        _startFrame = clock.FrameCount;
    }

    public GameObject Target { get; }

    public TweenProperty Property { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool IsActive { get; private set; } = true;

    /// <summary>Whether the tween reached its target (false while running and after a kill).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>The frame step in which the tween completed or was killed; -1 while it runs.</summary>
    public long EndedFrame { get; private set; } = -1;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs once when the tween reaches its target (never when killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Runs once when the tween is killed, replaced or loses its object before reaching its target.</summary>
    public Tween OnAbort(Action action)
    {
        _onAbort += action;
        return this;
    }

    /// <summary>Runs once when the tween ends, whether it completed or was cut short.</summary>
    public Tween Finally(Action action) => OnComplete(action).OnAbort(action);

    /// <summary>Stops the tween where it is, without completing it; its abort callbacks run.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        End();
        _onAbort?.Invoke();
    }

    private void End()
    {
        IsActive = false;
        EndedFrame = _clock.FrameCount;
    }

    internal void Advance(GameClock clock)
    {
        if (!IsActive) return;
        if (Target.IsDestroyed)
        {
            Kill();
            return;
        }

        // Time runs from the moment of creation, so a tween begun inside a frame step neither moves
        // nor ends in that step, and one of d seconds ends with a d-second wait begun beside it.
        if (clock.FrameCount == _startFrame) return;
        if (!_begun)
        {
            _from = _get();
            _begun = true;
        }

        double elapsed = clock.Time - _startTime;
        // The same tolerance as routine waits: frame times summed in floating point fall just short.
        if (Duration <= 0 || elapsed + 1e-6 >= Duration)
        {
            _set(_to);
            IsCompleted = true;
            End();
            _onComplete?.Invoke();
            return;
        }

        float t = Evaluate(Ease, (float)(elapsed / Duration));
        _set(Vector3.Lerp(_from, _to, t));
    }

    internal static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}

/// <summary>Creates and advances tweens; advanced once per frame step after the routines.</summary>
public sealed class Tweener
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _running = new();
    private readonly GameClock _clock;
    private readonly bool _ownClock;

    /// <summary>A tweener on its own clock, advanced only by its own steps.</summary>
    public Tweener()
    {
        _clock = new GameClock();
        _ownClock = true;
    }

    internal Tweener(GameClock clock) => _clock = clock;

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    /// <summary>Whether any tween is running.</summary>
    internal bool HasActive
    {
        get
        {
            foreach (var t in _tweens)
                if (t.IsActive)
                    return true;
            return false;
        }
    }

    /// <summary>Moves <paramref name="target"/> to a world position over <paramref name="duration"/> seconds.</summary>
    public Tween MoveTo(GameObject target, Vector3 worldPosition, float duration) =>
        Add(new Tween(target, TweenProperty.Position, () => target.WorldPosition, v => target.WorldPosition = v, worldPosition,
            duration, _clock));

    /// <summary>Scales <paramref name="target"/> (local scale) to a value over <paramref name="duration"/> seconds.</summary>
    public Tween ScaleTo(GameObject target, Vector3 scale, float duration) =>
        Add(new Tween(target, TweenProperty.Scale, () => target.LocalScale, v => target.LocalScale = v, scale, duration, _clock));

    public Tween ScaleTo(GameObject target, float uniformScale, float duration) =>
        ScaleTo(target, new Vector3(uniformScale, uniformScale, uniformScale), duration);

    /// <summary>Stops every running tween at once without completing any.</summary>
    public int KillAll()
    {
        var running = _tweens.ToArray();
        _tweens.Clear();
        return KillEach(running);
    }

    /// <summary>Stops the running tweens of one object without completing them.</summary>
    public int Kill(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var running = _tweens.Where(t => t.Target == target).ToArray();
        _tweens.RemoveAll(t => t.Target == target);
        return KillEach(running);
    }

    private static int KillEach(Tween[] tweens)
    {
        int killed = 0;
        foreach (var t in tweens)
        {
            if (!t.IsActive) continue;
            t.Kill();
            killed++;
        }

        return killed;
    }

    internal void Advance(float dt)
    {
        if (_ownClock)
        {
            _clock.DeltaTime = dt;
            _clock.Time += dt;
            _clock.FrameCount++;
        }

        // Completions may start new tweens; those begin on the next step.
        // The list of this step's tweens is kept from step to step, so a step makes no garbage.
        _running.Clear();
        _running.AddRange(_tweens);
        foreach (var t in _running) t.Advance(_clock);
        _running.Clear();
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>A new tween replaces (kills) a running one on the same object and property.</summary>
    private Tween Add(Tween tween)
    {
        var replaced = _tweens.Where(t => t.IsActive && t.Target == tween.Target && t.Property == tween.Property).ToArray();
        _tweens.Add(tween);
        KillEach(replaced);
        return tween;
    }
}
