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

/// <summary>A running animation of one object's position or scale toward a target.</summary>
public sealed class Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _to;
    private Vector3 _from;
    private bool _begun;
    private float _elapsed;
    private Action? _onComplete;

    internal Tween(GameObject target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        Target = target;
        _get = get;
        _set = set;
        _to = to;
        Duration = duration;
    }

    public GameObject Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool IsActive { get; private set; } = true;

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

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill() => IsActive = false;

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (Target.IsDestroyed)
        {
            IsActive = false;
            return;
        }

        if (!_begun)
        {
            _from = _get();
            _begun = true;
        }

        _elapsed += dt;
        if (Duration <= 0 || _elapsed >= Duration)
        {
            _set(_to);
            IsActive = false;
            _onComplete?.Invoke();
            return;
        }

        float t = Evaluate(Ease, _elapsed / Duration);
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

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    /// <summary>Moves <paramref name="target"/> to a world position over <paramref name="duration"/> seconds.</summary>
    public Tween MoveTo(GameObject target, Vector3 worldPosition, float duration) =>
        Add(new Tween(target, () => target.WorldPosition, v => target.WorldPosition = v, worldPosition, duration));

    /// <summary>Scales <paramref name="target"/> (local scale) to a value over <paramref name="duration"/> seconds.</summary>
    public Tween ScaleTo(GameObject target, Vector3 scale, float duration) =>
        Add(new Tween(target, () => target.LocalScale, v => target.LocalScale = v, scale, duration));

    public Tween ScaleTo(GameObject target, float uniformScale, float duration) =>
        ScaleTo(target, new Vector3(uniformScale, uniformScale, uniformScale), duration);

    /// <summary>Stops every running tween at once without completing any.</summary>
    public int KillAll()
    {
        int killed = 0;
        foreach (var t in _tweens)
        {
            if (!t.IsActive) continue;
            t.Kill();
            killed++;
        }

        _tweens.Clear();
        return killed;
    }

    internal void Advance(float dt)
    {
        // Completions may start new tweens; those begin on the next step.
        var running = _tweens.ToArray();
        foreach (var t in running) t.Advance(dt);
        _tweens.RemoveAll(t => !t.IsActive);
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }
}
