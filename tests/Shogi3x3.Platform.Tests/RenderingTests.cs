using System.Numerics;

namespace Shogi3x3.Platform.Tests;

public class RenderingTests
{
    private readonly Harness _h = new();
    private readonly RecordingRenderer _renderer = new();

    // viewport, then the expected offset and scale
    [Theory]
    [InlineData(0, 0, 540, 960, 0, 0, 1)]
    [InlineData(0, 0, 1080, 1920, 0, 0, 2)]
    [InlineData(0, 0, 1920, 1080, 656.25, 0, 1.125)]
    [InlineData(0, 0, 540, 1200, 0, 120, 1)]
    [InlineData(0, 0, 270, 960, 0, 240, 0.5)]
    [InlineData(100, 50, 540, 960, 100, 50, 1)]
    public void The_canvas_fits_the_viewport_uniformly_and_centred(
        float x, float y, float w, float h, float offsetX, float offsetY, float scale)
    {
        var map = CanvasMapping.Fit(new RectF(x, y, w, h), 540, 960);

        Assert.Equal(offsetX, map.OffsetX, 3);
        Assert.Equal(offsetY, map.OffsetY, 3);
        Assert.Equal(scale, map.Scale, 5);
        var back = map.ToDesign(map.ToScreen(new Vector2(123, 456)));
        Assert.Equal(123, back.X, 3);
        Assert.Equal(456, back.Y, 3);
    }

    [Fact]
    public void An_empty_viewport_maps_without_dividing_by_zero()
    {
        var map = CanvasMapping.Fit(new RectF(10, 10, 0, 0), 540, 960);
        var p = map.ToDesign(new Vector2(20, 20));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    private Camera AddCamera(float depth, Color background, bool enabled = true, int cullingMask = -1)
    {
        var camera = _h.Create("camera" + depth).AddComponent(new Camera { Depth = depth, BackgroundColor = background, CullingMask = cullingMask });
        camera.Enabled = enabled;
        return camera;
    }

    [Fact]
    public void Cameras_draw_in_order_of_depth()
    {
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        var blue = new Color(0, 0, 1);
        AddCamera(5, red);
        AddCamera(-1, green, cullingMask: 0);
        AddCamera(2, blue);
        AddCamera(0, Color.White, enabled: false);

        _h.Engine.Render(_renderer);

        var backgrounds = _renderer.Calls.OfType<RecordingRenderer.Fill>().Select(f => f.Color).ToList();
        Assert.Equal(new[] { green, blue, red }, backgrounds);
        Assert.Equal(new[] { -1f, 2f, 5f }, _h.Engine.Cameras().Select(c => c.Depth));
    }

    [Fact]
    public void The_canvas_follows_the_deepest_camera_that_draws_objects()
    {
        _h.Engine.SetScreenSize(1000, 1000);
        AddCamera(0, Color.Black).Viewport = new RectF(0, 0, 0.5f, 1);
        AddCamera(9, Color.Black, cullingMask: 0); // clears only
        var map = _h.Engine.MainMapping();

        Assert.Equal(CanvasMapping.Fit(new RectF(0, 0, 500, 1000), 540, 960), map);
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_creation_then_UI_then_overlay()
    {
        Sprite Add(string name, string layer, int order)
        {
            var sprite = new Sprite(name, 64, 64);
            _h.Create(name).AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayerName = layer, SortingOrder = order });
            return sprite;
        }

        Add("effect", TestLayers.Effect, -10);
        Add("piece-2", TestLayers.Piece, 2);
        Add("board", TestLayers.Board, 50);
        Add("piece-1a", TestLayers.Piece, 1);
        Add("piece-1b", TestLayers.Piece, 1);
        Add("unknown-layer", "NoSuchLayer", 0); // treated as the default layer
        _h.Create("caption").AddComponent(new UIText { Text = "確認" });
        _h.Create("overlay").AddComponent(new OverlayProbe());

        _h.Engine.Render(_renderer);

        var order = _renderer.Calls.Select(c => c switch
        {
            RecordingRenderer.SpriteCall s => s.Sprite.Name,
            RecordingRenderer.TextCall t => "text:" + t.Text,
            RecordingRenderer.Fill f when f.Color == OverlayProbe.Cover => "overlay",
            _ => null,
        }).OfType<string>().ToList();
        Assert.Equal(new[] { "unknown-layer", "board", "piece-1a", "piece-1b", "piece-2", "effect", "text:確認", "overlay", "text:OK" }, order);
    }

    [Fact]
    public void A_sprite_draws_with_its_tint_flips_and_world_size()
    {
        var parent = _h.Create("p", 100, 100);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var o = _h.Create("o", 40, 0, parent);
        o.LocalScale = new Vector3(-2, 2, 1);
        var tint = new Color(0.5f, 0.5f, 0.5f);
        o.AddComponent(new SpriteRenderer { Sprite = new Sprite("fu", 64, 64), Color = tint, FlipY = true, Size = new Vector2(80, 80) });
        _h.Create("hidden").AddComponent(new SpriteRenderer { Sprite = new Sprite("hidden", 1, 1) }).GameObject.SetActive(false);

        _h.Engine.Render(_renderer);

        var call = Assert.Single(_renderer.Calls.OfType<RecordingRenderer.SpriteCall>());
        Assert.Equal(new RectF(80, 60, 80, 80), call.Rect);
        Assert.Equal(tint, call.Tint);
        Assert.False(call.FlipX);
        Assert.True(call.FlipY);
    }

    [Fact]
    public void The_overlay_runs_after_every_camera_and_its_button_reports_a_click_once()
    {
        AddCamera(3, Color.Black);
        AddCamera(1, Color.Black);
        var gui = _h.Create("gui").AddComponent(new OverlayProbe());
        bool sceneButtonClicked = false;
        var under = _h.Create("under", 50, 50);
        under.AddComponent(new UIImage { Size = new Vector2(200, 200) });
        under.AddComponent(new UIButton()).OnClick += () => sceneButtonClicked = true;

        _h.Engine.Render(_renderer);
        Assert.Equal(OverlayProbe.Cover, Assert.IsType<RecordingRenderer.Fill>(_renderer.Calls[^3]).Color);
        Assert.Equal(new[] { false }, gui.Clicks);

        _h.Engine.Tap(20, 20); // on the overlay button, which lies over the scene's button
        _h.Step();
        _h.Engine.Render(_renderer);
        _h.Engine.Render(_renderer);

        Assert.Equal(new[] { false, true, false }, gui.Clicks);
        Assert.False(sceneButtonClicked);
    }

    [Fact]
    public void The_overlay_button_works_without_a_renderer()
    {
        var gui = _h.Create("gui").AddComponent(new OverlayProbe());
        _h.Engine.Render(null);
        _h.Engine.Tap(5, 5);
        _h.Step();
        _h.Engine.Render(null);

        Assert.Equal(new[] { false, true }, gui.Clicks);
    }

    private sealed class OverlayProbe : Component, IOverlayGui
    {
        public static readonly Color Cover = new(0.2f, 0.3f, 0.4f, 0.5f);

        public List<bool> Clicks { get; } = new();

        public void OnOverlay(Overlay gui)
        {
            gui.Color = Cover;
            gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth, gui.ScreenHeight), Overlay.WhiteTexture);
            Clicks.Add(gui.Button(new RectF(0, 0, 40, 40), "OK"));
        }
    }
}
