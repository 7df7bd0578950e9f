using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// Base for a component type of which one live object is wanted: <see cref="Instance"/> finds it in
/// the current engine's scenes and remembers it. It removes no copies; a subclass decides that.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : Component
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed || instance.Engine != Engine.Current)
                instance = Engine.Current?.FindObjectOfType<T>();

            if (instance is null) Engine.Current?.Log.Error(typeof(T).Name + "is nothing");
            return instance;
        }
    }
}
