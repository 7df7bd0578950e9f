using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>
/// A named object of a scene with a place in the hierarchy, a position and scale, and components.
/// World space is the design canvas: units are design pixels, origin top left, y downwards.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    private GameObject? _parent;

    internal GameObject(Engine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Id = engine.NextObjectId();
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>The scene that owns this object; the persistent scene once kept across loads.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Creation order, used as the last tie-break of drawing order.</summary>
    public long Id { get; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => !IsDestroyed && ActiveSelf && (_parent?.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    public GameObject? Parent => _parent;

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the screen's normal, in degrees.</summary>
    public float LocalRotation { get; set; }

    public Vector3 WorldScale => _parent is null ? LocalScale : _parent.WorldScale * LocalScale;

    public Vector3 WorldPosition
    {
        get => _parent is null ? LocalPosition : _parent.WorldPosition + _parent.WorldScale * LocalPosition;
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            var s = _parent.WorldScale;
            var d = value - _parent.WorldPosition;
            LocalPosition = new Vector3(
                s.X == 0 ? 0 : d.X / s.X,
                s.Y == 0 ? 0 : d.Y / s.Y,
                s.Z == 0 ? d.Z : d.Z / s.Z);
        }
    }

    public void SetActive(bool active) => ActiveSelf = active;

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene root), keeping its world position.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        var world = WorldPosition;
        _parent?._children.Remove(this);
        if (_parent is null) Scene.RemoveRoot(this);
        _parent = parent;
        if (parent is null) Scene.AddRoot(this);
        else
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }

        if (keepWorldPosition) WorldPosition = world;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    internal void AddComponentSilently(Component component) => _components.Add(component);

    public T AddComponent<T>(T component) where T : Component
    {
        component.GameObject = this;
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t)
                return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>The first descendant with this name (depth first), or null.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindChild(name);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Destroys this object, its children and their components now.</summary>
    public void Destroy() => Engine.DestroyObject(this);

    /// <summary>Keeps this object (a root) across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root._parent is not null) root = root._parent;
        root.MoveToScene(Engine.PersistentScene);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DetachFromParent()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = null;
    }

    internal void AddClonedChild(GameObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    private void MoveToScene(Scene scene)
    {
        if (_parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }

        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>Depth-first walk of this object and its descendants.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => Name;
}
