using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>
/// Drawing: the cameras by depth, where the design canvas sits on screen, the drawing order of
/// sprites and UI elements, each camera's pass and the overlay pass after them.
/// </summary>
internal sealed class RenderPass
{
    private readonly Engine _engine;
    private readonly SceneHost _scenes;
    private List<(float X, float Y)> _overlayClicks = new();

    public RenderPass(Engine engine, SceneHost scenes)
    {
        _engine = engine;
        _scenes = scenes;
    }

    public Overlay Overlay { get; } = new();

    /// <summary>A tap on an overlay button; the button reports it in the next overlay pass.</summary>
    public void AddOverlayClick(float x, float y) => _overlayClicks.Add((x, y));

    public (int Layer, int Order, long Id) SpriteKey(SpriteRenderer? r, GameObject o) =>
        r is null ? (0, int.MinValue, o.Id) : (_engine.SortingLayerIndex(r.SortingLayerName), r.SortingOrder, o.Id);

    public IReadOnlyList<Camera> Cameras() =>
        _scenes.AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<Camera>())
            .Where(c => c.Enabled).OrderBy(c => c.Depth).ToList();

    public CanvasMapping MainMapping()
    {
        var main = Cameras().LastOrDefault(c => c.CullingMask != 0);
        var viewport = main?.PixelRect ?? new RectF(0, 0, _engine.ScreenWidth, _engine.ScreenHeight);
        return CanvasMapping.Fit(viewport, _engine.DesignWidth, _engine.DesignHeight);
    }

    public List<SpriteRenderer> SpriteDrawOrder() =>
        _scenes.AllObjects().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.Components.OfType<SpriteRenderer>())
            .Where(r => r.Enabled && r.Sprite is not null)
            .OrderBy(r => SpriteKey(r, r.GameObject))
            .ToList();

    public List<UIElement> UiDrawOrder()
    {
        var list = new List<(int Canvas, int Index, UIElement E)>();
        int index = 0;
        foreach (var o in _scenes.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is UIElement { Enabled: true } e)
                    list.Add((CanvasOrder(o), index++, e));
        }

        return list.OrderBy(t => t.Canvas).ThenBy(t => t.Index).Select(t => t.E).ToList();
    }

    private static int CanvasOrder(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas is not null) return canvas.SortingOrder;
        }

        return 0;
    }

    public void Render(IRenderer? renderer)
    {
        var cameras = Cameras();
        if (renderer is not null)
        {
            if (cameras.Count == 0) DrawCamera(renderer, null);
            foreach (var camera in cameras) DrawCamera(renderer, camera);
            renderer.SetClip(null);
        }

        var clicks = _overlayClicks;
        _overlayClicks = new List<(float X, float Y)>();
        Overlay.Begin(renderer, _engine.ScreenWidth, _engine.ScreenHeight, clicks);
        foreach (var gui in _scenes.AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<IOverlayGui>()).ToArray())
            if (gui is Component { Enabled: true, IsDestroyed: false })
                gui.OnOverlay(Overlay);
        Overlay.End();
    }

    private void DrawCamera(IRenderer renderer, Camera? camera)
    {
        var viewport = camera?.PixelRect ?? new RectF(0, 0, _engine.ScreenWidth, _engine.ScreenHeight);
        renderer.SetClip(viewport);
        if (camera is null || camera.ClearFlags == CameraClearFlags.SolidColor)
            renderer.FillRect(viewport, camera?.BackgroundColor ?? Color.Black);
        if (camera is { CullingMask: 0 }) return;

        var map = CanvasMapping.Fit(viewport, _engine.DesignWidth, _engine.DesignHeight);
        foreach (var r in SpriteDrawOrder())
        {
            var o = r.GameObject;
            var p = o.WorldPosition;
            var s = o.WorldScale;
            var rect = RectF.Centered(p.X, p.Y, r.Size.X * MathF.Abs(s.X), r.Size.Y * MathF.Abs(s.Y));
            renderer.DrawSprite(r.Sprite!, map.ToScreen(rect), r.Color, r.FlipX, r.FlipY, o.LocalRotation);
        }

        var pointer = _engine.Pointer is { } pt ? map.ToDesign(pt) : (Vector2?)null;
        foreach (var e in UiDrawOrder())
        {
            var rect = map.ToScreen(e.DesignRect);
            switch (e)
            {
                case UIImage { CoversScreen: true } shade:
                    renderer.SetClip(null);
                    renderer.FillRect(new RectF(0, 0, _engine.ScreenWidth, _engine.ScreenHeight), shade.Color);
                    renderer.SetClip(viewport);
                    break;
                case UIImage image:
                    var color = image.Color;
                    var button = image.GameObject.GetComponent<UIButton>();
                    if (button is { Interactable: true } && pointer is { } q && e.DesignRect.Contains(q.X, q.Y))
                        color = new Color(MathF.Min(1, color.R * 1.12f), MathF.Min(1, color.G * 1.12f), MathF.Min(1, color.B * 1.12f), color.A);
                    if (button is { Interactable: false }) color = color with { A = color.A * 0.5f };
                    if (image.Sprite is null) renderer.FillRect(rect, color);
                    else renderer.DrawSprite(image.Sprite, image.PreserveAspect ? FitAspect(rect, image.Sprite) : rect, color, false, false, 0);
                    break;
                case UIText text when text.Text.Length > 0:
                    float px = text.FontSize * map.Scale * MathF.Abs(text.GameObject.WorldScale.Y);
                    // A label wider than its box (a longer translation) is drawn smaller to fit.
                    float width = renderer.MeasureText(text.Text, px, text.Face);
                    if (width > rect.Width && rect.Width > 0) px *= rect.Width / width;
                    renderer.DrawText(text.Text, rect, px, text.Color, text.Alignment, text.Face);
                    break;
            }
        }
    }

    private static RectF FitAspect(RectF rect, Sprite sprite)
    {
        if (sprite.Width == 0 || sprite.Height == 0) return rect;
        float scale = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
        return RectF.Centered(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, sprite.Width * scale, sprite.Height * scale);
    }
}
