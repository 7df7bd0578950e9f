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
/// </summary>
public sealed class Engine
{
    public const float DefaultDesignWidth = 540;
    public const float DefaultDesignHeight = 960;

    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Routine> _routines = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<(float X, float Y)> _pendingTaps = new();
    private readonly ActionRouter _actions;
    private List<(float X, float Y)> _overlayClicks = new();
    private readonly Overlay _overlay = new();
    private string? _pendingScene;
    private bool _building;
    private long _nextId;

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
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("");
        Tweens = new Tweener(Clock);
        _actions = new ActionRouter(this);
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

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Set by <see cref="Quit"/>; the host closes when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public IEnumerable<string> SceneNames => _sceneBuilders.Keys;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void Quit() => QuitRequested = true;

    // ---- scenes ----

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>
    /// Asks for a scene by name; the swap happens at the start of the next frame step. An unknown
    /// name logs one error line and changes nothing.
    /// </summary>
    public bool LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return false;
        }

        _pendingScene = name;
        return true;
    }

    /// <summary>Loads a scene at once; for the host's first scene and for tests.</summary>
    public bool LoadSceneImmediately(string name)
    {
        if (!LoadScene(name)) return false;
        ApplyPendingScene();
        return true;
    }

    private void ApplyPendingScene()
    {
        if (_pendingScene is null) return;
        var name = _pendingScene;
        _pendingScene = null;

        foreach (var root in ActiveScene.Roots.ToArray()) DestroyObject(root);
        ActiveScene = new Scene(name);
        _building = true;
        try
        {
            _sceneBuilders[name](ActiveScene);
        }
        finally
        {
            _building = false;
        }

        var awake = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in awake) AwakeComponent(c);
    }

    // ---- objects ----

    internal long NextObjectId() => _nextId++;

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name, parent?.Scene ?? ActiveScene);
        if (parent is null) o.Scene.AddRoot(o);
        else parent.AddClonedChild(o);
        return o;
    }

    /// <summary>Copies an object with its children and components (fields shallowly) under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        var copy = CloneTree(template, parent);
        foreach (var o in copy.SelfAndDescendants())
        foreach (var c in o.Components.ToArray())
            OnComponentAdded(c);
        return copy;
    }

    private GameObject CloneTree(GameObject template, GameObject? parent)
    {
        var copy = CreateObject(template.Name + "(Clone)", parent);
        copy.LocalPosition = template.LocalPosition;
        copy.LocalScale = template.LocalScale;
        copy.LocalRotation = template.LocalRotation;
        copy.SetActive(template.ActiveSelf);
        foreach (var c in template.Components) copy.AddComponentSilently(c.CloneFor(copy));
        foreach (var child in template.Children) CloneTree(child, copy).Name = child.Name;
        return copy;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.Awoken) return;
        if (_building) _pendingAwake.Add(c);
        else AwakeComponent(c);
    }

    private static void AwakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        c.Awake();
    }

    internal void DestroyObject(GameObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Children.ToArray()) DestroyObject(child);
        o.MarkDestroyed();
        foreach (var c in o.Components)
        {
            c.StopAllRoutines();
            if (c.Awoken) c.OnDestroy();
        }

        o.DetachFromParent();
    }

    /// <summary>All live objects: the active scene's, then the kept ones.</summary>
    public IEnumerable<GameObject> AllObjects() => ActiveScene.AllObjects().Concat(PersistentScene.AllObjects());

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && o.ActiveInHierarchy)
                return o;
        return null;
    }

    /// <summary>The first component of type T on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    /// <summary>Full memory collection and release of assets nothing references.</summary>
    public void CollectMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assets.UnloadUnusedAssets();
    }

    // ---- frame step ----

    internal void RegisterRoutine(Routine r) => _routines.Add(r);

    /// <summary>
    /// One frame: advance the clock, swap a requested scene, deliver taps, start new components,
    /// update components, resume routines whose waits are over, advance tweens.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        Clock.DeltaTime = deltaSeconds;
        Clock.Time += deltaSeconds;
        Clock.FrameCount++;

        ApplyPendingScene();
        DeliverTaps();
        _actions.Deliver();

        var live = AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components).ToArray();
        foreach (var c in live)
        {
            if (c.Started || !c.Enabled || c.IsDestroyed || !c.Awoken) continue;
            c.Started = true;
            c.Start();
        }

        foreach (var c in live)
            if (c.Started && c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                c.Update();

        foreach (var r in _routines.ToArray())
        {
            if (r.Owner.IsDestroyed) r.Stop();
            r.Tick(Clock);
        }

        _routines.RemoveAll(r => r.IsFinished);
        foreach (var c in live) c.PruneRoutines();

        Tweens.Advance(deltaSeconds);
    }

    // ---- input ----

    /// <summary>A click or touch at a screen pixel; delivered at the next frame step.</summary>
    public void Tap(float screenX, float screenY) => _pendingTaps.Add((screenX, screenY));

    /// <summary>An input action (a key, a pad button); delivered at the next frame step, after the taps.</summary>
    public void Press(GameAction action) => _actions.Press(action);

    /// <summary>Taps the centre of an object as a pointer would (through the same hit test).</summary>
    public void TapObject(GameObject o)
    {
        var center = new Vector2(o.WorldPosition.X, o.WorldPosition.Y);
        var screen = MainMapping().ToScreen(center);
        Tap(screen.X, screen.Y);
    }

    private void DeliverTaps()
    {
        if (_pendingTaps.Count == 0) return;
        var taps = _pendingTaps.ToArray();
        _pendingTaps.Clear();
        foreach (var (x, y) in taps)
        {
            if (_overlay.LastButtons.Any(b => b.Contains(x, y)))
            {
                _overlayClicks.Add((x, y));
                continue;
            }

            var design = MainMapping().ToDesign(new Vector2(x, y));
            HitTest(design)?.Invoke();
        }
    }

    /// <summary>The handler of the topmost tappable thing under a design-canvas point.</summary>
    private Action? HitTest(Vector2 p)
    {
        var ui = UiDrawOrder();
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            var e = ui[i];
            if (!e.DesignRect.Contains(p.X, p.Y)) continue;
            var button = e.GameObject.GetComponent<UIButton>();
            if (button is { Enabled: true }) return button.Click;
            if (e.BlocksTaps) return () => { };
        }

        var targets = AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<TapTarget>())
            .OfType<TapTarget>()
            .Where(t => t.Enabled && t.DesignRect.Contains(p.X, p.Y))
            .OrderBy(t => SpriteKey(t.GameObject.GetComponent<SpriteRenderer>(), t.GameObject))
            .ToList();
        return targets.Count == 0 ? null : targets[^1].Tap;
    }

    // ---- drawing ----

    private static (int Layer, int Order, long Id) SpriteKey(SpriteRenderer? r, GameObject o) =>
        r is null ? (0, int.MinValue, o.Id) : (SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, o.Id);

    /// <summary>Cameras that draw, by depth; a default full-screen camera when the scene has none.</summary>
    public IReadOnlyList<Camera> Cameras() =>
        AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<Camera>())
            .Where(c => c.Enabled).OrderBy(c => c.Depth).ToList();

    /// <summary>Where the design canvas sits on screen: in the deepest camera that draws objects.</summary>
    public CanvasMapping MainMapping()
    {
        var main = Cameras().LastOrDefault(c => c.CullingMask != 0);
        var viewport = main?.PixelRect ?? new RectF(0, 0, ScreenWidth, ScreenHeight);
        return CanvasMapping.Fit(viewport, DesignWidth, DesignHeight);
    }

    /// <summary>Sprites in drawing order: sorting layer, then order, then creation.</summary>
    public List<SpriteRenderer> SpriteDrawOrder() =>
        AllObjects().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.Components.OfType<SpriteRenderer>())
            .Where(r => r.Enabled && r.Sprite is not null)
            .OrderBy(r => SpriteKey(r, r.GameObject))
            .ToList();

    /// <summary>UI elements in drawing order: canvas order, then hierarchy order.</summary>
    public List<UIElement> UiDrawOrder()
    {
        var list = new List<(int Canvas, int Index, UIElement E)>();
        int index = 0;
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is UIElement { Enabled: true } e)
                    list.Add((CanvasOrder(o), index++, e));
        }

        return list.OrderBy(t => t.Canvas).ThenBy(t => t.Index).Select(t => t.E).ToList();
    }

    private static int CanvasOrder(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas is not null) return canvas.SortingOrder;
        }

        return 0;
    }

    /// <summary>Draws one frame: every camera by depth (clear, sprites, UI), then the overlay pass.</summary>
    public void Render(IRenderer? renderer)
    {
        var cameras = Cameras();
        if (renderer is not null)
        {
            if (cameras.Count == 0) DrawCamera(renderer, null);
            foreach (var camera in cameras) DrawCamera(renderer, camera);
            renderer.SetClip(null);
        }

        var clicks = _overlayClicks;
        _overlayClicks = new List<(float X, float Y)>();
        _overlay.Begin(renderer, ScreenWidth, ScreenHeight, clicks);
        foreach (var gui in AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<IOverlayGui>()).ToArray())
            if (gui is Component { Enabled: true, IsDestroyed: false })
                gui.OnOverlay(_overlay);
        _overlay.End();
    }

    private void DrawCamera(IRenderer renderer, Camera? camera)
    {
        var viewport = camera?.PixelRect ?? new RectF(0, 0, ScreenWidth, ScreenHeight);
        renderer.SetClip(viewport);
        if (camera is null || camera.ClearFlags == CameraClearFlags.SolidColor)
            renderer.FillRect(viewport, camera?.BackgroundColor ?? Color.Black);
        if (camera is { CullingMask: 0 }) return;

        var map = CanvasMapping.Fit(viewport, DesignWidth, DesignHeight);
        foreach (var r in SpriteDrawOrder())
        {
            var o = r.GameObject;
            var p = o.WorldPosition;
            var s = o.WorldScale;
            var rect = RectF.Centered(p.X, p.Y, r.Size.X * MathF.Abs(s.X), r.Size.Y * MathF.Abs(s.Y));
            renderer.DrawSprite(r.Sprite!, map.ToScreen(rect), r.Color, r.FlipX, r.FlipY, o.LocalRotation);
        }

        var pointer = Pointer is { } pt ? map.ToDesign(pt) : (Vector2?)null;
        foreach (var e in UiDrawOrder())
        {
            var rect = map.ToScreen(e.DesignRect);
            switch (e)
            {
                case UIImage image:
                    var color = image.Color;
                    var button = image.GameObject.GetComponent<UIButton>();
                    if (button is { Interactable: true } && pointer is { } q && e.DesignRect.Contains(q.X, q.Y))
                        color = new Color(MathF.Min(1, color.R * 1.12f), MathF.Min(1, color.G * 1.12f), MathF.Min(1, color.B * 1.12f), color.A);
                    if (button is { Interactable: false }) color = color with { A = color.A * 0.5f };
                    if (image.Sprite is null) renderer.FillRect(rect, color);
                    else renderer.DrawSprite(image.Sprite, image.PreserveAspect ? FitAspect(rect, image.Sprite) : rect, color, false, false, 0);
                    break;
                case UIText text when text.Text.Length > 0:
                    renderer.DrawText(text.Text, rect, text.FontSize * map.Scale * MathF.Abs(text.GameObject.WorldScale.Y), text.Color, text.Alignment, text.Face);
                    break;
            }
        }
    }

    private static RectF FitAspect(RectF rect, Sprite sprite)
    {
        if (sprite.Width == 0 || sprite.Height == 0) return rect;
        float scale = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
        return RectF.Centered(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, sprite.Width * scale, sprite.Height * scale);
    }
}
