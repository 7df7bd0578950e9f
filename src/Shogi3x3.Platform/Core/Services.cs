namespace Shogi3x3.Platform;

/// <summary>A sound that can be played once. The host fills <see cref="Native"/>.</summary>
public sealed class SoundClip(string name)
{
    public string Name { get; } = name;

    /// <summary>The host's own handle for the sound (null where there is no sound device).</summary>
    public object? Native { get; set; }

    public override string ToString() => Name;
}

/// <summary>One-shot sound playback with a master volume.</summary>
public interface IAudio
{
    /// <summary>Global listener volume, 0..1; governs every sound until set again.</summary>
    float MasterVolume { get; set; }

    void PlayOneShot(SoundClip clip);
}

/// <summary>Audio that plays nothing and remembers what it was asked to play.</summary>
public sealed class SilentAudio : IAudio
{
    private readonly List<SoundClip> _played = new();

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<SoundClip> Played => _played;

    public void PlayOneShot(SoundClip clip) => _played.Add(clip);
}

/// <summary>Opens a web address with the operating system's opener.</summary>
public interface IUrlOpener
{
    /// <summary>Starts opening <paramref name="url"/>; the request tells, now or later, whether the opener failed.</summary>
    UrlRequest Open(string url);
}

/// <summary>
/// One request to open an address. The system's opener runs on its own; the request is settled
/// when it is known to have taken the address or to have failed. Written from any thread, read on
/// the engine's.
/// </summary>
public sealed class UrlRequest(string url)
{
    private volatile string? _failure;
    private volatile bool _settled;

    public string Url { get; } = url;

    /// <summary>True once the outcome is known.</summary>
    public bool Settled => _settled;

    /// <summary>Why the address was not opened; null while pending or when it was.</summary>
    public string? Failure => _failure;

    public static UrlRequest Opened(string url)
    {
        var request = new UrlRequest(url);
        request.Succeed();
        return request;
    }

    public static UrlRequest Failed(string url, string reason)
    {
        var request = new UrlRequest(url);
        request.Fail(reason);
        return request;
    }

    public void Succeed() => _settled = true;

    public void Fail(string reason)
    {
        _failure = reason;
        _settled = true;
    }
}

/// <summary>Remembers the addresses it was asked to open; fails them with <see cref="FailWith"/> when that is set.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>When set, every request fails with this reason (a system without an opener).</summary>
    public string? FailWith { get; set; }

    public UrlRequest Open(string url)
    {
        _opened.Add(url);
        return FailWith is { } reason ? UrlRequest.Failed(url, reason) : UrlRequest.Opened(url);
    }
}

/// <summary>Facts about the system the game runs on.</summary>
public interface ISystemInfo
{
    /// <summary>The user's interface language as a two-letter ISO code ("ja", "en", …); "" when undetermined.</summary>
    string Language { get; }
}

public sealed class FixedSystemInfo(string language) : ISystemInfo
{
    public string Language { get; } = language;
}

/// <summary>Pictures and sounds by name, and the release of those nothing uses.</summary>
public interface IAssets
{
    Sprite GetSprite(string name);

    /// <summary>Whether a picture of this name exists (<see cref="GetSprite"/> stands in a plain one otherwise).</summary>
    bool HasSprite(string name) => true;

    SoundClip GetSound(string name);

    /// <summary>Releases assets that nothing references any more.</summary>
    void UnloadUnusedAssets();
}

/// <summary>Assets without pixels or samples: each name gets one handle of a fixed size.</summary>
public sealed class HeadlessAssets : IAssets
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly Dictionary<string, SoundClip> _sounds = new();

    public int UnloadRequests { get; private set; }

    /// <summary>Names that count as missing pictures.</summary>
    public HashSet<string> Missing { get; } = new();

    public bool HasSprite(string name) => !Missing.Contains(name);

    public Sprite GetSprite(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
            _sprites[name] = sprite = new Sprite(name, 64, 64);
        return sprite;
    }

    public SoundClip GetSound(string name)
    {
        if (!_sounds.TryGetValue(name, out var clip))
            _sounds[name] = clip = new SoundClip(name);
        return clip;
    }

    public void UnloadUnusedAssets() => UnloadRequests++;
}
