using Shogi3x3.Platform;

namespace Shogi3x3.Desktop;

/// <summary>
/// A settings store opened on a worker thread while the window opens (reading and parsing the file
/// is a noticeable part of start-up); the first use waits for it.
/// </summary>
internal sealed class DeferredSettingsStore(Func<ISettingsStore> open) : ISettingsStore
{
    private readonly Task<ISettingsStore> _store = Task.Run(open);

    private ISettingsStore Store => _store.GetAwaiter().GetResult();

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public bool HasKey(string key) => Store.HasKey(key);
}
