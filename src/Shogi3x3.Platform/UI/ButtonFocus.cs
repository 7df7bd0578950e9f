using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>
/// Keyboard focus over a group of buttons: the arrows move it (Up and Left back, Down and Right on,
/// wrapping, over the buttons that can be pressed), Confirm presses the focused button as a tap
/// would, Cancel runs <see cref="OnCancel"/>. A ring around the focused button shows once the keys
/// are used. A modal group takes every action, so nothing behind it moves.
/// </summary>
public sealed class ButtonFocus : Component, IActionHandler
{
    private const float RingWidth = 5;
    private static readonly Color RingColor = new(1f, 0.80f, 0.20f);

    private readonly List<UIButton> _buttons = new();
    private readonly UIImage[] _bars = new UIImage[4];
    private GameObject? _ring;

    /// <summary>Which button has the focus (an index into <see cref="Buttons"/>).</summary>
    public int Focused { get; set; }

    /// <summary>Whether the ring is showing (it shows after the first action).</summary>
    public bool RingShown { get; private set; }

    /// <summary>When true, every action stops here, also those the group has no use for.</summary>
    public bool Modal { get; set; }

    /// <summary>Runs on Cancel; without it Cancel goes on to the next handler (unless modal).</summary>
    public Action? OnCancel { get; set; }

    public IReadOnlyList<UIButton> Buttons => _buttons;

    public UIButton? FocusedButton => Focused >= 0 && Focused < _buttons.Count ? _buttons[Focused] : null;

    /// <summary>Adds buttons in focus order; the first one added has the focus.</summary>
    public ButtonFocus Add(params UIButton[] buttons)
    {
        _buttons.AddRange(buttons);
        return this;
    }

    public bool HandleAction(GameAction action)
    {
        // Paging and the wheel belong to lists; they neither show nor move the ring.
        if (action is GameAction.PageUp or GameAction.PageDown or GameAction.ScrollUp or GameAction.ScrollDown) return Modal;
        // Esc (or a key for another tool) works without bringing up the ring.
        if (action is not (GameAction.Up or GameAction.Down or GameAction.Left or GameAction.Right or GameAction.Confirm))
        {
            if (action != GameAction.Cancel || OnCancel is null) return Modal;
            OnCancel();
            return true;
        }

        bool first = !RingShown;
        RingShown = true;
        switch (action)
        {
            case GameAction.Up or GameAction.Left:
                if (!first) Move(-1);
                else if (!Pressable(FocusedButton)) Move(1);
                Place();
                return true;
            case GameAction.Down or GameAction.Right:
                if (!first || !Pressable(FocusedButton)) Move(1);
                Place();
                return true;
            case GameAction.Confirm:
                Place();
                if (!Pressable(FocusedButton)) Move(1);
                if (FocusedButton is { } b && Pressable(b)) b.Press();
                return true;
            default:
                return Modal;
        }
    }

    private static bool Pressable(UIButton? b) =>
        b is { Enabled: true, Interactable: true, IsDestroyed: false } && b.GameObject.ActiveInHierarchy;

    private void Move(int step)
    {
        if (_buttons.Count == 0) return;
        int start = Math.Clamp(Focused, 0, _buttons.Count - 1);
        for (int i = 1; i <= _buttons.Count; i++)
        {
            int next = ((start + step * i) % _buttons.Count + _buttons.Count) % _buttons.Count;
            if (!Pressable(_buttons[next])) continue;
            Focused = next;
            return;
        }
    }

    public override void Update() => Place();

    /// <summary>Puts the ring around the focused button (it follows a button that moves).</summary>
    private void Place()
    {
        if (!RingShown || IsDestroyed) return;
        _ring ??= MakeRing();
        var element = FocusedButton?.GameObject.GetComponent<UIElement>();
        bool show = element is not null && Pressable(FocusedButton);
        _ring.SetActive(show);
        if (!show) return;
        var r = element!.DesignRect;
        float w = r.Width + 2 * RingWidth, h = r.Height + 2 * RingWidth;
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        Set(_bars[0], cx, r.Y - RingWidth / 2, w, RingWidth);
        Set(_bars[1], cx, r.Bottom + RingWidth / 2, w, RingWidth);
        Set(_bars[2], r.X - RingWidth / 2, cy, RingWidth, h);
        Set(_bars[3], r.Right + RingWidth / 2, cy, RingWidth, h);
    }

    private static void Set(UIImage bar, float x, float y, float w, float h)
    {
        bar.GameObject.WorldPosition = new Vector3(x, y, 0);
        var s = bar.GameObject.WorldScale;
        bar.Size = new Vector2(w / MathF.Max(1e-3f, MathF.Abs(s.X)), h / MathF.Max(1e-3f, MathF.Abs(s.Y)));
    }

    private GameObject MakeRing()
    {
        var ring = Engine.CreateObject("FocusRing", GameObject);
        for (int i = 0; i < _bars.Length; i++)
            _bars[i] = Engine.CreateObject("Bar", ring).AddComponent(new UIImage { Color = RingColor });
        return ring;
    }
}
