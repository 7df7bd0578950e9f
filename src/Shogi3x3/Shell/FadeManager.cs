using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// Covers the screen, loads the next scene while it is covered, and uncovers it again. One fade
/// manager lives for the whole run (kept across scene loads) so its routine survives the load;
/// copies that arrive with a reloaded scene destroy themselves. Between fades it can show a small
/// debug overlay that loads scenes by name.
/// </summary>
public sealed class FadeManager : Component, IOverlayGui
{
    public const string ObjectName = "FadeManager";

    private static FadeManager? instance;

    // Scenes the debug overlay offers to load.
    private static readonly string[] DebugSceneNames = { "SampleScene" };

    /// <summary>Show the debug overlay while no fade runs.</summary>
    public bool DebugMode = true;

    /// <summary>Opacity of the cover: 0 clear, 1 opaque.</summary>
    public float fadeAlpha;

    /// <summary>A fade routine is running.</summary>
    public bool isFading;

    /// <summary>Colour of the cover; its alpha is replaced by <see cref="fadeAlpha"/> when drawn.</summary>
    public Color fadeColor = Color.Black;

    /// <summary>The fade manager of the run, found in the current engine's scenes when none is held.</summary>
    public static FadeManager? Instance
    {
        get
        {
            // A reference from an earlier engine (or to a destroyed object) counts as empty.
            if (instance is null || instance.IsDestroyed || instance.Engine != Engine.Current)
                instance = Engine.Current?.FindObjectOfType<FadeManager>();

            if (instance is null) Engine.Current?.Log.Error(nameof(FadeManager) + "is nothing");
            return instance;
        }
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
        if (Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        GameObject.DontDestroyOnLoad();
    }

    /// <summary>Fades to <paramref name="scene"/>, <paramref name="interval"/> seconds per half.</summary>
    public void LoadLevel(string scene, float interval) => StartRoutine(TransScene(scene, interval));

    /// <summary>As <see cref="LoadLevel"/>, with a new cover colour that stays for later fades.</summary>
    public void LoadLevelColor(string scene, float interval, Color color)
    {
        fadeColor = color;
        LoadLevel(scene, interval);
    }

    /// <summary>The fade routine, not yet started; start it on this fade manager so it outlives the scene.</summary>
    public IEnumerator<Wait> TransScene(string scene, float interval)
    {
        isFading = true;
        float time = 0;
        while (time <= interval)
        {
            fadeAlpha = Math.Clamp(time / interval, 0f, 1f);
            time += Engine.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }

        // The load happens at the start of the next frame; this frame is still drawn fully covered.
        Engine.LoadScene(scene);
        time = 0;
        while (time <= interval)
        {
            fadeAlpha = 1f - Math.Clamp(time / interval, 0f, 1f);
            time += Engine.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }

        isFading = false;
    }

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
