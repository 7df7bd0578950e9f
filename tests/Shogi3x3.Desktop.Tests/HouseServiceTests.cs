namespace Shogi3x3.Desktop.Tests;

/// <summary>The built game with the ads and review settings of its environment, and its log switch.</summary>
public sealed class HouseServiceTests
{
    [ScreenFact]
    public void Bad_settings_print_one_line_each_and_the_game_runs_on_with_the_defaults()
    {
        // On an X server of its own, so its window never lies over another test's.
        var run = GameProcess.Run(["--frames", "40", "--log"], screen: (600, 1000), environment: new Dictionary<string, string?>
        {
            ["SHOGI3X3_ADS"] = "sometimes",
            ["SHOGI3X3_ADS_LATENCY_MS"] = "0",
            ["SHOGI3X3_REVIEW"] = "maybe",
        });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        var lines = GameProcess.Lines(run.StdErr);
        Assert.Single(lines, l => l.StartsWith("Shogi3x3: SHOGI3X3_ADS='sometimes'", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Shogi3x3: SHOGI3X3_REVIEW='maybe'", StringComparison.Ordinal));
        // Filled by default, at once with no latency.
        Assert.Contains(lines, l => l.StartsWith("Interstitial ad loaded with response : ", StringComparison.Ordinal));
    }

    [ScreenFact]
    public void Without_the_log_option_the_game_writes_no_log_line()
    {
        var run = GameProcess.Run(["--frames", "40"], screen: (600, 1000), environment: new Dictionary<string, string?> { ["SHOGI3X3_ADS"] = "nofill" });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.DoesNotContain(GameProcess.Lines(run.StdErr), l => l.Contains("nterstitial", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("")]
    public void An_unknown_language_is_a_bad_option(string lang)
    {
        var run = GameProcess.Run(["--lang", lang]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("Shogi3x3: --lang", Assert.Single(GameProcess.Lines(run.StdErr)));
    }
}

public sealed class LocaleTests
{
    [Theory]
    [InlineData("ja_JP.UTF-8", null, null, "ja")]
    [InlineData("en_US.UTF-8", null, null, "en")]
    [InlineData("C.UTF-8", null, null, "")]
    [InlineData("POSIX", null, null, "")]
    [InlineData("en_US.UTF-8", "ja_JP.UTF-8", null, "ja")] // LC_MESSAGES before LANG
    [InlineData("ja_JP.UTF-8", "en_GB", "de_DE@euro", "de")] // LC_ALL before both
    [InlineData(null, null, null, "")]
    public void The_language_comes_from_the_first_locale_variable_set(string? lang, string? messages, string? all, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = messages, ["LC_ALL"] = all };
        Assert.Equal(expected, CultureSystemInfo.FromLocaleVariables(n => env.GetValueOrDefault(n)));
    }
}
