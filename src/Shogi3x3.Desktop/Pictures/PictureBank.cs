namespace Shogi3x3.Desktop.Pictures;

/// <summary>A finished picture: premultiplied RGBA bytes, rows from the top.</summary>
internal sealed record PixelData(int Width, int Height, byte[] Premultiplied)
{
    /// <summary>The canvas's pixels; the canvas is disposed.</summary>
    public static PixelData From(PixelCanvas canvas)
    {
        using (canvas) return new PixelData(canvas.Width, canvas.Height, canvas.ToPremultipliedBytes());
    }
}

/// <summary>
/// Draws every picture of the game on two worker threads, started before the window opens, so the
/// drawing overlaps the creation of the window and its OpenGL context instead of delaying the
/// first frame. Each worker has its own <see cref="PictureMaker"/> (and font readers).
/// </summary>
internal sealed class PictureBank
{
    private sealed class Slot
    {
        public readonly ManualResetEventSlim Done = new();
        public PixelData? Data;
        public Exception? Error;
    }

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    private PictureBank(Func<string, byte[]> loadFont)
    {
        foreach (var name in PictureMaker.Names) _slots[name] = new Slot();
        // Two groups of about equal work: the fifteen pieces; the board and everything else.
        var pieces = _slots.Where(s => s.Key.StartsWith("koma", StringComparison.Ordinal)).ToArray();
        var rest = _slots.Where(s => !s.Key.StartsWith("koma", StringComparison.Ordinal)).ToArray();
        foreach (var group in new[] { pieces, rest })
            new Thread(() => Draw(group, loadFont)) { IsBackground = true, Name = "pictures" }.Start();
    }

    private static void Draw(KeyValuePair<string, Slot>[] group, Func<string, byte[]> loadFont)
    {
        using var maker = new PictureMaker(loadFont);
        foreach (var (name, slot) in group)
        {
            try
            {
                slot.Data = PixelData.From(maker.Draw(name));
            }
            catch (Exception e)
            {
                // Raised again on the main thread, to whoever takes this picture.
                slot.Error = e;
            }

            slot.Done.Set();
        }
    }

    /// <summary>Starts drawing every picture now.</summary>
    public static PictureBank StartAll(Func<string, byte[]> loadFont) => new(loadFont);

    /// <summary>
    /// A picture, waiting for its worker if it is not done yet, and forgotten: once it is a texture
    /// its pixels are not kept twice. Null when the bank never had it or gave it away already.
    /// </summary>
    public PixelData? Take(string name)
    {
        Slot? slot;
        lock (_slots)
        {
            if (!_slots.Remove(name, out slot)) return null;
        }

        slot.Done.Wait();
        slot.Done.Dispose();
        if (slot.Error is not null) throw new InvalidOperationException($"drawing the picture '{name}' failed", slot.Error);
        return slot.Data;
    }
}
