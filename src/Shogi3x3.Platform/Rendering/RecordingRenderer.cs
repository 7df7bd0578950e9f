namespace Shogi3x3.Platform;

/// <summary>A renderer that keeps a list of what it was asked to draw; the headless host's eyes.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public abstract record Call;

    public sealed record Fill(RectF Rect, Color Color) : Call;

    public sealed record SpriteCall(Sprite Sprite, RectF Rect, Color Tint, bool FlipX, bool FlipY) : Call;

    public sealed record TextCall(string Text, RectF Rect, float PixelSize, Color Color) : Call
    {
        /// <summary>Drawn turned through half a turn.</summary>
        public bool UpsideDown { get; init; }
    }

    public List<Call> Calls { get; } = new();

    public void Clear() => Calls.Clear();

    public void SetClip(RectF? screenRect)
    {
    }

    public void FillRect(RectF screenRect, Color color) => Calls.Add(new Fill(screenRect, color));

    public void DrawSprite(Sprite sprite, RectF screenRect, Color tint, bool flipX, bool flipY, float rotationDegrees) =>
        Calls.Add(new SpriteCall(sprite, screenRect, tint, flipX, flipY));

    public void DrawText(string text, RectF screenRect, float pixelSize, Color color, TextAnchor anchor, FontFace face) =>
        Calls.Add(new TextCall(text, screenRect, pixelSize, color));

    public void DrawTextUpsideDown(string text, RectF screenRect, float pixelSize, Color color, TextAnchor anchor, FontFace face) =>
        Calls.Add(new TextCall(text, screenRect, pixelSize, color) { UpsideDown = true });

    /// <summary>Half the pixel size per character of the longest line: a stand-in for a font's widths.</summary>
    public float MeasureText(string text, float pixelSize, FontFace face)
    {
        int longest = 0, run = 0;
        foreach (char ch in text)
        {
            run = ch == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }

        return longest * pixelSize * 0.5f;
    }
}
