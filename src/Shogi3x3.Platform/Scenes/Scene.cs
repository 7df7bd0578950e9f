namespace Shogi3x3.Platform;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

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
