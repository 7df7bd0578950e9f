using Shogi3x3.Platform;
using Shogi3x3.Testing;

namespace Shogi3x3.Desktop.Tests;

public class FramePacerTests
{
    private static (EngineRig Rig, UIText Text) Scene()
    {
        var rig = new EngineRig();
        var text = rig.Engine.CreateObject("caption").AddComponent(new UIText { Text = "3×3将棋" });
        return (rig, text);
    }

    private static List<(bool Draw, bool Resting)> Frames(EngineRig rig, FramePacer pacer, int n, bool pictureLost = false)
    {
        var frames = new List<(bool, bool)>();
        for (int i = 0; i < n; i++)
        {
            rig.Engine.Step(EngineRig.DefaultDt);
            bool draw = pacer.AfterStep(rig.Engine, pictureLost && i == 0);
            if (draw) rig.Engine.Render(null);
            frames.Add((draw, pacer.Resting));
        }

        return frames;
    }

    [Fact]
    public void The_host_draws_changed_frames_and_rests_once_the_engine_is_idle()
    {
        var (rig, text) = Scene();
        var pacer = new FramePacer(mayRest: true);

        var settle = Frames(rig, pacer, Engine.QuietFramesBeforeIdle + 1);
        Assert.Equal([(true, false), (false, false), (false, false), (false, true)], settle);

        text.Text = "あなたのターン";
        Assert.Equal([(true, false), (false, false), (false, false), (false, true)], Frames(rig, pacer, 4));

        // A window event that lost the picture: drawn again though nothing changed.
        Assert.Equal((true, false), Frames(rig, pacer, 1, pictureLost: true)[0]);
        Assert.Equal(9, pacer.Steps);
        Assert.Equal(3, pacer.Draws);
    }

    [Fact]
    public void A_host_that_may_not_rest_never_does()
    {
        var (rig, _) = Scene();
        var pacer = new FramePacer(mayRest: false);

        Assert.All(Frames(rig, pacer, 10), f => Assert.False(f.Resting));
        Assert.True(rig.Engine.IsIdle);
    }
}
