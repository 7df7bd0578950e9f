using Microsoft.Xna.Framework.Graphics;
using Shogi3x3.Desktop.Audio;
using Shogi3x3.Desktop.Pictures;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop;

/// <summary>
/// The host side of a picture: its pixels (drawn on the CPU) become a texture the first time it is
/// shown. Frames with a <see cref="Border"/> are stretched by their middle only.
/// </summary>
internal sealed class DesktopPicture(string name, PictureSize size, Func<PixelData> draw) : IDisposable
{
    private Texture2D? _texture;

    public string Name { get; } = name;

    public int Border { get; } = size.Border;

    public bool IsDrawn => _texture is not null;

    /// <summary>The pixels the texture is made from (drawn or taken from the bank again); for checks.</summary>
    internal PixelData Pixels() => draw();

    public Texture2D GetTexture(GraphicsDevice device)
    {
        if (_texture is { IsDisposed: false }) return _texture;
        var pixels = draw();
        var texture = new Texture2D(device, pixels.Width, pixels.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels.Premultiplied);
        _texture = texture;
        return texture;
    }

    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
    }
}

/// <summary>
/// The game's pictures and sounds by name, each made once and cached. Pictures come from a
/// <see cref="PictureBank"/> drawing them in the background since start-up, or, without one, are
/// drawn when first shown. An unknown name logs one error line and gives a plain white picture or
/// a silent sound.
/// </summary>
internal sealed class DesktopAssets(ILog log, DesktopAudio audio, PictureBank? bank = null) : IAssets, IDisposable
{
    private const int MissingPictureSize = 4;

    private readonly PictureMaker _maker = new(BundledFonts.Load);
    private readonly Dictionary<string, (WeakReference<Sprite> Sprite, DesktopPicture Picture)> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _sounds = new(StringComparer.Ordinal);

    /// <summary>Pictures currently held (drawn or not); for checks.</summary>
    public int CachedPictureCount => _sprites.Count;

    public bool HasSprite(string name) => PictureMaker.SizeOf(name) is not null;

    public Sprite GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var entry) && entry.Sprite.TryGetTarget(out var cached)) return cached;
        if (entry.Picture is not null)
        {
            entry.Picture.Dispose();
            _sprites.Remove(name);
        }

        DesktopPicture picture;
        if (PictureMaker.SizeOf(name) is { } size)
        {
            // Drawn here when the bank has given the picture away already (shown, then unloaded).
            picture = new DesktopPicture(name, size, () => bank?.Take(name) ?? PixelData.From(_maker.Draw(name)));
        }
        else
        {
            log.Error($"no picture named '{name}'; drawing a plain white one");
            size = new PictureSize(MissingPictureSize, MissingPictureSize);
            picture = new DesktopPicture(name, size, () =>
            {
                var white = new PixelCanvas(MissingPictureSize, MissingPictureSize);
                white.Fill((_, _) => -1, Color.White);
                return PixelData.From(white);
            });
        }

        var sprite = new Sprite(name, size.Width, size.Height) { Native = picture };
        _sprites[name] = (new WeakReference<Sprite>(sprite), picture);
        return sprite;
    }

    public SoundClip GetSound(string name)
    {
        if (_sounds.TryGetValue(name, out var cached)) return cached;
        var clip = new SoundClip(name);
        var samples = SoundMaker.Make(name);
        if (samples is null) log.Error($"no sound named '{name}'; it plays as silence");
        else clip.Native = audio.CreateEffect(samples, SoundMaker.SampleRate);
        _sounds[name] = clip;
        return clip;
    }

    /// <summary>Frees the textures of pictures that nothing references any more (after a collection).</summary>
    public void UnloadUnusedAssets()
    {
        foreach (var (name, entry) in _sprites.ToArray())
        {
            if (entry.Sprite.TryGetTarget(out _)) continue;
            entry.Picture.Dispose();
            _sprites.Remove(name);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _sprites.Values) entry.Picture.Dispose();
        _sprites.Clear();
        _maker.Dispose();
    }
}
