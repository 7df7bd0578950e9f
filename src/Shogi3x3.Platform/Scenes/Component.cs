namespace Shogi3x3.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks: <see cref="Awake"/> when created,
/// <see cref="Start"/> before its first frame, <see cref="Update"/> every frame while its object is
/// active, <see cref="OnDestroy"/> when destroyed. Routines it starts end with it.
/// </summary>
public abstract class Component
{
    private List<Routine> _routines = new();

    public GameObject GameObject { get; internal set; } = null!;

    public Engine Engine => GameObject.Engine;

    public bool Enabled { get; set; } = true;

    public bool IsDestroyed => GameObject.IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    // Shortcuts to the engine's services.
    protected ILog Log => Engine.Log;

    protected IRandom Random => Engine.Random;

    protected GameClock Time => Engine.Clock;

    public virtual void Awake()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine owned by this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body)
    {
        var routine = new Routine(this, body);
        if (IsDestroyed)
        {
            routine.Stop();
            return routine;
        }

        _routines.Add(routine);
        Engine.RegisterRoutine(routine);
        routine.Begin(Engine.Clock);
        return routine;
    }

    public void StopAllRoutines()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    /// <summary>A copy for <see cref="GameObject.Instantiate"/>; fields are copied shallowly.</summary>
    internal virtual Component CloneFor(GameObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = target;
        copy.Awoken = false;
        copy.Started = false;
        copy._routines = new List<Routine>();
        return copy;
    }

    internal void PruneRoutines() => _routines.RemoveAll(r => r.IsFinished);
}
