using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>
/// Taps waiting for the next frame step, and where each one lands: an overlay button, the topmost
/// UI element under it, or the topmost tap target.
/// </summary>
internal sealed class TapRouter
{
    private readonly SceneHost _scenes;
    private readonly RenderPass _render;
    private readonly List<(float X, float Y)> _pendingTaps = new();

    public TapRouter(SceneHost scenes, RenderPass render)
    {
        _scenes = scenes;
        _render = render;
    }

    public void Tap(float screenX, float screenY) => _pendingTaps.Add((screenX, screenY));

    public void Deliver()
    {
        if (_pendingTaps.Count == 0) return;
        var taps = _pendingTaps.ToArray();
        _pendingTaps.Clear();
        foreach (var (x, y) in taps)
        {
            if (_render.Overlay.LastButtons.Any(b => b.Contains(x, y)))
            {
                _render.AddOverlayClick(x, y);
                continue;
            }

            var design = _render.MainMapping().ToDesign(new Vector2(x, y));
            HitTest(design)?.Invoke();
        }
    }

    /// <summary>The handler of the topmost tappable thing under a design-canvas point.</summary>
    private Action? HitTest(Vector2 p)
    {
        var ui = _render.UiDrawOrder();
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            var e = ui[i];
            if (!e.DesignRect.Contains(p.X, p.Y) && e is not UIImage { CoversScreen: true }) continue;
            var button = e.GameObject.GetComponent<UIButton>();
            if (button is { Enabled: true }) return button.Click;
            if (e.BlocksTaps || e is UIImage { CoversScreen: true }) return () => { };
        }

        var targets = _scenes.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<TapTarget>())
            .OfType<TapTarget>()
            .Where(t => t.Enabled && t.DesignRect.Contains(p.X, p.Y))
            .OrderBy(t => _render.SpriteKey(t.GameObject.GetComponent<SpriteRenderer>(), t.GameObject))
            .ToList();
        return targets.Count == 0 ? null : targets[^1].Tap;
    }
}
