using System.Text.Json;

namespace Shogi3x3.Platform;

/// <summary>A persistent store of integer settings.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);
}

/// <summary>Settings that live only as long as the process.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);
}

/// <summary>
/// Integer settings kept in one JSON object file. Every write replaces the file atomically
/// (temporary file, flush to disk, rename). A file that cannot be read or parsed is moved aside,
/// never overwritten, and the store starts from defaults; a folder that cannot be written leaves
/// the values in memory. Each of those failures logs one error line.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";
    public const string DataDirVariable = "SHOGI3X3_DATA_DIR";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _writeFailed;

    public JsonFileSettingsStore(string path, ILog log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The settings folder: <c>SHOGI3X3_DATA_DIR</c> if set, else the per-user config folder.</summary>
    public static string DefaultDirectory(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var overridden = getEnv(DataDirVariable);
        if (!string.IsNullOrEmpty(overridden)) return overridden;

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Shogi3x3");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Shogi3x3");

        var xdg = getEnv("XDG_CONFIG_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "Shogi3x3");
    }

    public static JsonFileSettingsStore OpenDefault(ILog log) => new(Path.Combine(DefaultDirectory(), FileName), log);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && File.Exists(FilePath)) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var json = File.ReadAllText(FilePath);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(json)
                         ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            string what;
            try
            {
                File.Move(FilePath, aside);
                what = "moved it to " + aside;
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                // Keep the bad file where it is, and do not write over it in this run.
                _writeFailed = true;
                what = "left it in place (" + moveError.Message + ")";
            }

            _log.Error($"settings file {FilePath} could not be read ({e.Message}); using defaults and {what}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next successful save replaces it.
        }
    }

    private void Save()
    {
        if (_writeFailed) return;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(
                new SortedDictionary<string, int>(_values, StringComparer.Ordinal),
                new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            TryDelete(temp);
            _log.Error($"settings cannot be saved to {FilePath} ({e.Message}); keeping them in memory for this run");
        }
    }
}
