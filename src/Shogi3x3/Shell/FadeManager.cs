using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// Covers the screen, loads the next scene while it is covered, and uncovers it again: the face of
/// the engine's <see cref="Transitions"/> in the scenes. One fade manager lives for the whole run
/// (kept across scene loads) so the fade's routine survives the load; copies that arrive with a
/// reloaded scene destroy themselves. Between fades it can show a small debug overlay that loads
/// scenes by name.
/// </summary>
public sealed class FadeManager : Component, IOverlayGui
{
    public const string ObjectName = "FadeManager";

    // Scenes the debug overlay offers to load.
    private static readonly string[] DebugSceneNames = { "SampleScene" };

    /// <summary>Show the debug overlay while no fade runs.</summary>
    public bool DebugMode = true;

    private Transitions Transitions => Engine.Get<Transitions>();

    /// <summary>Opacity of the cover: 0 clear, 1 opaque.</summary>
    public float fadeAlpha
    {
        get => Transitions.Alpha;
        set => Transitions.Alpha = value;
    }

    /// <summary>A fade routine is running.</summary>
    public bool isFading
    {
        get => Transitions.IsFading;
        set => Transitions.IsFading = value;
    }

    /// <summary>Colour of the cover; its alpha is replaced by <see cref="fadeAlpha"/> when drawn.</summary>
    public Color fadeColor
    {
        get => Transitions.Color;
        set => Transitions.Color = value;
    }

    /// <summary>The fade manager of <paramref name="engine"/>, found in its scenes when none is held.</summary>
    public static FadeManager? Instance(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var transitions = engine.Get<Transitions>();
        // A destroyed object counts as empty.
        if (transitions.Host is null || transitions.Host.IsDestroyed)
            transitions.Host = engine.FindObjectOfType<FadeManager>();

        if (transitions.Host is null) engine.Log.Error(nameof(FadeManager) + "is nothing");
        return transitions.Host;
    }

    /// <summary>Puts a fade manager into the scene being built.</summary>
    public static void Place(Engine engine, bool debugMode)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(ObjectName);
        o.AddComponent(new FadeManager { DebugMode = debugMode });
    }

    public override void Awake()
    {
        // A copy that came with a reloaded scene gives way to the registered one.
        if (Instance(Engine) != this)
        {
            GameObject.Destroy();
            return;
        }

        GameObject.DontDestroyOnLoad();
    }

    public override void OnDestroy() => Transitions.HostDestroyed(this);

    /// <summary>Fades to <paramref name="scene"/>, <paramref name="interval"/> seconds per half.</summary>
    public void LoadLevel(string scene, float interval, object? args = null) => StartRoutine(TransScene(scene, interval, args));

    /// <summary>As <see cref="LoadLevel"/>, with a new cover colour that stays for later fades.</summary>
    public void LoadLevelColor(string scene, float interval, Color color, object? args = null)
    {
        fadeColor = color;
        LoadLevel(scene, interval, args);
    }

    /// <summary>
    /// The fade routine, not yet started; start it on this fade manager so it outlives the scene.
    /// The scene is loaded with <paramref name="args"/>.
    /// </summary>
    public IEnumerator<Wait> TransScene(string scene, float interval, object? args = null) =>
        Transitions.Fade(Engine, scene, interval, args);

    public void OnOverlay(Overlay gui)
    {
        if (isFading)
        {
            // Only the colour's red, green and blue count; the cover's opacity is the fade's.
            fadeColor = fadeColor with { A = fadeAlpha };
            gui.Color = fadeColor;
            gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth, gui.ScreenHeight), Overlay.WhiteTexture);
            return;
        }

        if (DebugMode) DrawDebugOverlay(gui);
    }

    private void DrawDebugOverlay(Overlay gui)
    {
        int n = DebugSceneNames.Length;
        gui.Box(new RectF(10, 10, 300, 25 * n + 50), "Fade Manager(Debug Mode)");
        gui.Label(new RectF(20, 30, 280, 20), "Current Scene : " + Engine.ActiveScene.Name);
        for (int i = 0; i < n; i++)
        {
            if (gui.Button(new RectF(20, 55 + 25 * i, 100, 20), "Load Level")) LoadLevel(DebugSceneNames[i], 1);
            gui.Label(new RectF(125, 55 + 25 * i, 1000, 20), DebugSceneNames[i]);
        }
    }
}
