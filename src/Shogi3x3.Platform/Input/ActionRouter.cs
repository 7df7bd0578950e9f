namespace Shogi3x3.Platform;

/// <summary>A component that reacts to input actions (keys, pads) rather than to taps.</summary>
public interface IActionHandler
{
    /// <summary>Reacts to an action; true when it was taken here and goes no further.</summary>
    bool HandleAction(GameAction action);
}

/// <summary>
/// Actions waiting for the next frame step, and who gets each one: the handlers in focus order,
/// as taps reach what is on top: handlers under the highest canvas first (the later-created first
/// within one canvas), then handlers outside any canvas, until one takes it.
/// </summary>
internal sealed class ActionRouter(Engine engine)
{
    private readonly List<GameAction> _pending = new();

    public void Press(GameAction action) => _pending.Add(action);

    public bool HasPending => _pending.Count > 0;

    public void Deliver()
    {
        if (_pending.Count == 0) return;
        var actions = _pending.ToArray();
        _pending.Clear();
        foreach (var action in actions)
            foreach (var handler in FocusOrder())
                if (handler.HandleAction(action))
                    break;
    }

    /// <summary>The live action handlers, the one in front first.</summary>
    public List<IActionHandler> FocusOrder()
    {
        var list = new List<(long Canvas, int Index, IActionHandler Handler)>();
        int index = 0;
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is IActionHandler handler && c is { Enabled: true, IsDestroyed: false })
                    list.Add((CanvasOrder(o), index++, handler));
        }

        return list.OrderByDescending(t => t.Canvas).ThenByDescending(t => t.Index).Select(t => t.Handler).ToList();
    }

    private static long CanvasOrder(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } canvas) return canvas.SortingOrder;
        return long.MinValue;
    }
}
