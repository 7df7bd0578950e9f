using Shogi3x3.Platform;
using Shogi3x3.Platform.Ads;
using Shogi3x3.Shell;

namespace Shogi3x3.Tests.Shell;

public sealed class AdMobAdTests
{
    private const string Loading = "Loading the interstitial ad.";
    private const string NotReady = "Interstitial ad is not ready yet.";
    private const string Showing = "Showing interstitial ad.";
    private const string Opened = "Interstitial ad full screen content opened.";
    private const string Impression = "Interstitial ad recorded an impression.";
    private const string Paid = "Interstitial ad paid 0 JPY.";
    private const string Clicked = "Interstitial ad was clicked.";
    private const string Closed = "Interstitial ad full screen content closed.";

    /// <summary>A rig with a scene "S" that carries an "AdMobAd" object, loaded and started.</summary>
    private static (ShellRig Rig, AdMobAd Ads) Start(HouseAdSettings? settings = null)
    {
        var rig = new ShellRig(ads: settings ?? new HouseAdSettings(HouseAdFill.Fill, 500));
        rig.Engine.RegisterScene("S", _ => AdMobAd.Place(rig.Engine));
        rig.Engine.LoadSceneImmediately("S");
        rig.Engine.Step(0.1f);
        return (rig, rig.Engine.Find(AdMobAd.ObjectName)!.GetComponent<AdMobAd>()!);
    }

    private static bool Loaded(ShellRig rig) => rig.Sink.Lines.Any(l => l.StartsWith("Interstitial ad loaded with response : ", StringComparison.Ordinal));

    [Fact]
    public void ShowInter_before_the_first_load_has_completed_logs_not_ready_and_shows_nothing()
    {
        var (rig, ads) = Start();
        rig.Engine.Step(0.1f);
        Assert.Contains(Loading, rig.Sink.Lines);

        ads.ShowInter();

        Assert.Equal([NotReady], rig.Sink.Errors);
        Assert.Null(rig.Engine.Ads.Showing);
        Assert.Null(rig.Engine.Find(HouseInterstitial.ObjectName));
    }

    [Fact]
    public void A_second_copy_is_destroyed_at_creation_the_network_starts_once_and_one_banner_stays_across_loads()
    {
        var (rig, ads) = Start();
        for (int i = 0; i < 3; i++)
        {
            rig.Engine.LoadSceneImmediately("S");
            rig.Steps(4);
        }

        Assert.Same(ads, rig.Engine.Find(AdMobAd.ObjectName)!.GetComponent<AdMobAd>());
        Assert.Single(rig.Engine.AllObjects(), o => o.Name == AdMobAd.ObjectName);
        Assert.Equal(1, rig.Engine.Ads.Initializations);
        var banner = Assert.IsType<HouseBanner>(Assert.Single(rig.Engine.Ads.Banners));
        Assert.True(banner.Visible);
        Assert.Same(rig.Engine.PersistentScene, rig.Engine.Find(HouseBanner.ObjectName)!.Scene);
        Assert.Equal(new RectF(110, 910, 320, 50), banner.DesignRect);
        Assert.Single(rig.Sink.Lines, Loading);
    }

    [Fact]
    public void A_shown_interstitial_raises_its_events_in_order_and_a_fresh_one_is_requested_on_close()
    {
        var (rig, ads) = Start();
        rig.Steps(6);
        Assert.True(Loaded(rig));
        rig.Sink.Clear();

        ads.ShowInter();
        rig.Engine.Step(0.1f);
        var card = rig.Engine.Ads.Showing!;
        Assert.True(card.IsOpen);

        // Pressing the card reports a click and opens nothing outside the game.
        rig.Engine.TapObject(rig.Engine.Find(HouseInterstitial.PanelName)!);
        rig.Engine.Step(0.1f);
        rig.Engine.Step(0.1f);
        Assert.Empty(rig.Urls.Opened);
        Assert.True(card.IsOpen);

        rig.Engine.TapObject(rig.Engine.Find(HouseInterstitial.CloseButtonName)!);
        rig.Engine.Step(0.1f);
        rig.Engine.Step(0.1f);
        Assert.False(card.IsOpen);
        Assert.Equal([Showing, Opened, Impression, Paid, Clicked, Loading, Closed], rig.Sink.Lines.ToArray());

        // The next one loads after the latency and can be shown; Esc closes it too.
        rig.Steps(6);
        Assert.True(Loaded(rig));
        Assert.NotSame(card, ads.interstitialAd);
        ads.ShowInter();
        Assert.Empty(rig.Sink.Errors);
        var second = rig.Engine.Ads.Showing!;
        rig.Engine.Step(0.1f);
        rig.Engine.Press(GameAction.Confirm);
        rig.Engine.Step(0.1f);
        Assert.True(second.IsOpen);
        rig.Engine.Press(GameAction.Cancel);
        rig.Engine.Step(0.1f);
        Assert.False(second.IsOpen);
        Assert.Null(rig.Engine.Ads.Showing);
    }

    [Fact]
    public void After_a_failed_first_load_every_ShowInter_of_the_run_logs_not_ready()
    {
        var (rig, ads) = Start(new HouseAdSettings(HouseAdFill.NoFill, 0));
        rig.Steps(3);
        Assert.Contains("interstitial ad failed to load an ad with error : Code: 3, Message: No fill.", rig.Sink.Errors);
        rig.Sink.Clear();

        for (int i = 0; i < 3; i++)
        {
            ads.ShowInter();
            rig.Steps(3);
        }

        Assert.Equal([NotReady, NotReady, NotReady], rig.Sink.Lines.ToArray());
        Assert.False(((HouseBanner)rig.Engine.Ads.Banners[0]).Visible);
    }

    [Theory]
    [InlineData(false)] // the network is set to fail to open
    [InlineData(true)] // the card's picture is missing
    public void An_interstitial_that_cannot_open_reports_it_and_a_new_one_is_requested(bool missingPicture)
    {
        var (rig, ads) = Start(new HouseAdSettings(missingPicture ? HouseAdFill.Fill : HouseAdFill.FailOpen, 0));
        if (missingPicture) rig.Assets.Missing.Add(HouseAdContent.Default.PictureName);
        rig.Steps(3);
        rig.Sink.Clear();

        ads.ShowInter();
        rig.Steps(2);

        Assert.Null(rig.Engine.Find(HouseInterstitial.ObjectName));
        Assert.Equal(Showing, rig.Sink.Lines.First());
        Assert.Equal(Loading, rig.Sink.Lines.ElementAt(1));
        var error = Assert.Single(rig.Sink.Errors);
        Assert.StartsWith("Interstitial ad failed to open full screen content with error : Code: 1, Message: ", error);
        Assert.True(Loaded(rig));
    }

    [Fact]
    public void The_banner_changes_its_line_every_thirty_seconds()
    {
        var (rig, _) = Start(new HouseAdSettings(HouseAdFill.Fill, 0));
        rig.Engine.Ads.Content = HouseAdContent.Default with { BannerMessages = ["one", "two", "three"] };
        rig.Steps(2);
        var banner = (HouseBanner)rig.Engine.Ads.Banners[0];

        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(banner.CurrentMessage);
            rig.Steps(30, 1f);
        }

        Assert.Equal(["one", "two", "three", "one"], seen);
    }

    public static TheoryData<string?, string?, HouseAdSettings, int> EnvironmentCases => new()
    {
        { null, null, HouseAdSettings.Default, 0 },
        { "nofill", "0", new HouseAdSettings(HouseAdFill.NoFill, 0), 0 },
        { "FAIL-OPEN", " 1500 ", new HouseAdSettings(HouseAdFill.FailOpen, 1500), 0 },
        { "sometimes", "-5", HouseAdSettings.Default, 2 },
        { "fill", "99999999999", HouseAdSettings.Default, 1 },
    };

    [Theory]
    [MemberData(nameof(EnvironmentCases))]
    public void Environment_settings_fall_back_to_the_default_with_one_warning_each(string? fill, string? latency,
        HouseAdSettings expected, int warnings)
    {
        var env = new Dictionary<string, string?> { [HouseAdSettings.FillVariable] = fill, [HouseAdSettings.LatencyVariable] = latency };
        var warned = new List<string>();

        var settings = HouseAdSettings.FromEnvironment(n => env.GetValueOrDefault(n), warned.Add);

        Assert.Equal(expected, settings);
        Assert.Equal(warnings, warned.Count);
    }
}
