using Shogi3x3.Platform;
using Shogi3x3.Platform.StoreReview;
using Shogi3x3.Shell;

namespace Shogi3x3.Tests.Shell;

public sealed class ReviewTests
{
    private const string Counter = "reviewFlg1";

    /// <summary>One run of the game: a fresh engine on the same settings store, in a scene carrying the component.</summary>
    private static ShellRig Run(ISettingsStore settings, ReviewSettings? review = null, string? storeUrl = "https://example.test/app")
    {
        var rig = new ShellRig(settings: settings, review: review ?? ReviewSettings.Default);
        rig.Engine.Reviews.Content = rig.Engine.Reviews.Content with { StorePageUrl = storeUrl };
        rig.Engine.RegisterScene("S", _ => Review.Place(rig.Engine));
        rig.Engine.RegisterScene("Other", _ => rig.Engine.CreateObject("Nothing"));
        rig.Engine.LoadSceneImmediately("S");
        rig.Steps(3);
        return rig;
    }

    private static void Reload(ShellRig rig, string scene = "S")
    {
        rig.Engine.LoadSceneImmediately(scene);
        rig.Steps(3);
    }

    [Fact]
    public void The_first_two_runs_count_and_every_later_run_asks_once_leaving_two()
    {
        var settings = new MemorySettingsStore();
        var requests = new List<int>();
        var cards = new List<int>();
        var stored = new List<int>();
        for (int run = 1; run <= 4; run++)
        {
            var rig = Run(settings, ReviewSettings.Default with { QuotaDays = 0 });
            requests.Add(rig.Engine.Reviews.Requests);
            cards.Add(rig.Engine.Reviews.CardsShown);
            rig.Engine.Reviews.Dismiss();
            rig.Steps(2);
            stored.Add(settings.GetInt(Counter, -1));
        }

        Assert.Equal([0, 0, 1, 1], requests);
        Assert.Equal([0, 0, 1, 1], cards);
        Assert.Equal([1, 2, 2, 2], stored);
    }

    [Fact]
    public void Reloading_the_scene_neither_counts_nor_asks_again()
    {
        var settings = new MemorySettingsStore();
        var rig = Run(settings);
        Reload(rig);
        Reload(rig, "Other");
        Reload(rig);
        Assert.Equal(1, settings.GetInt(Counter, 0));

        settings.SetInt(Counter, 2);
        rig = Run(settings);
        rig.Engine.Reviews.Dismiss();
        rig.Steps(2);
        Reload(rig);
        Reload(rig);
        Assert.Equal(1, rig.Engine.Reviews.Requests);
        Assert.Single(rig.Engine.AllObjects(), o => o.Name == Review.ObjectName);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_service_error_ends_silently_and_the_next_scene_copy_asks_again(bool requestError, bool launchError)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Counter, 2);
        var rig = Run(settings, new ReviewSettings(requestError, launchError));
        Assert.Equal(1, rig.Engine.Reviews.Requests);
        Assert.NotSame(rig.Engine.PersistentScene, Review.InstanceOf(rig.Engine)!.GameObject.Scene);

        Reload(rig, "Other");
        Assert.Null(Review.InstanceOf(rig.Engine));
        Reload(rig);

        Assert.Equal(2, rig.Engine.Reviews.Requests);
        Assert.Equal(0, rig.Engine.Reviews.CardsShown);
        Assert.Equal(2, settings.GetInt(Counter, 0));
        Assert.Empty(rig.Sink.Lines);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_stored_value_above_two_only_registers_and_keeps_the_copy(int stored)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Counter, stored);
        var rig = Run(settings);

        Assert.Equal(0, rig.Engine.Reviews.Requests);
        Assert.Equal(stored, settings.GetInt(Counter, 0));
        Assert.Same(rig.Engine.PersistentScene, Review.InstanceOf(rig.Engine)!.GameObject.Scene);
    }

    [Fact]
    public void Sending_a_rating_keeps_it_and_opens_the_store_page_and_the_quota_holds_the_card_back()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Counter, 2);
        var rig = Run(settings);
        var service = rig.Engine.Reviews;
        Assert.True(service.CardOpen);

        // Send does nothing before a star is chosen.
        rig.Engine.TapObject(rig.Engine.Find(InWindowReviewService.SendButtonName)!);
        rig.Steps(1);
        Assert.True(service.CardOpen);

        rig.Engine.TapObject(rig.Engine.Find("Star4")!);
        rig.Steps(1);
        rig.Engine.TapObject(rig.Engine.Find(InWindowReviewService.SendButtonName)!);
        rig.Steps(2);

        Assert.False(service.CardOpen);
        Assert.Equal(4, settings.GetInt(InWindowReviewService.RatingKey, 0));
        Assert.Equal(["https://example.test/app"], rig.Urls.Opened);
        Assert.Same(rig.Engine.PersistentScene, Review.InstanceOf(rig.Engine)!.GameObject.Scene);

        // The next runs within the quota ask, succeed, and see no card; after it they see one again.
        var next = Run(settings);
        Assert.Equal(1, next.Engine.Reviews.Requests);
        Assert.False(next.Engine.Reviews.CardOpen);
        Assert.Same(next.Engine.PersistentScene, Review.InstanceOf(next.Engine)!.GameObject.Scene);

        var later = new ShellRig(settings: settings);
        later.Engine.Reviews.UtcNow = () => DateTime.UtcNow.AddDays(ReviewSettings.DefaultQuotaDays);
        later.Engine.RegisterScene("S", _ => Review.Place(later.Engine));
        later.Engine.LoadSceneImmediately("S");
        later.Steps(3);
        Assert.True(later.Engine.Reviews.CardOpen);
        later.Engine.TapObject(later.Engine.Find(InWindowReviewService.LaterButtonName)!);
        later.Steps(2);
        Assert.False(later.Engine.Reviews.CardOpen);
        Assert.Empty(later.Urls.Opened);
    }

    [Fact]
    public void The_card_answers_the_keys_arrows_choose_confirm_sends_and_cancel_is_later()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Counter, 2);
        var rig = Run(settings);
        foreach (var a in new[] { GameAction.Right, GameAction.Right, GameAction.Right, GameAction.Left })
            rig.Engine.Press(a);
        rig.Steps(1);
        Assert.Equal(2, rig.Engine.Reviews.ChosenRating);
        rig.Engine.Press(GameAction.Confirm);
        rig.Steps(2);
        Assert.Equal(2, settings.GetInt(InWindowReviewService.RatingKey, 0));
        Assert.False(rig.Engine.Reviews.CardOpen);

        settings.SetInt(InWindowReviewService.ShownDayKey, -100000);
        var again = Run(settings);
        again.Engine.Press(GameAction.Cancel);
        again.Steps(2);
        Assert.False(again.Engine.Reviews.CardOpen);
        Assert.Equal(["https://example.test/app"], rig.Urls.Opened);
        Assert.Empty(again.Urls.Opened);
    }

    public static TheoryData<string?, ReviewSettings, int> EnvironmentCases => new()
    {
        { null, ReviewSettings.Default, 0 },
        { "request-error", ReviewSettings.Default with { RequestError = true }, 0 },
        { " Launch-Error", ReviewSettings.Default with { LaunchError = true }, 0 },
        { "always", ReviewSettings.Default with { QuotaDays = 0 }, 0 },
        { "broken", ReviewSettings.Default, 1 },
    };

    [Theory]
    [MemberData(nameof(EnvironmentCases))]
    public void The_environment_setting_falls_back_to_the_default_with_one_warning(string? value, ReviewSettings expected, int warnings)
    {
        var warned = new List<string>();
        Assert.Equal(expected, ReviewSettings.FromEnvironment(n => n == ReviewSettings.Variable ? value : null, warned.Add));
        Assert.Equal(warnings, warned.Count);
    }
}
