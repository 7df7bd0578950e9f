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

    public void Dispose() => _font.Dispose();
}
