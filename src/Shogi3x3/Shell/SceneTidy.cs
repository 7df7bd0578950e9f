using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>The clean-up before leaving a scene (or as a scene starts).</summary>
public static class SceneTidy
{
    /// <summary>
    /// Stops every running tween without completing it (no completion callback of the old scene may
    /// run into the next one), collects memory and releases assets nothing references.
    /// </summary>
    public static void Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Tweens.KillAll();
        // CollectMemory is the full collection followed by the engine's unloading of unused assets.
        engine.CollectMemory();
    }
}
