using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// The once-per-run values of the kept shell components, one set per engine
/// (<c>engine.Get&lt;ShellRunFlags&gt;()</c>), so two engines (two tests) never see each other's run.
/// </summary>
internal sealed class ShellRunFlags
{
    /// <summary>An advertising component has been kept in this run.</summary>
    public bool AdMobAdCreated;

    /// <summary>The review component registered in this run.</summary>
    public Review? ReviewInstance;

    /// <summary>The background camera of the current scene, shared by every aspect keeper in it.</summary>
    public Camera? BackgroundCamera;

    /// <summary>The texts the engine's scenes show.</summary>
    public UiStrings Strings = UiStrings.Japanese;

    public static ShellRunFlags For(Engine engine) => engine.Get<ShellRunFlags>();
}
