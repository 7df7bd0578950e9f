using StbTrueTypeSharp;

namespace Shogi3x3.Desktop.Pictures;

/// <summary>An 8-bit coverage bitmap of one glyph, sized to its ink.</summary>
internal sealed record GlyphBitmap(byte[] Coverage, int Width, int Height);

/// <summary>
/// Rasterises single characters of a bundled font on the CPU, for pictures that carry a glyph
/// (pieces, result medallions). Works without a graphics device.
/// </summary>
internal sealed unsafe class GlyphRasterizer : IDisposable
{
    private readonly StbTrueType.stbtt_fontinfo _font;

    public GlyphRasterizer(byte[] fontData)
    {
        _font = StbTrueType.CreateFont(fontData, 0) ?? throw new InvalidDataException("the font data could not be read");
    }

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_font, codepoint) != 0;

    /// <summary>The scale at which the character's ink just fits a box; 0 when the font lacks it.</summary>
    public float ScaleToFit(int codepoint, float boxWidth, float boxHeight)
    {
        if (!HasGlyph(codepoint)) return 0;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetCodepointBitmapBox(_font, codepoint, 1f, 1f, &x0, &y0, &x1, &y1);
        if (x1 <= x0 || y1 <= y0) return 0;
        return MathF.Min(boxWidth / (x1 - x0), boxHeight / (y1 - y0));
    }

    /// <summary>The character's ink at a scale; null when the font lacks it or it has no ink.</summary>
    public GlyphBitmap? Render(int codepoint, float scale)
    {
        if (!HasGlyph(codepoint) || scale <= 0) return null;
        int w, h, xoff, yoff;
        byte* bitmap = StbTrueType.stbtt_GetCodepointBitmap(_font, scale, scale, codepoint, &w, &h, &xoff, &yoff);
        if (bitmap is null) return null;
        try
        {
            return w <= 0 || h <= 0 ? null : new GlyphBitmap(new ReadOnlySpan<byte>(bitmap, w * h).ToArray(), w, h);
        }
        finally
        {
            StbTrueType.stbtt_FreeBitmap(bitmap, null);
        }
    }

    /// <summary>The scale at which a line of characters just fits a box; 0 when the font lacks one of them.</summary>
    public float ScaleToFit(string line, float boxWidth, float boxHeight)
    {
        ArgumentNullException.ThrowIfNull(line);
        var (width, height) = LineBox(line, 1f);
        return width <= 0 || height <= 0 ? 0 : MathF.Min(boxWidth / width, boxHeight / height);
    }

    /// <summary>A line of characters set on one baseline at a scale, sized to its ink; null when the font lacks one of them.</summary>
    public GlyphBitmap? Render(string line, float scale)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (scale <= 0 || line.Length == 0) return null;
        foreach (char c in line)
            if (!HasGlyph(c))
                return null;
        var (left, top, right, bottom) = LineInk(line, scale);
        int w = right - left, h = bottom - top;
        if (w <= 0 || h <= 0) return null;
        var coverage = new byte[w * h];
        float pen = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int x0, y0, x1, y1;
            StbTrueType.stbtt_GetCodepointBitmapBox(_font, line[i], scale, scale, &x0, &y0, &x1, &y1);
            var glyph = Render(line[i], scale);
            if (glyph is not null)
            {
                int ox = (int)MathF.Round(pen) + x0 - left, oy = y0 - top;
                for (int y = 0; y < glyph.Height; y++)
                    for (int x = 0; x < glyph.Width; x++)
                    {
                        int tx = ox + x, ty = oy + y;
                        if (tx < 0 || ty < 0 || tx >= w || ty >= h) continue;
                        byte v = glyph.Coverage[y * glyph.Width + x];
                        if (v > coverage[ty * w + tx]) coverage[ty * w + tx] = v;
                    }
            }

            pen += Advance(line, i, scale);
        }

        return new GlyphBitmap(coverage, w, h);
    }

    private float Advance(string line, int i, float scale)
    {
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(_font, line[i], &advance, &bearing);
        int kern = i + 1 < line.Length ? StbTrueType.stbtt_GetCodepointKernAdvance(_font, line[i], line[i + 1]) : 0;
        return (advance + kern) * scale;
    }

    /// <summary>The ink's bounds of a line set from pen position 0 on the baseline, in whole pixels.</summary>
    private (int Left, int Top, int Right, int Bottom) LineInk(string line, float scale)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        float pen = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int x0, y0, x1, y1;
            StbTrueType.stbtt_GetCodepointBitmapBox(_font, line[i], scale, scale, &x0, &y0, &x1, &y1);
            if (x1 > x0 && y1 > y0)
            {
                int px = (int)MathF.Round(pen);
                left = Math.Min(left, px + x0);
                right = Math.Max(right, px + x1);
                top = Math.Min(top, y0);
                bottom = Math.Max(bottom, y1);
            }

            pen += Advance(line, i, scale);
        }

        return left == int.MaxValue ? (0, 0, 0, 0) : (left, top, right, bottom);
    }

    private (float Width, float Height) LineBox(string line, float scale)
    {
        foreach (char c in line)
            if (!HasGlyph(c))
                return (0, 0);
        var (left, top, right, bottom) = LineInk(line, scale);
        return (right - left, bottom - top);
    }

    public void Dispose() => _font.Dispose();
}
