using System.Numerics;

namespace Shogi3x3.Platform.Tests;

public class GameObjectTests
{
    private readonly Harness _h = new();

    [Fact]
    public void Find_returns_the_first_active_object_of_that_name()
    {
        var hidden = _h.Create("masu11");
        hidden.SetActive(false);
        var shown = _h.Create("masu11");
        var parent = _h.Create("panel");
        _h.Create("button", parent: parent);
        parent.SetActive(false);
        var kept = _h.Create("AdMobAd");
        kept.DontDestroyOnLoad();
        var dead = _h.Create("gone");
        dead.Destroy();

        Assert.Same(shown, _h.Engine.Find("masu11"));
        Assert.Null(_h.Engine.Find("button")); // inactive through its parent
        Assert.Same(kept, _h.Engine.Find("AdMobAd"));
        Assert.Null(_h.Engine.Find("gone"));
        Assert.Null(_h.Engine.Find("nothing"));
        Assert.Same(hidden, _h.Engine.ActiveScene.Roots[0]);
    }

    [Fact]
    public void FindObjectOfType_returns_a_component_on_an_active_object_only()
    {
        var off = _h.Create("off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        Assert.Null(_h.Engine.FindObjectOfType<Probe>());

        var on = _h.Create("on").AddComponent<Probe>();
        Assert.Same(on, _h.Engine.FindObjectOfType<Probe>());
        Assert.Same(on, _h.Engine.FindObjectOfType<Component>());

        on.GameObject.Destroy();
        Assert.Null(_h.Engine.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Instantiate_copies_the_template_with_children_and_components()
    {
        var journal = new List<string>();
        var parent = _h.Create("holder", 5, 5);
        var template = _h.Create("marker", 10, 20);
        template.LocalScale = new Vector3(2, 3, 1);
        template.AddComponent(new Probe { Value = 42, Tag = "t", Journal = journal });
        template.AddComponent(new SpriteRenderer { SortingOrder = 7, FlipX = true });
        var child = _h.Create("dot", 1, 1, template);
        child.AddComponent(new Probe { Value = 9 });
        var hiddenChild = _h.Create("hidden", 0, 0, template);
        hiddenChild.SetActive(false);
        journal.Clear();

        var copy = _h.Engine.Instantiate(template, parent);

        Assert.Equal("marker(Clone)", copy.Name);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(10, 20, 0), copy.LocalPosition);
        Assert.Equal(new Vector3(15, 25, 0), copy.WorldPosition);
        Assert.Equal(template.LocalScale, copy.LocalScale);
        var probe = copy.GetComponent<Probe>()!;
        Assert.NotSame(template.GetComponent<Probe>(), probe);
        Assert.Same(copy, probe.GameObject);
        Assert.Equal(42, probe.Value);
        Assert.Equal(7, copy.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(copy.GetComponent<SpriteRenderer>()!.FlipX);
        Assert.Equal(new[] { "dot", "hidden" }, copy.Children.Select(c => c.Name));
        Assert.Equal(9, copy.FindChild("dot")!.GetComponent<Probe>()!.Value);
        Assert.Same(copy.FindChild("dot"), copy.FindChild("dot")!.GetComponent<Probe>()!.GameObject);
        Assert.False(copy.FindChild("hidden")!.ActiveSelf);
        Assert.Equal(new[] { "t:Awake" }, journal); // the copy wakes; the template does not again

        _h.Step();
        Assert.Equal(new[] { "t:Awake", "t:Start", "t:Start", "t:Update", "t:Update" }, journal); // template and copy share the journal

        // The two are independent from here on.
        probe.Value = 1;
        copy.LocalPosition = Vector3.Zero;
        copy.FindChild("dot")!.Destroy();
        Assert.Equal(42, template.GetComponent<Probe>()!.Value);
        Assert.Equal(new Vector3(10, 20, 0), template.LocalPosition);
        Assert.Equal(2, template.Children.Count);
    }

    [Fact]
    public void Instantiate_without_a_parent_puts_the_copy_at_the_scene_root()
    {
        var template = _h.Create("t", 1, 2, _h.Create("p", 100, 100));
        var copy = _h.Engine.Instantiate(template);

        Assert.Null(copy.Parent);
        Assert.Contains(copy, _h.Engine.ActiveScene.Roots);
        Assert.Equal(new Vector3(1, 2, 0), copy.WorldPosition);
    }

    // parent position, parent scale, child local position, child local scale, expected world position, expected world scale
    [Theory]
    [InlineData(0, 0, 1, 10, 20, 1, 10, 20, 1)]
    [InlineData(100, 50, 1, 10, 20, 1, 110, 70, 1)]
    [InlineData(100, 50, 2, 10, 20, 1, 120, 90, 2)]
    [InlineData(100, 50, 0.5, 10, 20, 0.7, 105, 60, 0.35)]
    [InlineData(100, 50, -1, 10, 20, 1, 90, 30, -1)]
    public void World_position_and_scale_follow_the_parent(
        float px, float py, float ps, float lx, float ly, float ls, float wx, float wy, float ws)
    {
        var parent = _h.Create("p", px, py);
        parent.LocalScale = new Vector3(ps, ps, 1);
        var child = _h.Create("c", lx, ly, parent);
        child.LocalScale = new Vector3(ls, ls, 1);

        Assert.Equal(wx, child.WorldPosition.X, 4);
        Assert.Equal(wy, child.WorldPosition.Y, 4);
        Assert.Equal(ws, child.WorldScale.X, 4);

        // Setting the world position back yields the same local position.
        child.WorldPosition = new Vector3(wx, wy, 0);
        Assert.Equal(lx, child.LocalPosition.X, 4);
        Assert.Equal(ly, child.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_grandchild_follows_every_ancestor()
    {
        var a = _h.Create("a", 10, 10);
        a.LocalScale = new Vector3(2, 2, 1);
        var b = _h.Create("b", 5, 0, a);
        b.LocalScale = new Vector3(3, 3, 1);
        var c = _h.Create("c", 1, 1, b);

        Assert.Equal(new Vector3(26, 16, 0), c.WorldPosition);
        Assert.Equal(new Vector3(6, 6, 1), c.WorldScale);
    }

    [Fact]
    public void SetParent_keeps_the_world_position_unless_told_not_to()
    {
        var p = _h.Create("p", 100, 100);
        p.LocalScale = new Vector3(2, 2, 1);
        var o = _h.Create("o", 50, 60);

        o.SetParent(p);
        Assert.Equal(new Vector3(50, 60, 0), o.WorldPosition);
        Assert.Equal(new Vector3(-25, -20, 0), o.LocalPosition);
        Assert.DoesNotContain(o, _h.Engine.ActiveScene.Roots);

        o.SetParent(null, keepWorldPosition: false);
        Assert.Equal(new Vector3(-25, -20, 0), o.WorldPosition);
        Assert.Contains(o, _h.Engine.ActiveScene.Roots);
    }

    // grandparent active, parent active, self active → active in hierarchy
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    public void Active_in_hierarchy_needs_every_ancestor_active(bool g, bool p, bool s, bool expected)
    {
        var go = _h.Create("g");
        var po = _h.Create("p", parent: go);
        var so = _h.Create("s", parent: po);
        var probe = so.AddComponent<Probe>();
        go.SetActive(g);
        po.SetActive(p);
        so.SetActive(s);

        _h.Step(2);

        Assert.Equal(s, so.ActiveSelf);
        Assert.Equal(expected, so.ActiveInHierarchy);
        Assert.Equal(expected ? 2 : 0, probe.Updates);
    }

    [Fact]
    public void Hooks_run_in_order_Awake_Start_Update_OnDestroy()
    {
        var journal = new List<string>();
        var o = _h.Create("o");
        o.AddComponent(new Probe { Journal = journal, Tag = "p" });
        Assert.Equal(new[] { "p:Awake" }, journal);

        _h.Step(2);
        o.Destroy();
        o.Destroy();
        _h.Step(2);

        Assert.Equal(new[] { "p:Awake", "p:Start", "p:Update", "p:Update", "p:OnDestroy" }, journal);
        Assert.True(o.IsDestroyed);
        Assert.False(o.ActiveInHierarchy);
    }

    [Fact]
    public void Every_Start_of_a_frame_runs_before_its_first_Update()
    {
        var journal = new List<string>();
        _h.Create("a").AddComponent(new Probe { Journal = journal, Tag = "a" });
        _h.Create("b").AddComponent(new Probe { Journal = journal, Tag = "b" });
        journal.Clear();

        _h.Step();

        Assert.Equal(new[] { "a:Start", "b:Start", "a:Update", "b:Update" }, journal);
    }

    [Fact]
    public void A_component_added_during_Update_starts_on_the_next_frame()
    {
        var journal = new List<string>();
        _h.Create("spawner").AddComponent(new Probe
        {
            OnUpdate = p =>
            {
                if (p.Updates == 1) _h.Create("late").AddComponent(new Probe { Journal = journal, Tag = "late" });
            },
        });

        _h.Step();
        Assert.Equal(new[] { "late:Awake" }, journal);
        _h.Step();
        Assert.Equal(new[] { "late:Awake", "late:Start", "late:Update" }, journal);
    }

    [Fact]
    public void A_disabled_component_neither_starts_nor_updates_until_enabled()
    {
        var journal = new List<string>();
        var probe = _h.Create("o").AddComponent(new Probe { Journal = journal, Tag = "p", Enabled = false });
        _h.Step(2);
        Assert.Equal(new[] { "p:Awake" }, journal);

        probe.Enabled = true;
        _h.Step();
        Assert.Equal(new[] { "p:Awake", "p:Start", "p:Update" }, journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_calls_each_OnDestroy_once()
    {
        var journal = new List<string>();
        var root = _h.Create("root");
        root.AddComponent(new Probe { Journal = journal, Tag = "root" });
        var child = _h.Create("child", parent: root);
        child.AddComponent(new Probe { Journal = journal, Tag = "child" });
        journal.Clear();

        root.Destroy();
        child.Destroy();

        Assert.Equal(new[] { "child:OnDestroy", "root:OnDestroy" }, journal);
        Assert.True(child.IsDestroyed);
        Assert.Empty(_h.Engine.AllObjects());
    }

    [Fact]
    public void An_object_destroyed_in_Update_gets_no_further_hooks_that_frame()
    {
        var victim = _h.Create("victim").AddComponent<Probe>();
        _h.Create("killer").AddComponent(new Probe { OnStart = _ => victim.GameObject.Destroy() });
        // The victim was created first, so only the killer's Start stands between its Start and Update.
        _h.Step(3);

        Assert.Equal(0, victim.Updates);
        Assert.Equal(1, victim.Destroys);
    }
}
