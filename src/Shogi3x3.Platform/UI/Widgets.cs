using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>Groups UI elements; canvases with a higher sorting order draw (and take taps) above lower ones.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
}

/// <summary>A rectangle of the user interface, centred on its object and drawn after all sprites.</summary>
public abstract class UIElement : Component
{
    /// <summary>Size on the design canvas at scale 1.</summary>
    public Vector2 Size { get; set; } = new(100, 40);

    public Color Color { get; set; } = Color.White;

    /// <summary>When true, a tap on this element stops here even if nothing handles it.</summary>
    public bool BlocksTaps { get; set; }

    /// <summary>The element's rectangle on the design canvas.</summary>
    public RectF DesignRect
    {
        get
        {
            var p = GameObject.WorldPosition;
            var s = GameObject.WorldScale;
            // A mirrored object (negative scale) covers the same area as an unmirrored one.
            return RectF.Centered(p.X, p.Y, Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }
}

/// <summary>A picture, or a plain rectangle of <see cref="UIElement.Color"/> when it has none.</summary>
public sealed class UIImage : UIElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// A shade: drawn over the whole window, bars outside the camera's viewport included, and it
    /// takes every tap that reaches it, wherever it lands.
    /// </summary>
    public bool CoversScreen { get; set; }
}

/// <summary>A line or block of text.</summary>
public sealed class UIText : UIElement
{
    public UIText() => Color = Color.Black;

    public string Text { get; set; } = "";

    /// <summary>Font size in design pixels.</summary>
    public float FontSize { get; set; } = 28;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public FontFace Face { get; set; } = FontFace.Regular;

    /// <summary>Turned through half a turn, for the player across the table.</summary>
    public bool UpsideDown { get; set; }
}

/// <summary>Makes the UI element on its object clickable.</summary>
public sealed class UIButton : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Runs when the button is tapped while interactable.</summary>
    public event Action? OnClick;

    internal void Click()
    {
        if (Interactable) OnClick?.Invoke();
    }

    /// <summary>Raises the click as a tap would; for scripted checks.</summary>
    public void Press() => Click();
}

/// <summary>A tap area over a board object (a square, a hand slot) in the sprite world.</summary>
public sealed class TapTarget : Component
{
    /// <summary>Size of the tap area on the design canvas at scale 1.</summary>
    public Vector2 Size { get; set; } = new(64, 64);

    public event Action? OnTap;

    internal void Tap() => OnTap?.Invoke();

    public RectF DesignRect
    {
        get
        {
            var p = GameObject.WorldPosition;
            var s = GameObject.WorldScale;
            // A mirrored object (negative scale) covers the same area as an unmirrored one.
            return RectF.Centered(p.X, p.Y, Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }
}
