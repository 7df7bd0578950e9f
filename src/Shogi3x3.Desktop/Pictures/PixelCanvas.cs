using System.Buffers;
using System.Numerics;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop.Pictures;

/// <summary>A signed distance in pixels: negative inside a shape, positive outside.</summary>
internal delegate float DistanceField(float x, float y);

/// <summary>
/// A CPU picture in premultiplied RGBA floats, drawn with anti-aliased shapes given as distance
/// fields. Pictures are made here rather than on the GPU so they can be built and checked without a
/// graphics device. The buffer comes from a pool: pictures are drawn one after another at start-up,
/// and reusing one buffer keeps them from raising the peak memory.
/// </summary>
internal sealed class PixelCanvas : IDisposable
{
    private float[] _rgba;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width;
        Height = height;
        _rgba = ArrayPool<float>.Shared.Rent(width * height * 4);
        Array.Clear(_rgba, 0, width * height * 4);
    }

    /// <summary>Gives the buffer back to the pool; the canvas is not used after this.</summary>
    public void Dispose()
    {
        if (_rgba.Length == 0) return;
        ArrayPool<float>.Shared.Return(_rgba);
        _rgba = [];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The straight (not premultiplied) colour of one pixel, for checks.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _rgba[i + 3];
        return a <= 0 ? Color.Clear : new Color(_rgba[i] / a, _rgba[i + 1] / a, _rgba[i + 2] / a, a);
    }

    /// <summary>Covers a shape with one colour.</summary>
    public void Fill(DistanceField shape, Color color, RectF? bounds = null) => Fill(shape, (_, _) => color, bounds);

    /// <summary>Covers a shape with a colour chosen per pixel (gradients, grain).</summary>
    public void Fill(DistanceField shape, Func<float, float, Color> paint, RectF? bounds = null)
    {
        var (x0, y0, x1, y1) = Clip(bounds);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float coverage = Math.Clamp(0.5f - shape(px, py), 0f, 1f);
                if (coverage <= 0) continue;
                Blend(x, y, paint(px, py), coverage);
            }
        }
    }

    /// <summary>Draws an 8-bit coverage mask (a rasterised glyph) at an offset in one colour.</summary>
    public void Mask(ReadOnlySpan<byte> mask, int maskWidth, int maskHeight, int left, int top, Color color)
    {
        for (int my = 0; my < maskHeight; my++)
        {
            int y = top + my;
            if (y < 0 || y >= Height) continue;
            for (int mx = 0; mx < maskWidth; mx++)
            {
                int x = left + mx;
                if (x < 0 || x >= Width) continue;
                byte m = mask[my * maskWidth + mx];
                if (m != 0) Blend(x, y, color, m / 255f);
            }
        }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * coverage;
        float keep = 1 - a;
        _rgba[i] = c.R * a + _rgba[i] * keep;
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    private (int X0, int Y0, int X1, int Y1) Clip(RectF? bounds)
    {
        if (bounds is not { } b) return (0, 0, Width, Height);
        return (Math.Max(0, (int)MathF.Floor(b.X)), Math.Max(0, (int)MathF.Floor(b.Y)),
            Math.Min(Width, (int)MathF.Ceiling(b.Right)), Math.Min(Height, (int)MathF.Ceiling(b.Bottom)));
    }

    /// <summary>Premultiplied RGBA bytes, row by row from the top, as a texture takes them.</summary>
    public byte[] ToPremultipliedBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(_rgba[i], 0f, 1f) * 255f);
        return bytes;
    }
}

/// <summary>Distance fields of the shapes the pictures are made of.</summary>
internal static class Shapes
{
    public static DistanceField Circle(float cx, float cy, float radius) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    public static DistanceField Ring(float cx, float cy, float radius, float thickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - thickness / 2;

    public static DistanceField RoundedRect(RectF r, float radius)
    {
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        float hx = r.Width / 2 - radius, hy = r.Height / 2 - radius;
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };
    }

    /// <summary>A line segment with round ends.</summary>
    public static DistanceField Segment(Vector2 a, Vector2 b, float thickness) =>
        (x, y) =>
        {
            var p = new Vector2(x, y);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t) - thickness / 2;
        };

    /// <summary>Any simple polygon (convex or not), by the even-odd rule.</summary>
    public static DistanceField Polygon(params Vector2[] v)
    {
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }

            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        };
    }

    /// <summary>The shape grown (positive) or shrunk (negative) by a margin.</summary>
    public static DistanceField Grow(this DistanceField shape, float margin) => (x, y) => shape(x, y) - margin;

    public static DistanceField Union(this DistanceField a, DistanceField b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static DistanceField Intersect(this DistanceField a, DistanceField b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static DistanceField Subtract(this DistanceField a, DistanceField b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The points of a five-pointed star, first point up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }

        return points;
    }
}
