namespace Shogi3x3.Platform.Tests;

public class EngineStateTests
{
    private sealed record Request(int Level);

    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void A_scene_gets_the_arguments_of_its_load_and_only_of_its_load()
    {
        var h = new Harness();
        var seen = new List<Request?>();
        h.Engine.RegisterScene("S", scene => seen.Add(scene.Args<Request>()));

        h.Engine.LoadSceneImmediately("S", new Request(3));
        Assert.Equal(new Request(3), h.Engine.ActiveScene.Args<Request>());
        Assert.Null(h.Engine.ActiveScene.Args<string>()); // asked for as another type

        h.Engine.LoadScene("S", new Request(5));
        h.Engine.LoadScene("S", new Request(7)); // the later request of a frame wins, with its arguments
        h.Step();
        h.Engine.LoadScene("S"); // a load by name alone carries none over
        h.Step();

        Assert.Equal(new Request?[] { new(3), new(7), null }, seen);
        Assert.Null(h.Engine.ActiveScene.Args<Request>());
    }

    [Fact]
    public void A_refused_load_keeps_the_pending_one_and_its_arguments()
    {
        var h = new Harness();
        h.Engine.RegisterScene("S", _ => { });
        h.Engine.LoadScene("S", new Request(1));
        Assert.False(h.Engine.LoadScene("Missing", new Request(2)));
        h.Step();

        Assert.Equal(new Request(1), h.Engine.ActiveScene.Args<Request>());
        Assert.Equal(new[] { "Scene 'Missing' couldn't be loaded because it is not registered" }, h.LogSink.Errors);
    }

    [Fact]
    public void Run_state_is_one_object_per_engine_kept_across_loads()
    {
        var a = new Harness();
        var b = new Harness();
        a.Engine.RegisterScene("S", _ => { });
        a.Engine.Get<Counter>().Value = 4;
        a.Engine.LoadSceneImmediately("S");
        a.Engine.LoadSceneImmediately("S");

        Assert.Same(a.Engine.Get<Counter>(), a.Engine.Get<Counter>());
        Assert.Equal(4, a.Engine.Get<Counter>().Value);
        Assert.Equal(0, b.Engine.Get<Counter>().Value);
    }

    [Fact]
    public void Sorting_layers_are_the_engines_own_with_the_default_first()
    {
        var rig = new EngineRig();
        Assert.Equal(new[] { SortingLayers.Default }, rig.Engine.SortingLayerNames);

        // Named again, a duplicate and the default itself change nothing but the order given.
        rig.Engine.DefineSortingLayers("Top", "Bottom");
        rig.Engine.DefineSortingLayers("Bottom", "Top", "Bottom", SortingLayers.Default);
        Assert.Equal(new[] { SortingLayers.Default, "Bottom", "Top" }, rig.Engine.SortingLayerNames);

        foreach (var (name, layer) in new[] { ("top", "Top"), ("bottom", "Bottom"), ("plain", SortingLayers.Default) })
            rig.Engine.CreateObject(name).AddComponent(new SpriteRenderer { Sprite = new Sprite(name, 8, 8), SortingLayerName = layer });
        Assert.Equal(new[] { "plain", "bottom", "top" }, rig.Engine.SpriteDrawOrder().Select(r => r.Sprite!.Name));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, -1)]
    [InlineData(float.NaN, 960)]
    public void The_design_canvas_needs_a_positive_size(float width, float height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Engine(EngineServices.Headless(), width, height));

    [Fact]
    public void The_screen_starts_at_the_design_size()
    {
        var engine = new Engine(EngineServices.Headless(), 320, 480);
        Assert.Equal((320f, 480f, 320, 480), (engine.DesignWidth, engine.DesignHeight, engine.ScreenWidth, engine.ScreenHeight));
    }
}
