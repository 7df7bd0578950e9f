using Shogi3x3.Platform;
using Shogi3x3.Shell;

namespace Shogi3x3.Tests.Shell;

public class SingletonComponentTests
{
    private sealed class Probe : SingletonComponent<Probe>;

    [Fact]
    public void Finds_the_live_object_and_forgets_it_once_destroyed()
    {
        var rig = new ShellRig();
        var probe = rig.Engine.CreateObject("probe").AddComponent<Probe>();
        Assert.Same(probe, Probe.Instance(rig.Engine));

        probe.GameObject.Destroy();
        Assert.Null(Probe.Instance(rig.Engine));
        Assert.Equal(new[] { "Probeis nothing" }, rig.Sink.Errors);
    }

    [Fact]
    public void An_object_of_an_earlier_engine_does_not_count()
    {
        var old = new ShellRig();
        old.Engine.CreateObject("probe").AddComponent<Probe>();
        Assert.NotNull(Probe.Instance(old.Engine));

        var rig = new ShellRig();
        Assert.Null(Probe.Instance(rig.Engine));
        Assert.Equal(new[] { "Probeis nothing" }, rig.Sink.Errors);
    }
}
