using Shogi3x3.Platform;

namespace Shogi3x3;

/// <summary>Registers the game's scenes with an engine; the host then loads <see cref="StartScene"/>.</summary>
public static class GameSetup
{
    public const string StartScene = "Title";

    public static void Register(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.Reviews.Content = engine.Reviews.Content with { StorePageUrl = options.Store.AppPageUrl };
        Shell.UiStrings.Use(engine, Shell.UiStrings.For(options.Language ?? engine.System.Language));
        Shell.TitleScene.Register(engine, options);
        Match.GameScene.Register(engine, options);
        Shell.LevelSelectScene.Register(engine, options);
    }
}
