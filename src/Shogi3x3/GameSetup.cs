using Shogi3x3.Platform;

namespace Shogi3x3;

/// <summary>Registers the game's scenes with an engine; the host then loads <see cref="StartScene"/>.</summary>
public static class GameSetup
{
    public const string StartScene = "Title";

    /// <summary>The settings the game keeps between runs, each an integer.</summary>
    public static IReadOnlyList<string> SettingsKeys { get; } = [Shell.TitleSceneManager.MuteKey, "reviewFlg1"];

    public static void Register(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        Shell.TitleScene.Register(engine, options);
        Match.GameScene.Register(engine, options);
    }
}
