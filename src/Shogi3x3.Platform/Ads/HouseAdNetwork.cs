using System.Numerics;

namespace Shogi3x3.Platform.Ads;

/// <summary>
/// An ads network inside the game: it fetches nothing from outside and shows the game's own
/// messages. Loads complete after the configured latency of game time; events are queued and
/// delivered in the engine's frame step when <see cref="RaiseAdEventsOnMainThread"/> is set.
/// Its objects are kept across scene loads, so the banner stays for the whole run.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const string PumpObjectName = "HouseAdNetwork";
    public const int NoFillCode = 3;
    public const int FailedToShowCode = 1;

    /// <summary>The keyword the network's samples put in their requests.</summary>
    public const string SampleKeyword = "house-sample";

    /// <summary>Banners and interstitial cards draw above every scene canvas and dialog.</summary>
    public const int BannerSortingOrder = 5000;

    public const int CardSortingOrder = 6000;

    private readonly Engine _engine;
    private readonly Queue<Action> _events = new();
    private readonly List<(double Due, Action Complete)> _pending = new();
    private readonly List<HouseBanner> _banners = new();
    private GameObject? _pump;
    private int _served;

    public HouseAdNetwork(Engine engine, HouseAdSettings settings)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public HouseAdSettings Settings { get; set; }

    public HouseAdContent Content { get; set; } = HouseAdContent.Default;

    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Times <see cref="Initialize"/> was called.</summary>
    public int Initializations { get; private set; }

    /// <summary>Banners created and not destroyed.</summary>
    public IReadOnlyList<IBannerView> Banners => _banners;

    /// <summary>The interstitial whose card is on screen, if any.</summary>
    public HouseInterstitial? Showing { get; internal set; }

    internal Engine Engine => _engine;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Initializations++;
        EnsurePump();
        Raise(() => onComplete(new InitializationStatus(true)));
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        EnsurePump();
        var banner = new HouseBanner(this, size, position);
        _banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        EnsurePump();
        After(() =>
        {
            if (Settings.Fill == HouseAdFill.NoFill) onLoaded(null, new AdError(NoFillCode, "No fill."));
            else onLoaded(new HouseInterstitial(this, adUnitId, _served++), null);
        });
    }

    /// <summary>Delivers <paramref name="action"/> in the frame step, or now when events are not held for it.</summary>
    internal void Raise(Action action)
    {
        if (RaiseAdEventsOnMainThread) _events.Enqueue(action);
        else action();
    }

    /// <summary>Runs <paramref name="complete"/> (as an event) once the load latency has passed.</summary>
    internal void After(Action complete) =>
        _pending.Add((_engine.Clock.Time + Settings.LatencyMs / 1000.0, () => Raise(complete)));

    internal void RemoveBanner(HouseBanner banner) => _banners.Remove(banner);

    internal GameObject KeptObject(string name)
    {
        var o = _engine.CreateObject(name);
        o.DontDestroyOnLoad();
        return o;
    }

    private void EnsurePump()
    {
        if (_pump is { IsDestroyed: false }) return;
        _pump = KeptObject(PumpObjectName);
        _pump.AddComponent(new Pump(this));
    }

    /// <summary>One frame: due loads complete, queued events are delivered, banners rotate.</summary>
    private void Tick()
    {
        double now = _engine.Clock.Time;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            var complete = _pending[i].Complete;
            _pending.RemoveAt(i--);
            complete();
        }

        // Events raised while delivering wait for the next frame.
        for (int n = _events.Count; n > 0; n--) _events.Dequeue()();
        foreach (var banner in _banners) banner.Rotate(now);
    }

    private sealed class Pump(HouseAdNetwork network) : Component
    {
        public override void Update() => network.Tick();
    }

    internal static UIImage Image(GameObject parent, string name, Vector2 centre, Vector2 size, Color color, Sprite? sprite = null)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.WorldPosition = new Vector3(centre, 0);
        return o.AddComponent(new UIImage { Size = size, Color = color, Sprite = sprite, BlocksTaps = true, PreserveAspect = sprite is not null });
    }

    internal static UIText Text(GameObject parent, string name, string text, Vector2 centre, Vector2 size, float fontSize, Color color,
        FontFace face = FontFace.Regular)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.WorldPosition = new Vector3(centre, 0);
        return o.AddComponent(new UIText { Text = text, Size = size, FontSize = fontSize, Color = color, Face = face });
    }
}

/// <summary>The banner: a strip at the bottom centre that shows the house lines in turn.</summary>
public sealed class HouseBanner : IBannerView
{
    public const string ObjectName = "HouseBanner";

    private static readonly Color Strip = new(0.16f, 0.19f, 0.27f);
    private static readonly Color Edge = new(0.96f, 0.78f, 0.25f);
    private static readonly Color Ink = new(0.98f, 0.95f, 0.88f);

    private readonly HouseAdNetwork _network;
    private readonly AdSize _size;
    private GameObject? _root;
    private UIText? _line;
    private double _shownAt;
    private bool _loading;

    internal HouseBanner(HouseAdNetwork network, AdSize size, AdPosition position)
    {
        _network = network;
        _size = size;
        Position = position;
    }

    public AdPosition Position { get; }

    /// <summary>The banner is on screen.</summary>
    public bool Visible => _root is { IsDestroyed: false };

    /// <summary>The line on screen now, or null.</summary>
    public string? CurrentMessage => Visible ? _line?.Text : null;

    /// <summary>The banner's rectangle on the design canvas.</summary>
    public RectF DesignRect
    {
        get
        {
            var e = _network.Engine;
            return new RectF((e.DesignWidth - _size.Width) / 2, e.DesignHeight - _size.Height, _size.Width, _size.Height);
        }
    }

    public void LoadAd(AdRequest request)
    {
        if (_loading || Visible) return;
        _loading = true;
        _network.After(() =>
        {
            _loading = false;
            // Without fill the strip stays empty.
            if (_network.Settings.Fill != HouseAdFill.NoFill) Show();
        });
    }

    public void Destroy()
    {
        _root?.Destroy();
        _root = null;
        _network.RemoveBanner(this);
    }

    private void Show()
    {
        var e = _network.Engine;
        _root = _network.KeptObject(ObjectName);
        _root.AddComponent(new Canvas { SortingOrder = HouseAdNetwork.BannerSortingOrder });
        var r = DesignRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        HouseAdNetwork.Image(_root, "Edge", centre, new Vector2(r.Width, r.Height), Edge);
        HouseAdNetwork.Image(_root, "Strip", centre, new Vector2(r.Width - 4, r.Height - 4), Strip);
        var badge = _network.Content.Badge;
        HouseAdNetwork.Text(_root, "Badge", badge, new Vector2(r.X + 22, r.Y + 12), new Vector2(40, 18), 12, Edge);
        _line = HouseAdNetwork.Text(_root, "Line", "", centre + new Vector2(8, 2), new Vector2(r.Width - 44, r.Height - 8), 17, Ink);
        _shownAt = e.Clock.Time;
        Rotate(_shownAt);
    }

    internal void Rotate(double now)
    {
        if (_line is null || !Visible) return;
        var lines = _network.Content.BannerMessages;
        if (lines.Count == 0) return;
        float period = Math.Max(1, _network.Content.BannerSeconds);
        int i = (int)((now - _shownAt) / period) % lines.Count;
        if (!ReferenceEquals(_line.Text, lines[i])) _line.Text = lines[i];
    }
}
