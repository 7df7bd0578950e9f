namespace Shogi3x3.Platform;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    private readonly object? _args;

    internal Scene(string name, object? args = null)
    {
        Name = name;
        _args = args;
    }

    public string Name { get; }

    /// <summary>The arguments the scene was loaded with, when they are a T; otherwise null.</summary>
    public T? Args<T>() where T : class => _args as T;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject o) => _roots.Add(o);

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var o in root.SelfAndDescendants())
                yield return o;
    }

    public override string ToString() => Name;
}
