using System.Numerics;
using Shogi3x3.Levels;
using Shogi3x3.Platform;
using Shogi3x3.Rules;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

/// <summary>
/// Builds the game scene on the 540 × 960 design canvas: the far hand at the top, the board in the
/// middle, the near hand at the bottom, the turn banner above, the first/second panel and the
/// result screen as canvases over everything.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    public const float SquareSize = 132;
    public const float BoardCenterX = 270;
    public const float BoardCenterY = 492;
    public const float FarHandY = 196;
    public const float NearHandY = 790;
    public const float HandSlotSpacing = 104;
    public static readonly Vector2 PieceSize = new(104, 118);

    public static void Register(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.RegisterScene(Name, scene => Build(engine, scene, options));
    }

    /// <summary>Centre of square (row, column) on the design canvas.</summary>
    public static Vector2 SquareCenter(int row, int column) =>
        new(BoardCenterX + (column - 1) * SquareSize, BoardCenterY + (row - 1) * SquareSize);

    /// <summary>Centre of hand slot <paramref name="slot"/> (0..3) of a side.</summary>
    public static Vector2 HandSlotCenter(bool near, int slot) =>
        new(BoardCenterX + (slot - 1.5f) * HandSlotSpacing, near ? NearHandY : FarHandY);

    private static void Build(Engine engine, Scene scene, GameOptions options)
    {
        DebugLogOnOff.Place(engine, options);
        FadeManager.Place(engine, options.Debug);
        bool solo = GameSceneArgs.Of(scene, engine).Mode == GameMode.Solo;

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.AddComponent(new Camera { BackgroundColor = Theme.Background, IsMain = true });
        AspectCamera.Place(engine, Theme.Background);

        var controllerObject = engine.CreateObject("GameSceneManager");
        // The handlers below call the controller, which is made last, from the parts built here.
        GameSceneManager manager = null!;

        var squares = BuildBoard(engine);
        var (nearSlots, farSlots) = BuildHands(engine);
        var (mainCanvas, marker, levelText, turnText) = BuildMainCanvas(engine, solo);
        BuildTapTargets(engine, code => manager.KomaTap(code));
        var firstMoverPanel = BuildFirstMoverPanel(engine, () => manager.SenkouButtonClick(), () => manager.KoukouButtonClick());
        var result = BuildResult(engine, solo, () => manager.NextButtonPush(), () => manager.RestartButtonPush(),
            () => manager.ReturnButtonPush());

        var sprites = new Sprite[Koma.MaxCode];
        for (int code = 1; code <= Koma.MaxCode; code++) sprites[code - 1] = engine.Assets.GetSprite("koma" + code);
        var view = controllerObject.AddComponent(new BoardView(sprites, squares, nearSlots, farSlots, marker, mainCanvas,
            engine.Assets.GetSound("koma_put")));
        manager = new GameSceneManager(view, result, firstMoverPanel, levelText, turnText);
        controllerObject.AddComponent(manager);
        MatchTools.Build(engine, manager, controllerObject, firstMoverPanel, result);

        if (options.Debug) controllerObject.AddComponent(new DebugUse());
    }

    private static GameObject[,] BuildBoard(Engine engine)
    {
        var squares = new GameObject[Koma.BOARDSIZE, Koma.BOARDSIZE];
        var board = engine.CreateObject("Board");
        board.WorldPosition = new Vector3(BoardCenterX, BoardCenterY, 0);
        board.AddComponent(new SpriteRenderer
        {
            Sprite = engine.Assets.GetSprite("board"),
            Size = new Vector2(SquareSize * 3 + 28, SquareSize * 3 + 28),
            SortingLayerName = GameLayers.Board,
        });

        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
            {
                var square = engine.CreateObject($"masu{row + 1}{column + 1}");
                square.WorldPosition = new Vector3(SquareCenter(row, column), 0);
                square.AddComponent(PieceRenderer());
                squares[row, column] = square;
            }
        return squares;
    }

    private static (GameObject[] Near, GameObject[] Far) BuildHands(Engine engine)
    {
        var nearSlots = new GameObject[Koma.KOMA_OWNER_MAX];
        var farSlots = new GameObject[Koma.KOMA_OWNER_MAX];
        foreach (bool near in new[] { false, true })
        {
            float y = near ? NearHandY : FarHandY;
            var tray = engine.CreateObject(near ? "NearHandTray" : "FarHandTray");
            tray.WorldPosition = new Vector3(BoardCenterX, y, 0);
            tray.AddComponent(new SpriteRenderer
            {
                Sprite = engine.Assets.GetSprite("panel"),
                Size = new Vector2(HandSlotSpacing * 4 + 24, 112),
                Color = Theme.WoodDark,
                SortingLayerName = GameLayers.Board,
            });

            for (int k = 1; k <= Koma.KOMA_OWNER_MAX; k++)
            {
                var slot = engine.CreateObject((near ? "myKoma" : "enemyKoma") + k);
                slot.WorldPosition = new Vector3(HandSlotCenter(near, k - 1), 0);
                slot.LocalScale = BoardView.HandSlotRestScale;
                slot.AddComponent(PieceRenderer());
                (near ? nearSlots : farSlots)[k - 1] = slot;
            }
        }
        return (nearSlots, farSlots);
    }

    private static SpriteRenderer PieceRenderer() => new()
    {
        Size = PieceSize,
        SortingLayerName = GameLayers.Piece,
    };

    private static (GameObject Canvas, GameObject Marker, UIText LevelText, UIText TurnText) BuildMainCanvas(Engine engine, bool solo)
    {
        var canvas = Ui.Canvas(engine, "MainCanvas", 0);

        var levelText = Ui.Text(canvas, "LevelText", UiStrings.Of(engine).LevelCaption, new Vector2(100, 36),
            new Vector2(180, 36), 20, Theme.Muted, alignment: TextAnchor.MiddleLeft);
        Ui.Image(canvas, "TurnBanner", engine.Assets.GetSprite("button"), new Vector2(270, 76), new Vector2(340, 58),
            Theme.BackgroundDeep);
        var turnText = Ui.Text(canvas, "TurnText", "", new Vector2(270, 76), new Vector2(340, 58), 30, Theme.Paper,
            FontFace.Bold);

        Ui.Text(canvas, "FarHandLabel", solo ? UiStrings.Of(engine).CpuHand : UiStrings.Of(engine).FarHand, new Vector2(270, FarHandY - 70),
            new Vector2(300, 28), 18, Theme.Muted);
        Ui.Text(canvas, "NearHandLabel", solo ? UiStrings.Of(engine).YourHand : UiStrings.Of(engine).NearHand, new Vector2(270, NearHandY + 70),
            new Vector2(300, 28), 18, Theme.Muted);

        var marker = engine.CreateObject("PredictionParticle", canvas);
        marker.WorldPosition = new Vector3(BoardCenterX, BoardCenterY, 0);
        marker.LocalScale = new Vector3(5, 5, 1);
        marker.AddComponent(new SpriteRenderer
        {
            Sprite = engine.Assets.GetSprite("prediction"),
            Size = new Vector2(22, 22),
            Color = new Color(1f, 0.62f, 0.18f, 0.85f),
            SortingLayerName = GameLayers.Particle,
        });
        marker.SetActive(false);
        return (canvas, marker, levelText, turnText);
    }

    /// <summary>One fixed touch area per square and hand slot; the slot and square objects themselves move during animations.</summary>
    private static void BuildTapTargets(Engine engine, Action<int> onTap)
    {
        var root = engine.CreateObject("TapTargets");
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
                AddTarget(Koma.SquareCode(row, column), SquareCenter(row, column), new Vector2(SquareSize, SquareSize));
        for (int slot = 0; slot < Koma.KOMA_OWNER_MAX; slot++)
        {
            AddTarget(Koma.NearHandBase + slot, HandSlotCenter(true, slot), new Vector2(HandSlotSpacing, 112));
            AddTarget(Koma.FarHandBase + slot, HandSlotCenter(false, slot), new Vector2(HandSlotSpacing, 112));
        }

        void AddTarget(int code, Vector2 center, Vector2 size)
        {
            var o = engine.CreateObject("tap" + code, root);
            o.WorldPosition = new Vector3(center, 0);
            var target = o.AddComponent(new TapTarget { Size = size });
            target.OnTap += () => onTap(code);
        }
    }

    private static GameObject BuildFirstMoverPanel(Engine engine, Action onFirst, Action onSecond)
    {
        var canvas = Ui.Canvas(engine, "SenkouKoukouCanvas", 10);
        Ui.Image(canvas, "Shade", null, new Vector2(270, 480), new Vector2(540, 960), Theme.Shade, blocksTaps: true).CoversScreen = true;
        Ui.Image(canvas, "Panel", engine.Assets.GetSprite("panel"), new Vector2(270, 480), new Vector2(440, 330), Theme.Paper,
            blocksTaps: true);
        Ui.Text(canvas, "Title", UiStrings.Of(engine).FirstMoverQuestion, new Vector2(270, 370), new Vector2(400, 40), 24, Theme.Ink,
            FontFace.Bold);
        Ui.Button(canvas, "SenkouButton", UiStrings.Of(engine).Senkou, new Vector2(270, 460), new Vector2(340, 72),
            onFirst);
        Ui.Button(canvas, "KoukouButton", UiStrings.Of(engine).Koukou, new Vector2(270, 560), new Vector2(340, 72),
            onSecond, ButtonStyle.Quiet);
        return canvas;
    }

    private static ResultView BuildResult(Engine engine, bool solo, Action onNext, Action onRestart, Action onReturn)
    {
        var canvas = Ui.Canvas(engine, "ResultCanvas", 20);
        Ui.Image(canvas, "Shade", null, new Vector2(270, 480), new Vector2(540, 960), Theme.Shade, blocksTaps: true).CoversScreen = true;
        Ui.Image(canvas, "Card", engine.Assets.GetSprite("panel"), new Vector2(270, 530), new Vector2(460, 720),
            Theme.BackgroundDeep, blocksTaps: true);

        var winSprite = engine.Assets.GetSprite("win");
        var loseSprite = engine.Assets.GetSprite("lose");
        var panel = Ui.Image(canvas, "ResultPanel", winSprite, new Vector2(270, 292), new Vector2(200, 200), Color.White);
        panel.PreserveAspect = true;

        var winText = Ui.Text(canvas, "ResultWinText", solo ? UiStrings.Of(engine).SoloWin : UiStrings.Of(engine).FutariEnd, new Vector2(270, 435),
            new Vector2(420, 56), 40, Theme.Gold, FontFace.Bold).GameObject;
        winText.SetActive(false);
        var loseText = Ui.Text(canvas, "ResultLoseText", UiStrings.Of(engine).CpuWin, new Vector2(270, 435),
            new Vector2(420, 56), 40, Theme.Muted, FontFace.Bold).GameObject;
        loseText.SetActive(false);

        // Empty star slots frame the earned stars of a solo win; the stars themselves are the record's.
        var slots = engine.CreateObject("StarSlots", canvas);
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(270 + (i - 1) * 84, 515);
            Ui.Image(slots, "StarSlot" + (i + 1), engine.Assets.GetSprite("star_empty"), at, new Vector2(72, 72), Color.White);
            stars[i] = Ui.Image(canvas, "Star" + (i + 1), engine.Assets.GetSprite("star"), at, new Vector2(72, 72), Color.White).GameObject;
            stars[i].SetActive(false);
        }
        slots.SetActive(false);

        var lvText = Ui.Text(canvas, "ResultLvText", "", new Vector2(270, solo ? 590 : 515), new Vector2(420, 40),
            solo ? 26 : 32, Theme.Paper, solo ? FontFace.Regular : FontFace.Bold);

        Ui.Button(canvas, "NextButton", UiStrings.Of(engine).Next, new Vector2(270, 680), new Vector2(340, 66), onNext);
        Ui.Button(canvas, "RestartButton", UiStrings.Of(engine).Restart, new Vector2(270, 760), new Vector2(340, 66), onRestart,
            ButtonStyle.Secondary);
        Ui.Button(canvas, "ReturnButton", UiStrings.Of(engine).ToTitle, new Vector2(270, 840), new Vector2(340, 66), onReturn,
            ButtonStyle.Quiet);
        canvas.SetActive(false);
        return new ResultView(canvas, panel, winSprite, loseSprite, winText, loseText, stars, slots, lvText,
            engine.Assets.GetSound("game_end"));
    }
}
