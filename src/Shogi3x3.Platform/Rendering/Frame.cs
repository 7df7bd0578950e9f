namespace Shogi3x3.Platform;

/// <summary>What one drawing command does; the renderer call it stands for.</summary>
internal enum DrawKind : byte
{
    Clip,
    NoClip,
    Clear,
    Fill,
    Sprite,
    Text,
}

/// <summary>One call to an <see cref="IRenderer"/>, kept by value so two frames can be compared.</summary>
internal readonly record struct DrawCommand(
    DrawKind Kind,
    RectF Rect,
    Color Color,
    Sprite? Sprite = null,
    string? Text = null,
    float Value = 0,
    bool FlipX = false,
    bool FlipY = false,
    TextAnchor Anchor = TextAnchor.MiddleCenter,
    FontFace Face = FontFace.Regular);

/// <summary>
/// A composed frame: the renderer calls in order. Composing into a list before drawing lets the
/// engine see whether a frame differs from the one on screen; the list's storage is reused, so a
/// steady frame makes no garbage.
/// </summary>
internal sealed class Frame
{
    private DrawCommand[] _commands = new DrawCommand[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>Same commands in the same order: the same picture.</summary>
    public bool SameAs(Frame other) => Commands.SequenceEqual(other.Commands);

    public void DrawTo(IRenderer renderer)
    {
        foreach (ref readonly var c in Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Clip:
                    renderer.SetClip(c.Rect);
                    break;
                case DrawKind.NoClip:
                    renderer.SetClip(null);
                    break;
                case DrawKind.Clear:
                    renderer.Clear(c.Rect, c.Color);
                    break;
                case DrawKind.Fill:
                    renderer.FillRect(c.Rect, c.Color);
                    break;
                case DrawKind.Sprite:
                    renderer.DrawSprite(c.Sprite!, c.Rect, c.Color, c.FlipX, c.FlipY, c.Value);
                    break;
                case DrawKind.Text when c.FlipY:
                    renderer.DrawTextUpsideDown(c.Text!, c.Rect, c.Value, c.Color, c.Anchor, c.Face);
                    break;
                case DrawKind.Text:
                    // A label wider than its box (a longer translation) is drawn smaller to fit.
                    float px = c.Value, width = renderer.MeasureText(c.Text!, px, c.Face);
                    if (width > c.Rect.Width && c.Rect.Width > 0) px *= c.Rect.Width / width;
                    renderer.DrawText(c.Text!, c.Rect, px, c.Color, c.Anchor, c.Face);
                    break;
            }
        }
    }
}
