namespace Shogi3x3.Platform;

/// <summary>Uniform random integers from a half-open range.</summary>
public interface IRandom
{
    /// <summary>A uniform integer n with <paramref name="minInclusive"/> ≤ n &lt; <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>Random source backed by <see cref="System.Random"/>; unseeded unless a seed is given (tests).</summary>
public sealed class SystemRandom : IRandom
{
    private readonly Random _random;

    public SystemRandom() => _random = new Random();

    public SystemRandom(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}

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
