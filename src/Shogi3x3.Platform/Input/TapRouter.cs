using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>
/// Taps waiting for the next frame step, and where each one lands: an overlay button, the topmost
/// UI element under it, or the topmost tap target.
/// </summary>
internal sealed class TapRouter
{
    private readonly RenderPass _render;
    private readonly List<(float X, float Y)> _pendingTaps = new();

    public TapRouter(RenderPass render)
    {
        _render = render;
    }

    public void Tap(float screenX, float screenY) => _pendingTaps.Add((screenX, screenY));

    public bool HasPending => _pendingTaps.Count > 0;

    public void Deliver()
    {
        if (_pendingTaps.Count == 0) return;
        var taps = _pendingTaps.ToArray();
        _pendingTaps.Clear();
        foreach (var (x, y) in taps)
        {
            if (OnOverlayButton(x, y))
            {
                _render.AddOverlayClick(x, y);
                continue;
            }

            _render.Refresh();
            var design = _render.MappingOfCameras().ToDesign(new Vector2(x, y));
            HitTest(design)?.Invoke();
        }
    }

    private bool OnOverlayButton(float x, float y)
    {
        var buttons = _render.Overlay.LastButtons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Contains(x, y))
                return true;
        return false;
    }

    /// <summary>Whether a UI element that stops taps lies under the point (a shade stops them everywhere).</summary>
    private bool UiBlocks(Vector2 p)
    {
        var ui = _render.SortedUi;
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            var e = ui[i];
            if (e is UIImage { CoversScreen: true }) return true;
            if (e.BlocksTaps && e.DesignRect.Contains(p.X, p.Y)) return true;
        }

        return false;
    }

    /// <summary>The handler of the topmost tappable thing under a design-canvas point.</summary>
    private Action? HitTest(Vector2 p)
    {
        if (_render.TopButtonAt(p) is { } button) return button.Click;
        if (UiBlocks(p)) return static () => { };

        // The tap target drawn on top: the greatest sprite key (every key is distinct).
        TapTarget? top = null;
        (int, int, long) topKey = default;
        foreach (var o in _render.Objects)
        {
            var t = o.GetComponent<TapTarget>();
            if (t is not { Enabled: true } || !t.DesignRect.Contains(p.X, p.Y)) continue;
            var key = _render.SpriteKey(o.GetComponent<SpriteRenderer>(), o);
            if (top is null || key.CompareTo(topKey) > 0)
            {
                top = t;
                topKey = key;
            }
        }

        return top is null ? null : top.Tap;
    }
}
