using System.Numerics;

namespace Shogi3x3.Platform;

/// <summary>The services an engine runs on; hosts and tests choose each one.</summary>
public sealed class EngineServices
{
    public ILog Log { get; init; } = new Logger();

    public IRandom Random { get; init; } = new SystemRandom();

    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();

    public IAudio Audio { get; init; } = new SilentAudio();

    public IUrlOpener Urls { get; init; } = new RecordingUrlOpener();

    public ISystemInfo System { get; init; } = new FixedSystemInfo("ja");

    public IAssets Assets { get; init; } = new HeadlessAssets();
}

/// <summary>
/// The headless game engine: scenes by name, objects and components, routines, tweens, taps and
/// drawing order. A host calls <see cref="Step"/> once per frame and <see cref="Render"/> to draw.
/// The work is shared out: <see cref="SceneHost"/> holds scenes and objects, <see cref="TapRouter"/>
/// routes taps, <see cref="RenderPass"/> draws and <see cref="RoutineRunner"/> resumes routines.
/// </summary>
public sealed class Engine
{
    public const float DefaultDesignWidth = 540;
    public const float DefaultDesignHeight = 960;

    private readonly SceneHost _scenes;
    private readonly RoutineRunner _routines = new();
    private readonly RenderPass _render;
    private readonly TapRouter _taps;

    public Engine(EngineServices? services = null)
    {
        services ??= new EngineServices();
        Log = services.Log;
        Random = services.Random;
        Settings = services.Settings;
        Audio = services.Audio;
        Urls = services.Urls;
        System = services.System;
        Assets = services.Assets;
        _scenes = new SceneHost(this);
        _render = new RenderPass(this, _scenes);
        _taps = new TapRouter(_scenes, _render);
        Tweens = new Tweener(Clock);
        Current = this;
    }

    /// <summary>
    /// The engine of the run: the one built last. Static lookups of once-per-run components
    /// (a <c>static Instance</c> accessor) search this engine's scenes, and treat a reference held from
    /// an earlier engine as empty.
    /// </summary>
    public static Engine? Current { get; private set; }

    public ILog Log { get; }

    public IRandom Random { get; }

    public ISettingsStore Settings { get; }

    public IAudio Audio { get; }

    public IUrlOpener Urls { get; }

    public ISystemInfo System { get; }

    public IAssets Assets { get; }

    public GameClock Clock { get; } = new();

    public Tweener Tweens { get; }

    public float DesignWidth { get; set; } = DefaultDesignWidth;

    public float DesignHeight { get; set; } = DefaultDesignHeight;

    /// <summary>Screen (window client area) size in pixels.</summary>
    public int ScreenWidth { get; private set; } = (int)DefaultDesignWidth;

    public int ScreenHeight { get; private set; } = (int)DefaultDesignHeight;

    /// <summary>Where the pointer is, in screen pixels, or null when it is outside the window.</summary>
    public Vector2? Pointer { get; set; }

    public Scene ActiveScene => _scenes.ActiveScene;

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene => _scenes.PersistentScene;

    /// <summary>Set by <see cref="Quit"/>; the host closes when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public IEnumerable<string> SceneNames => _scenes.SceneNames;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void Quit() => QuitRequested = true;

    // ---- scenes ----

    public void RegisterScene(string name, Action<Scene> build) => _scenes.RegisterScene(name, build);

    public bool HasScene(string name) => _scenes.HasScene(name);

    /// <summary>
    /// Asks for a scene by name; the swap happens at the start of the next frame step. An unknown
    /// name logs one error line and changes nothing.
    /// </summary>
    public bool LoadScene(string name) => _scenes.LoadScene(name);

    /// <summary>Loads a scene at once; for the host's first scene and for tests.</summary>
    public bool LoadSceneImmediately(string name)
    {
        if (!_scenes.LoadScene(name)) return false;
        _scenes.ApplyPendingScene();
        return true;
    }

    // ---- objects ----

    internal long NextObjectId() => _scenes.NextObjectId();

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) => _scenes.CreateObject(name, parent);

    /// <summary>Copies an object with its children and components (fields shallowly) under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null) => _scenes.Instantiate(template, parent);

    internal void OnComponentAdded(Component c) => _scenes.OnComponentAdded(c);

    internal void DestroyObject(GameObject o) => _scenes.DestroyObject(o);

    /// <summary>All live objects: the active scene's, then the kept ones.</summary>
    public IEnumerable<GameObject> AllObjects() => _scenes.AllObjects();

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name) => _scenes.Find(name);

    /// <summary>The first component of type T on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class => _scenes.FindObjectOfType<T>();

    /// <summary>Full memory collection and release of assets nothing references.</summary>
    public void CollectMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assets.UnloadUnusedAssets();
    }

    // ---- frame step ----

    internal void RegisterRoutine(Routine r) => _routines.Register(r);

    /// <summary>
    /// One frame: advance the clock, swap a requested scene, deliver taps, start new components,
    /// update components, resume routines whose waits are over, advance tweens.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        Clock.DeltaTime = deltaSeconds;
        Clock.Time += deltaSeconds;
        Clock.FrameCount++;

        _scenes.ApplyPendingScene();
        _taps.Deliver();

        var live = _scenes.LiveComponents();
        SceneHost.StartAndUpdate(live);
        _routines.Tick(Clock, live);

        Tweens.Advance(deltaSeconds);
    }

    // ---- input ----

    /// <summary>A click or touch at a screen pixel; delivered at the next frame step.</summary>
    public void Tap(float screenX, float screenY) => _taps.Tap(screenX, screenY);

    /// <summary>Taps the centre of an object as a pointer would (through the same hit test).</summary>
    public void TapObject(GameObject o)
    {
        var center = new Vector2(o.WorldPosition.X, o.WorldPosition.Y);
        var screen = MainMapping().ToScreen(center);
        Tap(screen.X, screen.Y);
    }

    // ---- drawing ----

    /// <summary>Cameras that draw, by depth; a default full-screen camera when the scene has none.</summary>
    public IReadOnlyList<Camera> Cameras() => _render.Cameras();

    /// <summary>Where the design canvas sits on screen: in the deepest camera that draws objects.</summary>
    public CanvasMapping MainMapping() => _render.MainMapping();

    /// <summary>Sprites in drawing order: sorting layer, then order, then creation.</summary>
    public List<SpriteRenderer> SpriteDrawOrder() => _render.SpriteDrawOrder();

    /// <summary>UI elements in drawing order: canvas order, then hierarchy order.</summary>
    public List<UIElement> UiDrawOrder() => _render.UiDrawOrder();

    /// <summary>
    /// Draws one frame: every camera by depth (clear, sprites, UI), then the overlay pass. The
    /// overlay pass also reports clicks on overlay buttons to the components that drew them.
    /// </summary>
    public void Render(IRenderer? renderer) => _render.Render(renderer);
}
