namespace Shogi3x3.Platform;

/// <summary>One object per type, made on first use: what an engine keeps for as long as it runs.</summary>
internal sealed class RunState
{
    private readonly Dictionary<Type, object> _items = new();

    public T Get<T>() where T : class, new()
    {
        if (!_items.TryGetValue(typeof(T), out var item))
            _items[typeof(T)] = item = new T();
        return (T)item;
    }
}
