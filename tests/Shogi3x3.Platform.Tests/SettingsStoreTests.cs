using System.Text.Json;

namespace Shogi3x3.Platform.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("shogi3x3-settings-");
    private readonly MemoryLogSink _sink = new();
    private readonly Logger _log;

    public SettingsStoreTests() => _log = new Logger(_sink);

    public void Dispose() => _dir.Delete(recursive: true);

    private string PathIn(params string[] parts) => Path.Combine([_dir.FullName, .. parts]);

    [Fact]
    public void Values_survive_write_and_reopen()
    {
        var path = PathIn("not-yet", "there", JsonFileSettingsStore.FileName);
        var store = new JsonFileSettingsStore(path, _log);
        Assert.False(store.HasKey("Mute"));
        Assert.Equal(5, store.GetInt("Mute", 5));

        store.SetInt("Mute", 1);
        store.SetInt("reviewFlg1", 2);
        store.SetInt("reviewFlg1", 3);

        var reopened = new JsonFileSettingsStore(path, _log);
        Assert.True(reopened.HasKey("Mute"));
        Assert.Equal(1, reopened.GetInt("Mute"));
        Assert.Equal(3, reopened.GetInt("reviewFlg1"));
        Assert.Empty(_sink.Entries);
        // One plain JSON object, and no temporary file left behind.
        var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
        Assert.Equal(new Dictionary<string, int> { ["Mute"] = 1, ["reviewFlg1"] = 3 }, parsed);
        Assert.Equal(new[] { JsonFileSettingsStore.FileName }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Writing_a_default_value_stores_it()
    {
        var path = PathIn(JsonFileSettingsStore.FileName);
        new JsonFileSettingsStore(path, _log).SetInt("Mute", 0);

        var reopened = new JsonFileSettingsStore(path, _log);
        Assert.True(reopened.HasKey("Mute"));
        Assert.Equal(0, reopened.GetInt("Mute", 7));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"Mute\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"Mute\": \"loud\"}")]
    [InlineData("{\"Mute\": 1.5}")]
    [InlineData("{\"Mute\": 99999999999}")]
    public void A_corrupt_file_gives_defaults_one_error_and_is_moved_aside_intact(string content)
    {
        var path = PathIn(JsonFileSettingsStore.FileName);
        File.WriteAllText(path, content);

        var store = new JsonFileSettingsStore(path, _log);

        Assert.False(store.HasKey("Mute"));
        Assert.Equal(0, store.GetInt("Mute"));
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_dir.FullName));
        Assert.StartsWith(path, aside);
        Assert.Contains(Path.GetFileName(aside), error.Line);
        Assert.Equal(content, File.ReadAllText(aside));

        // The game carries on: the next write makes a fresh file and leaves the bad one alone.
        store.SetInt("Mute", 1);
        Assert.Equal(1, new JsonFileSettingsStore(path, _log).GetInt("Mute"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(_sink.Entries);
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_with_one_error()
    {
        // A regular file where the folder should be: no one, not even root, can write below it.
        var blocker = PathIn("blocker");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "sub", JsonFileSettingsStore.FileName);
        var store = new JsonFileSettingsStore(path, _log);

        store.SetInt("Mute", 1);
        store.SetInt("reviewFlg1", 2);
        store.SetInt("Mute", 0);

        Assert.Equal(0, store.GetInt("Mute", 9));
        Assert.Equal(2, store.GetInt("reviewFlg1"));
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_file_where_the_settings_file_should_be_replaced_by_a_folder_is_not_touched()
    {
        var path = PathIn(JsonFileSettingsStore.FileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep"), "k");
        var store = new JsonFileSettingsStore(path, _log);

        store.SetInt("Mute", 1);

        Assert.Equal(1, store.GetInt("Mute"));
        Assert.Single(_sink.Errors);
        Assert.Equal("k", File.ReadAllText(Path.Combine(path, "keep")));
    }

    // SHOGI3X3_DATA_DIR, XDG_CONFIG_HOME, expected folder ("~" stands for the home folder)
    [Theory]
    [InlineData("/data/here", null, "/data/here")]
    [InlineData("/data/here", "/xdg", "/data/here")]
    [InlineData("", "/xdg", "/xdg/Shogi3x3")]
    [InlineData(null, "/xdg", "/xdg/Shogi3x3")]
    [InlineData(null, null, "~/.config/Shogi3x3")]
    [InlineData(null, "relative/xdg", "~/.config/Shogi3x3")] // a relative XDG folder is ignored, as the XDG rules say
    public void The_folder_comes_from_the_override_else_the_per_user_config_folder(string? dataDir, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            [JsonFileSettingsStore.DataDirVariable] = dataDir,
            ["XDG_CONFIG_HOME"] = xdg,
        };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        var dir = JsonFileSettingsStore.DefaultDirectory(name => env.GetValueOrDefault(name));

        if (dataDir is { Length: > 0 } || OperatingSystem.IsLinux())
            Assert.Equal(expected.Replace("~", home), dir);
        else // the per-user folder of Windows or macOS
            Assert.True(Path.IsPathRooted(dir) && dir.EndsWith("Shogi3x3", StringComparison.Ordinal), dir);
    }
}
