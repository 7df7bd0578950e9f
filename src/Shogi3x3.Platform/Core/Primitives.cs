namespace Shogi3x3.Platform;

/// <summary>An RGBA colour, each channel 0..1. Used as a tint it multiplies a picture's colours.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>A colour from 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };
}

/// <summary>An axis-aligned rectangle; origin top left, y grows downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;

    /// <summary>A rectangle of the given size centred on (cx, cy).</summary>
    public static RectF Centered(float cx, float cy, float width, float height) =>
        new(cx - width / 2f, cy - height / 2f, width, height);
}

/// <summary>Frame timing of the engine, in game seconds.</summary>
public sealed class GameClock
{
    /// <summary>Seconds the last frame step advanced.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game time since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Frame steps taken so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Frames per second the host should aim for; −1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
