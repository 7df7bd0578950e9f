using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// Base for a component type of which one live object per engine is wanted: <see cref="Instance"/>
/// finds it in the engine's scenes and the engine remembers it. It removes no copies; a subclass
/// decides that.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : Component
{
    public static T? Instance(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var held = engine.Get<Held>();
        if (held.Value is null || held.Value.IsDestroyed)
            held.Value = engine.FindObjectOfType<T>();

        if (held.Value is null) engine.Log.Error(typeof(T).Name + "is nothing");
        return held.Value;
    }

    /// <summary>The engine's remembered object of type T.</summary>
    private sealed class Held
    {
        public T? Value;
    }
}
