using System.Numerics;

namespace Shogi3x3.Platform.Tests;

/// <summary>An engine on a manual clock with its log kept in memory.</summary>
internal sealed class Harness
{
    public Harness(ISettingsStore? settings = null)
    {
        Engine = new Engine(new EngineServices
        {
            Log = new Logger(LogSink),
            Random = new SystemRandom(7),
            Settings = settings ?? new MemorySettingsStore(),
        });
    }

    public MemoryLogSink LogSink { get; } = new();

    public Engine Engine { get; }

    public long Frame => Engine.Clock.FrameCount;

    public void Step(int frames = 1, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Steps until the condition holds; the frame it first held, or -1 after the limit.</summary>
    public long StepUntil(Func<bool> condition, float dt = 0.1f, int limit = 1000)
    {
        for (int i = 0; i < limit; i++)
        {
            Engine.Step(dt);
            if (condition()) return Frame;
        }

        return -1;
    }

    public GameObject Create(string name, float x = 0, float y = 0, GameObject? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }
}

/// <summary>A component that reports its hooks to a shared journal and runs optional actions.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal { get; set; }

    public string Tag { get; set; } = "";

    public int Value { get; set; }

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public int Updates { get; private set; }

    public int Destroys { get; private set; }

    public override void Awake()
    {
        Journal?.Add(Tag + ":Awake");
        OnAwake?.Invoke(this);
    }

    public override void Start()
    {
        Journal?.Add(Tag + ":Start");
        OnStart?.Invoke(this);
    }

    public override void Update()
    {
        Updates++;
        Journal?.Add(Tag + ":Update");
        OnUpdate?.Invoke(this);
    }

    public override void OnDestroy()
    {
        Destroys++;
        Journal?.Add(Tag + ":OnDestroy");
    }
}
