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

    /// <param name="surfaceChanged">A window event before the first of the steps.</param>
    /// <param name="skipDraw">Steps (by index) the host was told to draw but ran late and did not.</param>
    private static List<(bool Draw, bool Resting)> Frames(EngineRig rig, FramePacer pacer, int n, bool surfaceChanged = false, int[]? skipDraw = null)
    {
        var frames = new List<(bool, bool)>();
        for (int i = 0; i < n; i++)
        {
            rig.Engine.Step(EngineRig.DefaultDt);
            bool draw = pacer.AfterStep(rig.Engine, surfaceChanged && i == 0);
            if (draw && skipDraw?.Contains(i) != true)
            {
                rig.Engine.Render(null);
                pacer.FramePresented();
            }

            frames.Add((draw, pacer.Resting));
        }

        return frames;
    }

    [Fact]
    public void The_host_draws_changed_frames_and_rests_once_the_engine_is_idle()
    {
        var (rig, text) = Scene();
        var pacer = new FramePacer(mayRest: true);

        // The window's first two frames are drawn, whatever the engine composes.
        var settle = Frames(rig, pacer, FramePacer.SurfaceFrames + Engine.QuietFramesBeforeIdle);
        Assert.Equal([(true, false), (true, false), (false, false), (false, false), (false, true)], settle);

        text.Text = "あなたのターン";
        Assert.Equal([(true, false), (false, false), (false, false), (false, true)], Frames(rig, pacer, 4));
        Assert.Equal(9, pacer.Steps);
        Assert.Equal(3, pacer.Draws);
    }

    [Fact]
    public void A_window_event_after_the_first_frames_draws_two_frames_though_nothing_changed()
    {
        var (rig, _) = Scene();
        var pacer = new FramePacer(mayRest: true);
        Frames(rig, pacer, 6);
        Assert.True(pacer.Resting);

        // Exposed or resized: the first frame may go to a buffer of the old size, so one more follows.
        Assert.Equal([(true, false), (true, false), (false, false), (false, false), (false, true)], Frames(rig, pacer, 5, surfaceChanged: true));

        // A step the host did not draw (it ran late) does not count: the two frames are still shown.
        Assert.Equal([(true, false), (true, false), (true, false), (false, false)], Frames(rig, pacer, 4, surfaceChanged: true, skipDraw: [1]));
    }

    [Fact]
    public void A_new_screen_size_after_the_first_frames_is_drawn_and_taps_follow_the_new_layout()
    {
        var rig = new EngineRig();
        rig.Engine.SetScreenSize(540, 960);
        int clicks = 0;
        var button = rig.Engine.CreateObject("button");
        button.LocalPosition = new System.Numerics.Vector3(270, 100, 0);
        button.AddComponent(new UIImage { Size = new System.Numerics.Vector2(100, 60) });
        button.AddComponent(new UIButton()).OnClick += () => clicks++;
        var pacer = new FramePacer(mayRest: true);
        Frames(rig, pacer, 6);
        var oldPlace = rig.Engine.MainMapping().ToScreen(new System.Numerics.Vector2(270, 100));

        // The window's real size arrives after the first frames (a full screen the window never got, a late resize).
        rig.Engine.SetScreenSize(1920, 1080);
        Assert.True(Frames(rig, pacer, 1)[0].Draw, "the new size is drawn though no object changed");
        var newPlace = rig.Engine.MainMapping().ToScreen(new System.Numerics.Vector2(270, 100));
        Assert.True(Math.Abs(newPlace.X - oldPlace.X) > 100, $"the button did not move: {oldPlace} → {newPlace}");

        rig.Engine.Tap(oldPlace.X, oldPlace.Y);
        Frames(rig, pacer, 1);
        Assert.Equal(0, clicks);
        rig.Engine.Tap(newPlace.X, newPlace.Y);
        Frames(rig, pacer, 1);
        Assert.Equal(1, clicks);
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
