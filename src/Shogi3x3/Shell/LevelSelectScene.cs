using System.Numerics;
using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>Builds the level-select scene: who moves first, a switch and a back button.</summary>
public static class LevelSelectScene
{
    public const string Name = "LevelSelect";

    public static void Register(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.RegisterScene(Name, _ => Build(engine, options));
    }

    private static void Build(Engine engine, GameOptions options)
    {
        DebugLogOnOff.Place(engine, options);
        FadeManager.Place(engine, options.Debug);
        engine.CreateObject("Main Camera").AddComponent(new Camera { BackgroundColor = Theme.Background, IsMain = true });
        AspectCamera.Place(engine, Theme.Background);

        var layout = ScreenLayout.For(engine);
        var text = UiStrings.Of(engine);
        float cx = layout.CentreX;

        // The king of the side that moves first: the near king when the player starts.
        var picture = engine.CreateObject("TurnSprite");
        picture.WorldPosition = new Vector3(cx, 400, 0);
        var renderer = picture.AddComponent(new SpriteRenderer { Size = new Vector2(200, 200), SortingLayerName = GameLayers.Piece });

        var manager = engine.CreateObject(nameof(LevelSelectSceneManager)).AddComponent(new LevelSelectSceneManager
        {
            _turnSpriteRenderer = renderer,
            _turn1Sprite = engine.Assets.GetSprite("koma1"),
            _turn2Sprite = engine.Assets.GetSprite("koma2"),
        });

        var canvas = Ui.Canvas(engine, "Canvas", 0);
        Ui.Text(canvas, "TitleText", text.LevelSelectTitle, new Vector2(cx, 170), new Vector2(480, 80), 52, Theme.Paper, FontFace.Bold);
        manager._turnText = Ui.Text(canvas, "TurnText", "", new Vector2(cx, 560), new Vector2(460, 50), 32, Theme.Paper, FontFace.Bold);
        var change = Ui.Button(canvas, "TurnChangeButton", text.TurnChange, new Vector2(cx, 680), new Vector2(340, 84),
            manager.TurnChangeButtonPush, ButtonStyle.Primary, 32);
        var back = Ui.Button(canvas, "ReturnTitleButton", text.ReturnTitle, new Vector2(cx, layout.ContentBottom - 80), new Vector2(300, 66),
            manager.ReturnTitleButtonPush, ButtonStyle.Quiet, 26);
        // The keyboard: the arrows between the two buttons, Enter presses, Esc goes back.
        canvas.AddComponent(new ButtonFocus { OnCancel = back.Press }).Add(change, back);
    }
}
