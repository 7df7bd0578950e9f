using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>As its scene is created: stops every tween, collects memory and unloads unused assets.</summary>
public sealed class FrameRate : Component
{
    public static void Place(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.CreateObject(nameof(FrameRate)).AddComponent(new FrameRate());
    }

    public override void Awake() => SceneTidy.Run(Engine);
}
