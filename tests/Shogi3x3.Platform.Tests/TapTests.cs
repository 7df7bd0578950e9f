using System.Numerics;

namespace Shogi3x3.Platform.Tests;

public class TapTests
{
    private readonly Harness _h = new();
    private readonly List<string> _hits = new();

    private GameObject Target(string name, float x, float y, string layer = SortingLayers.Default, int order = 0)
    {
        var o = _h.Create(name, x, y);
        o.AddComponent(new SpriteRenderer { Sprite = new Sprite(name, 64, 64), SortingLayerName = layer, SortingOrder = order });
        o.AddComponent(new TapTarget()).OnTap += () => _hits.Add(name);
        return o;
    }

    private GameObject Button(string name, float x, float y, GameObject? parent = null)
    {
        var o = _h.Create(name, x, y, parent);
        o.AddComponent(new UIImage { Size = new Vector2(100, 100) });
        o.AddComponent(new UIButton()).OnClick += () => _hits.Add(name);
        return o;
    }

    public enum Cover
    {
        Nothing,
        Button,
        NonInteractableButton,
        InactiveButton,
        ButtonUnderInactiveParent,
        DisabledButtonComponent,
        BlockingImage,
        PlainImage,
        Text,
        DisabledBlockingImage,
    }

    [Theory]
    [InlineData(Cover.Nothing, "square")]
    [InlineData(Cover.Button, "cover")] // UI lies above every sprite
    [InlineData(Cover.NonInteractableButton, "")] // a greyed-out button still takes the tap, and does nothing
    [InlineData(Cover.InactiveButton, "square")]
    [InlineData(Cover.ButtonUnderInactiveParent, "square")]
    [InlineData(Cover.DisabledButtonComponent, "square")]
    [InlineData(Cover.BlockingImage, "")]
    [InlineData(Cover.PlainImage, "square")]
    [InlineData(Cover.Text, "square")]
    [InlineData(Cover.DisabledBlockingImage, "square")]
    public void A_tap_reaches_the_topmost_tappable_thing(Cover cover, string expected)
    {
        Target("square", 100, 100);
        switch (cover)
        {
            case Cover.Button:
                Button("cover", 100, 100);
                break;
            case Cover.NonInteractableButton:
                Button("cover", 100, 100).GetComponent<UIButton>()!.Interactable = false;
                break;
            case Cover.InactiveButton:
                Button("cover", 100, 100).SetActive(false);
                break;
            case Cover.ButtonUnderInactiveParent:
                var panel = _h.Create("panel");
                Button("cover", 100, 100, panel);
                panel.SetActive(false);
                break;
            case Cover.DisabledButtonComponent:
                Button("cover", 100, 100).GetComponent<UIButton>()!.Enabled = false;
                break;
            case Cover.BlockingImage:
            case Cover.DisabledBlockingImage:
                var image = _h.Create("cover", 100, 100).AddComponent(new UIImage { Size = new Vector2(540, 960), BlocksTaps = true });
                image.Enabled = cover == Cover.BlockingImage;
                break;
            case Cover.PlainImage:
                _h.Create("cover", 100, 100).AddComponent(new UIImage { Size = new Vector2(540, 960) });
                break;
            case Cover.Text:
                _h.Create("cover", 100, 100).AddComponent(new UIText { Text = "Lv ランダム", Size = new Vector2(300, 300) });
                break;
        }

        _h.Engine.Tap(110, 90);
        _h.Step();

        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, _hits);
    }

    [Fact]
    public void A_tap_lands_at_the_next_frame_step_once()
    {
        Target("square", 100, 100);
        _h.Engine.Tap(100, 100);
        Assert.Empty(_hits);

        _h.Step(3);

        Assert.Equal(new[] { "square" }, _hits);
    }

    [Fact]
    public void A_tap_beside_every_target_reaches_none()
    {
        Target("square", 100, 100);
        _h.Engine.Tap(100 + 32, 100); // the right edge lies outside the half-open rectangle
        _h.Engine.Tap(100, 100 - 33);
        _h.Step();

        Assert.Empty(_hits);
    }

    // layer and order of A, then of B (B created later); the one drawn on top takes the tap
    [Theory]
    [InlineData(SortingLayers.Default, 0, SortingLayers.Default, 0, "B")]
    [InlineData(SortingLayers.Default, 5, SortingLayers.Default, 0, "A")]
    [InlineData(TestLayers.Piece, 0, TestLayers.Board, 99, "A")]
    [InlineData(TestLayers.Board, 0, TestLayers.Effect, -5, "B")]
    public void Overlapping_targets_give_the_tap_to_the_one_drawn_on_top(string layerA, int orderA, string layerB, int orderB, string expected)
    {
        Target("A", 100, 100, layerA, orderA);
        Target("B", 110, 110, layerB, orderB);
        _h.Engine.Tap(105, 105);
        _h.Step();

        Assert.Equal(new[] { expected }, _hits);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_later_drawn_takes_the_tap()
    {
        var low = _h.Create("low-canvas");
        low.AddComponent(new Canvas { SortingOrder = 0 });
        var high = _h.Create("high-canvas");
        high.AddComponent(new Canvas { SortingOrder = 10 });
        Button("top", 100, 100, high);
        Button("bottom", 100, 100, low); // created later, but on the lower canvas
        _h.Engine.Tap(100, 100);
        _h.Step();
        Assert.Equal(new[] { "top" }, _hits);

        _hits.Clear();
        Button("latest", 100, 100, high);
        _h.Engine.Tap(100, 100);
        _h.Step();
        Assert.Equal(new[] { "latest" }, _hits);
    }

    [Fact]
    public void An_inactive_or_destroyed_target_lets_the_tap_through_to_the_one_below()
    {
        Target("below", 100, 100, order: 0);
        var above = Target("above", 100, 100, order: 1);
        var dead = Target("dead", 100, 100, order: 2);
        dead.Destroy();
        above.SetActive(false);
        _h.Engine.Tap(100, 100);
        _h.Step();

        Assert.Equal(new[] { "below" }, _hits);
    }

    [Fact]
    public void A_mirrored_target_still_takes_taps()
    {
        // The far side's pictures may be drawn mirrored; the tap area must not vanish with them.
        var o = Target("flipped", 200, 200);
        o.LocalScale = new Vector3(-1, -1, 1);
        _h.Engine.Tap(210, 190);
        _h.Step();

        Assert.Equal(new[] { "flipped" }, _hits);
    }

    [Fact]
    public void A_mirrored_button_still_takes_taps()
    {
        var o = Button("flipped", 200, 200);
        o.LocalScale = new Vector3(-1, 1, 1);
        _h.Engine.Tap(210, 190);
        _h.Step();

        Assert.Equal(new[] { "flipped" }, _hits);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)] // wide: bars left and right
    [InlineData(600, 2000)] // tall: bars above and below
    public void Taps_map_through_the_letterbox_on_any_screen(int width, int height)
    {
        _h.Engine.SetScreenSize(width, height);
        var corner = Target("corner", 32, 32);
        Target("middle", 270, 480);
        var map = _h.Engine.MainMapping();

        _h.Engine.TapObject(corner);
        var middle = map.ToScreen(new Vector2(270, 480));
        _h.Engine.Tap(middle.X, middle.Y);
        _h.Engine.Tap(map.OffsetX - 1, map.OffsetY - 1); // in the bar, or off the canvas
        _h.Step();

        Assert.Equal(new[] { "corner", "middle" }, _hits);
    }
}
