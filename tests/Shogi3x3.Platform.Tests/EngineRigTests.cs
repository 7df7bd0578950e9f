using Xunit.Sdk;

namespace Shogi3x3.Platform.Tests;

public class EngineRigTests
{
    [Fact]
    public void StepUntil_costs_no_frame_when_the_condition_holds_and_returns_the_frame_it_held_in()
    {
        var rig = new EngineRig();
        Assert.Equal(0, rig.StepUntil(() => true, "already"));
        Assert.Equal(5, rig.StepUntil(() => rig.Frame >= 5, "five frames"));
        Assert.Equal(5f / 60, (float)rig.Engine.Clock.Time, 5);
    }

    [Fact]
    public void StepUntil_fails_the_test_naming_what_it_waited_for()
    {
        var rig = new EngineRig();
        var e = Assert.ThrowsAny<XunitException>(() => rig.StepUntil(() => false, "the door opens", maxFrames: 3));
        Assert.Contains("the door opens: not reached in 3 frames (frame 3", e.Message);
    }

    [Fact]
    public void Services_can_be_replaced_and_the_rest_stay_headless()
    {
        var rig = new EngineRig(services: s => s with { System = new FixedSystemInfo("en") });
        Assert.Equal("en", rig.Engine.System.Language);
        Assert.Same(rig.Log, rig.Engine.Log);
        Assert.IsType<SilentAudio>(rig.Engine.Audio);
        rig.Engine.Log.Info("heard");
        Assert.Equal(new[] { "heard" }, rig.Sink.Lines);
    }
}
