using Shogi3x3.Platform;

namespace Shogi3x3.Testing;

/// <summary>Hands out a fixed script of values (clamped into range), then falls back to a seeded source.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _script;
    private readonly IRandom _fallback;

    public ScriptedRandom(IEnumerable<int> script, int fallbackSeed = 1)
    {
        _script = new Queue<int>(script);
        _fallback = new SystemRandom(fallbackSeed);
    }

    public int Remaining => _script.Count;

    public int Range(int minInclusive, int maxExclusive)
    {
        if (_script.Count == 0) return _fallback.Range(minInclusive, maxExclusive);
        int v = _script.Dequeue();
        if (v < minInclusive || v >= maxExclusive)
            throw new InvalidOperationException($"scripted value {v} is outside [{minInclusive}, {maxExclusive})");
        return v;
    }
}
