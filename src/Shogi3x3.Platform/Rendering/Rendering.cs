using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>A picture. <see cref="Native"/> is the host's texture; headless sprites have none.</summary>
public sealed class Sprite(string name, int width, int height)
{
    public string Name { get; } = name;

    /// <summary>Size of the picture in pixels.</summary>
    public int Width { get; } = width;

    public int Height { get; } = height;

    public object? Native { get; set; }

    public override string ToString() => Name;
}

/// <summary>Draws a sprite centred on its object, in a sorting layer and order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the picture's colours; white leaves it unchanged.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    /// <summary>Size on the design canvas at scale 1.</summary>
    public Vector2 Size { get; set; } = new(64, 64);
}

/// <summary>The layer every sprite draws on unless it names one the game defined.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
}

public enum CameraClearFlags
{
    SolidColor,
    Nothing,
}

/// <summary>
/// Draws the scene into a viewport: a rectangle in normalised screen coordinates (0..1, origin top left).
/// Cameras draw in order of depth; the design canvas is fitted, uniformly scaled and centred, into the viewport.
/// </summary>
public sealed class Camera : Component
{
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>0 draws no objects (a camera that only clears); any other value draws everything.</summary>
    public int CullingMask { get; set; } = -1;

    public bool IsMain { get; set; }

    /// <summary>Width over height of the viewport in screen pixels.</summary>
    public float Aspect => Engine.ScreenHeight == 0 || Viewport.Height == 0
        ? 1
        : Viewport.Width * Engine.ScreenWidth / (Viewport.Height * Engine.ScreenHeight);

    /// <summary>The viewport in screen pixels.</summary>
    public RectF PixelRect => new(Viewport.X * Engine.ScreenWidth, Viewport.Y * Engine.ScreenHeight,
        Viewport.Width * Engine.ScreenWidth, Viewport.Height * Engine.ScreenHeight);
}

public enum TextAnchor
{
    MiddleCenter,
    MiddleLeft,
    MiddleRight,
    UpperCenter,
    UpperLeft,
}

public enum FontFace
{
    Regular,
    Bold,
    Brush,
}

/// <summary>What a host draws with. All rectangles are in screen pixels.</summary>
public interface IRenderer
{
    /// <summary>Limits drawing to a rectangle (a camera's viewport), or lifts the limit.</summary>
    void SetClip(RectF? screenRect);

    void FillRect(RectF screenRect, Color color);

    /// <summary>
    /// Fills a camera's viewport with its background colour before anything is drawn in it. A
    /// renderer that can clear the target in one go does so; otherwise it is a filled rectangle.
    /// </summary>
    void Clear(RectF screenRect, Color color) => FillRect(screenRect, color);

    void DrawSprite(Sprite sprite, RectF screenRect, Color tint, bool flipX, bool flipY, float rotationDegrees);

    void DrawText(string text, RectF screenRect, float pixelSize, Color color, TextAnchor anchor, FontFace face);

    /// <summary>
    /// Text turned through half a turn about the centre of its rectangle, for a reader across the
    /// table. A host that cannot turn text draws it upright.
    /// </summary>
    void DrawTextUpsideDown(string text, RectF screenRect, float pixelSize, Color color, TextAnchor anchor, FontFace face) =>
        DrawText(text, screenRect, pixelSize, color, anchor, face);

    /// <summary>
    /// Width in pixels of the widest line of <paramref name="text"/> at this size; labels wider than
    /// their box are drawn smaller so they fit. 0 when the renderer cannot tell (nothing shrinks).
    /// </summary>
    float MeasureText(string text, float pixelSize, FontFace face) => 0;
}

/// <summary>Maps the design canvas into a camera's pixel viewport.</summary>
public readonly record struct CanvasMapping(float OffsetX, float OffsetY, float Scale)
{
    public Vector2 ToScreen(Vector2 design) => new(OffsetX + design.X * Scale, OffsetY + design.Y * Scale);

    public Vector2 ToDesign(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);

    public RectF ToScreen(RectF design) =>
        new(OffsetX + design.X * Scale, OffsetY + design.Y * Scale, design.Width * Scale, design.Height * Scale);

    public static CanvasMapping Fit(RectF viewport, float designWidth, float designHeight)
    {
        if (viewport.Width <= 0 || viewport.Height <= 0) return new CanvasMapping(viewport.X, viewport.Y, 1e-6f);
        float scale = MathF.Min(viewport.Width / designWidth, viewport.Height / designHeight);
        return new CanvasMapping(
            viewport.X + (viewport.Width - designWidth * scale) / 2f,
            viewport.Y + (viewport.Height - designHeight * scale) / 2f,
            scale);
    }
}
