namespace Shogi3x3.Platform.Tests;

public class SceneTests
{
    private readonly Harness _h = new();
    private readonly List<string> _journal = new();

    public SceneTests()
    {
        _h.Engine.RegisterScene("A", scene =>
        {
            var root = _h.Engine.CreateObject("a-root");
            root.AddComponent(new Probe { Journal = _journal, Tag = "a-root" });
            _h.Engine.CreateObject("a-child", root).AddComponent(new Probe { Journal = _journal, Tag = "a-child" });
        });
        _h.Engine.RegisterScene("B", scene =>
            _h.Engine.CreateObject("b-root").AddComponent(new Probe { Journal = _journal, Tag = "b-root" }));
    }

    [Fact]
    public void A_load_swaps_at_the_next_frame_boundary()
    {
        _h.Engine.LoadSceneImmediately("A");
        _h.Step();
        var before = _h.Engine.ActiveScene;

        Assert.True(_h.Engine.LoadScene("B"));
        Assert.Same(before, _h.Engine.ActiveScene);
        Assert.NotNull(_h.Engine.Find("a-root"));
        _journal.Clear();

        _h.Step();

        Assert.Equal("B", _h.Engine.ActiveScene.Name);
        Assert.Null(_h.Engine.Find("a-root"));
        Assert.Null(_h.Engine.Find("a-child"));
        // The old scene goes first; the new one wakes, starts and updates within the same step.
        Assert.Equal(
            new[] { "a-child:OnDestroy", "a-root:OnDestroy", "b-root:Awake", "b-root:Start", "b-root:Update" },
            _journal);
    }

    [Fact]
    public void A_load_keeps_the_objects_marked_to_survive()
    {
        _h.Engine.LoadSceneImmediately("A");
        var kept = _h.Engine.CreateObject("kept");
        var keptChild = _h.Engine.CreateObject("kept-child", kept);
        var probe = kept.AddComponent(new Probe { Journal = _journal, Tag = "kept" });
        int ticks = 0;

        IEnumerator<Wait> Body()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        probe.StartRoutine(Body());
        keptChild.DontDestroyOnLoad(); // marking a child keeps its whole tree
        _h.Step();

        _h.Engine.LoadScene("B");
        _h.Step(3);

        Assert.Same(kept, _h.Engine.Find("kept"));
        Assert.Same(keptChild, _h.Engine.Find("kept-child"));
        Assert.Same(_h.Engine.PersistentScene, kept.Scene);
        Assert.DoesNotContain("kept:OnDestroy", _journal);
        Assert.Equal(4, probe.Updates);
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void A_load_ends_the_routines_and_tweens_of_the_old_scene()
    {
        _h.Engine.LoadSceneImmediately("A");
        var root = _h.Engine.Find("a-root")!;
        int ticks = 0, completions = 0;

        IEnumerator<Wait> Body()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        root.GetComponent<Probe>()!.StartRoutine(Body());
        _h.Engine.Tweens.MoveTo(root, new(100, 0, 0), 1f).OnComplete(() => completions++);
        _h.Engine.LoadScene("B");
        _h.Step(20);

        Assert.Equal(1, ticks);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Reloading_the_same_scene_builds_fresh_objects()
    {
        _h.Engine.LoadSceneImmediately("A");
        var first = _h.Engine.Find("a-root");
        _h.Engine.LoadScene("A");
        _h.Step();

        var second = _h.Engine.Find("a-root");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
        Assert.Single(_h.Engine.AllObjects(), o => o.Name == "a-root");
    }

    [Fact]
    public void An_unknown_scene_logs_one_error_and_changes_nothing()
    {
        _h.Engine.LoadSceneImmediately("A");
        _h.Step();
        var scene = _h.Engine.ActiveScene;
        var objects = _h.Engine.AllObjects().ToList();

        Assert.False(_h.Engine.LoadScene("Nowhere"));
        Assert.False(_h.Engine.LoadSceneImmediately("Nowhere"));
        _h.Step(2);

        Assert.Same(scene, _h.Engine.ActiveScene);
        Assert.Equal(objects, _h.Engine.AllObjects());
        Assert.All(objects, o => Assert.False(o.IsDestroyed));
        Assert.Equal(2, _h.LogSink.Entries.Count);
        Assert.All(_h.LogSink.Entries, e =>
        {
            Assert.Equal(LogLevel.Error, e.Level);
            Assert.Contains("Nowhere", e.Line);
        });
    }

    [Fact]
    public void An_unknown_scene_does_not_cancel_a_load_already_asked_for()
    {
        _h.Engine.LoadSceneImmediately("A");
        _h.Engine.LoadScene("B");
        _h.Engine.LoadScene("Nowhere");
        _h.Step();

        Assert.Equal("B", _h.Engine.ActiveScene.Name);
        Assert.Single(_h.LogSink.Errors);
    }

    [Fact]
    public void Awake_runs_once_the_whole_scene_is_built()
    {
        GameObject? seen = null;
        _h.Engine.RegisterScene("C", scene =>
        {
            _h.Engine.CreateObject("first").AddComponent(new Probe { OnAwake = _ => seen = _h.Engine.Find("second") });
            _h.Engine.CreateObject("second");
        });

        _h.Engine.LoadSceneImmediately("C");

        Assert.NotNull(seen);
    }

    [Fact]
    public void A_load_asked_for_in_Update_lets_the_rest_of_the_frame_run()
    {
        _h.Engine.RegisterScene("C", scene =>
        {
            _h.Engine.CreateObject("loader").AddComponent(new Probe
            {
                OnUpdate = p =>
                {
                    if (p.Updates == 2) _h.Engine.LoadScene("B");
                },
            });
            _h.Engine.CreateObject("other").AddComponent(new Probe { Tag = "other", Journal = _journal });
        });
        _h.Engine.LoadSceneImmediately("C");

        _h.Step(2);
        Assert.Equal("C", _h.Engine.ActiveScene.Name);
        Assert.Equal(2, _journal.Count(l => l == "other:Update"));

        _h.Step();
        Assert.Equal("B", _h.Engine.ActiveScene.Name);
        Assert.Contains("other:OnDestroy", _journal);
    }
}
