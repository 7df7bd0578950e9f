using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>Switches the engine's log off for the rest of the run, as it is created, unless <see cref="debugFlg"/> is set.</summary>
public sealed class DebugLogOnOff : Component
{
    public bool debugFlg = true;

    /// <summary>Puts the switch into the scene being built, set from the game's options.</summary>
    public static void Place(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.CreateObject(nameof(DebugLogOnOff)).AddComponent(new DebugLogOnOff { debugFlg = options.Log });
    }

    public override void Awake()
    {
        if (!debugFlg) Log.Enabled = false;
    }
}
