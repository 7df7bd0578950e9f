using System.Numerics;

namespace Shogi3x3.Platform.Tests;

/// <summary>Input actions: queued to the next step, offered front to back until one is taken; keyboard focus over buttons.</summary>
public class ActionTests
{
    private readonly Harness _h = new();
    private readonly List<string> _got = new();

    private GameObject Handler(string name, bool takes, GameObject? parent = null)
    {
        var o = _h.Create(name, parent: parent);
        o.AddComponent(new ActionProbe(a =>
        {
            _got.Add($"{name}:{a}");
            return takes;
        }));
        return o;
    }

    private GameObject CanvasAt(int order)
    {
        var o = _h.Create("Canvas" + order);
        o.AddComponent(new Canvas { SortingOrder = order });
        return o;
    }

    [Fact]
    public void ActionsWaitForTheNextStepAndGoToTheHighestCanvasFirst()
    {
        Handler("board", takes: true);
        var menu = Handler("menu", takes: false, CanvasAt(10));
        Handler("hud", takes: false, CanvasAt(5));

        _h.Engine.Press(GameAction.Up);
        Assert.Empty(_got);
        _h.Step();
        Assert.Equal(["menu:Up", "hud:Up", "board:Up"], _got);

        // A handler that takes the action stops it; an inactive or disabled one is passed over.
        _got.Clear();
        menu.GetComponent<ActionProbe>()!.Enabled = false;
        var top = Handler("dialog", takes: true, CanvasAt(20));
        _h.Engine.Press(GameAction.Confirm);
        _h.Step();
        Assert.Equal(["dialog:Confirm"], _got);

        _got.Clear();
        top.SetActive(false);
        _h.Engine.Press(GameAction.Cancel);
        _h.Engine.Press(GameAction.Down);
        _h.Step();
        Assert.Equal(["hud:Cancel", "board:Cancel", "hud:Down", "board:Down"], _got);
    }

    [Fact]
    public void WithinOneCanvasTheLaterCreatedHandlerComesFirst()
    {
        var canvas = CanvasAt(0);
        Handler("panel", takes: false, canvas);
        Handler("card", takes: false, canvas);
        Handler("outside", takes: false);

        _h.Engine.Press(GameAction.Left);
        _h.Step();

        Assert.Equal(["card:Left", "panel:Left", "outside:Left"], _got);
    }

    private (ButtonFocus Focus, UIButton[] Buttons) Group(params string[] names)
    {
        var root = CanvasAt(0);
        var buttons = names.Select((n, i) =>
        {
            var o = _h.Create(n, 100, 100 + 80 * i, root);
            o.AddComponent(new UIImage { Size = new Vector2(120, 60) });
            var b = o.AddComponent(new UIButton());
            b.OnClick += () => _got.Add(n);
            return b;
        }).ToArray();
        var focus = root.AddComponent(new ButtonFocus()).Add(buttons);
        return (focus, buttons);
    }

    private void Press(params GameAction[] actions)
    {
        foreach (var a in actions)
        {
            _h.Engine.Press(a);
            _h.Step();
        }
    }

    [Fact]
    public void FocusSkipsButtonsThatCannotBePressedAndWraps()
    {
        var (focus, buttons) = Group("solo", "two", "links");
        buttons[1].Interactable = false;

        Press(GameAction.Down); // shows the ring on the first button
        Assert.Equal((0, true), (focus.Focused, focus.RingShown));
        Press(GameAction.Down);
        Assert.Equal(2, focus.Focused);
        Press(GameAction.Down);
        Assert.Equal(0, focus.Focused);
        Press(GameAction.Up, GameAction.Confirm);
        Assert.Equal(["links"], _got);

        // The ring sits around the focused button.
        var bars = _h.Engine.AllObjects().Where(o => o.Name == "Bar").Select(o => o.GetComponent<UIImage>()!.DesignRect).ToList();
        var r = buttons[2].GameObject.GetComponent<UIImage>()!.DesignRect;
        Assert.Equal(4, bars.Count);
        Assert.All(bars, b => Assert.False(b.Contains(r.X + r.Width / 2, r.Y + r.Height / 2)));
        Assert.Equal(r.Y - 5, bars.Min(b => b.Y), 3);
        Assert.Equal(r.Bottom + 5, bars.Max(b => b.Bottom), 3);
    }

    [Fact]
    public void CancelGoesOnUnlessTheGroupHasAUseForIt()
    {
        var (focus, _) = Group("a", "b");
        Handler("below", takes: false);

        Press(GameAction.Cancel);
        Assert.Equal(["below:Cancel"], _got);

        _got.Clear();
        focus.OnCancel = () => _got.Add("closed");
        Press(GameAction.Cancel);
        Assert.Equal(["closed"], _got);
    }
}

/// <summary>Takes (or lets pass) every action and notes it.</summary>
internal sealed class ActionProbe(Func<GameAction, bool> handle) : Component, IActionHandler
{
    public ActionProbe(Action<GameAction> note)
        : this(a =>
        {
            note(a);
            return true;
        })
    {
    }

    public bool HandleAction(GameAction action) => handle(action);
}
