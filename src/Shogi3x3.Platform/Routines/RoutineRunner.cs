namespace Shogi3x3.Platform;

/// <summary>The engine's running routines: resumed once per frame step, dropped when finished.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    public void Register(Routine r) => _routines.Add(r);

    /// <summary>Resumes every routine whose wait is over; a routine whose owner is gone stops.</summary>
    public void Tick(GameClock clock, Component[] live)
    {
        foreach (var r in _routines.ToArray())
        {
            if (r.Owner.IsDestroyed) r.Stop();
            r.Tick(clock);
        }

        _routines.RemoveAll(r => r.IsFinished);
        foreach (var c in live) c.PruneRoutines();
    }
}
