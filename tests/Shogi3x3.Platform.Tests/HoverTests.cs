using System.Numerics;

namespace Shogi3x3.Platform.Tests;

/// <summary>Under the pointer only the button a click would reach lights up: not one under a shade or a panel.</summary>
public class HoverTests
{
    private static readonly Color Plate = new(0.5f, 0.3f, 0.2f);

    [Theory]
    [InlineData("nothing above", true)]
    [InlineData("a shade above", false)]
    [InlineData("a panel above", false)]
    [InlineData("a text above", true)]
    [InlineData("a disabled button", false)]
    public void A_button_lights_up_only_when_a_click_would_reach_it(string above, bool lit)
    {
        var h = new Harness();
        h.Engine.SetScreenSize(540, 960);
        h.Create("camera").AddComponent(new Camera());
        var button = h.Create("button", 270, 600);
        var plate = button.AddComponent(new UIImage { Size = new Vector2(300, 80), Color = Plate });
        var clicks = 0;
        var handler = button.AddComponent(new UIButton());
        handler.OnClick += () => clicks++;

        var popUp = h.Create("popUp");
        popUp.AddComponent(new Canvas { SortingOrder = 10 });
        switch (above)
        {
            case "a shade above":
                h.Create("shade", 270, 480, popUp).AddComponent(new UIImage { Size = new Vector2(10, 10), Color = new Color(0, 0, 0, 0.5f), CoversScreen = true });
                break;
            case "a panel above":
                h.Create("panel", 270, 600, popUp).AddComponent(new UIImage { Size = new Vector2(100, 100), Color = Color.White, BlocksTaps = true });
                break;
            case "a text above":
                h.Create("caption", 270, 600, popUp).AddComponent(new UIText { Text = "x", Size = new Vector2(100, 40) });
                break;
            case "a disabled button":
                handler.Interactable = false;
                break;
        }

        var map = h.Engine.MainMapping();
        var at = map.ToScreen(new Vector2(270, 600));
        h.Engine.Pointer = at;
        var renderer = new RecordingRenderer();
        h.Engine.Render(renderer);
        var drawn = renderer.Calls.OfType<RecordingRenderer.Fill>().Single(f => f.Rect == map.ToScreen(plate.DesignRect)).Color;
        Assert.Equal(lit, drawn.R > Plate.R);

        // A click goes where the light says.
        h.Engine.Tap(at.X, at.Y);
        h.Step();
        Assert.Equal(lit ? 1 : 0, clicks);
    }
}
