using Shogi3x3.Platform.Ads;
using Shogi3x3.Platform.StoreReview;
using Shogi3x3.Platform;

namespace Shogi3x3.Tests.Shell;

/// <summary>A headless engine with its log, settings, audio and URL opener in reach of the test.</summary>
internal sealed class ShellRig
{
    public ShellRig(IRandom? random = null, ISettingsStore? settings = null, HouseAdSettings? ads = null, ReviewSettings? review = null)
    {
        Sink = new MemoryLogSink();
        Settings = settings ?? new MemorySettingsStore();
        Audio = new SilentAudio();
        Urls = new RecordingUrlOpener();
        Assets = new HeadlessAssets();
        Engine = new Engine(new EngineServices
        {
            Log = new Logger(Sink),
            Random = random ?? new SystemRandom(7),
            Settings = Settings,
            Audio = Audio,
            Urls = Urls,
            Assets = Assets,
            Ads = ads ?? HouseAdSettings.Default,
            Review = review ?? ReviewSettings.Default,
        });
    }

    public Engine Engine { get; }

    public MemoryLogSink Sink { get; }

    public ISettingsStore Settings { get; }

    public SilentAudio Audio { get; }

    public RecordingUrlOpener Urls { get; }

    public HeadlessAssets Assets { get; }

    /// <summary>Registers an empty scene holding one marker object named after the scene.</summary>
    public void RegisterDummy(string name) =>
        Engine.RegisterScene(name, _ => Engine.CreateObject(name + "Marker"));

    public void Steps(int count, float dt = 0.25f)
    {
        for (int i = 0; i < count; i++) Engine.Step(dt);
    }

    public RecordingRenderer Render()
    {
        var r = new RecordingRenderer();
        Engine.Render(r);
        return r;
    }
}
