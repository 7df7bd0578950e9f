using Shogi3x3.Cpu;
using Shogi3x3.Match;
using Shogi3x3.Platform;
using Shogi3x3.Platform.Dialogs;
using Shogi3x3.Rules;
using Shogi3x3.Shell;

namespace Shogi3x3.Tests.Match;

/// <summary>
/// Builds an engine with the game's scenes, loads the game scene and drives it frame by frame
/// through the same tap path as the mouse. A fixed start comes in through the restart snapshot.
/// </summary>
internal sealed class GameHarness
{
    public const float Frame = 1f / 60;

    public GameHarness(int gameFlg, int turnFlg = 1, Position? start = null, IRandom? random = null, bool logEnabled = true)
    {
        Database.Reset();
        TitleSceneManager.ResetForTests();
        Database.gameFlg = gameFlg;
        Database.turnFlg = turnFlg;
        if (start is not null)
        {
            Database.restartFlg = true;
            Database._board = (int[,])start.Board.Clone();
            Database._komaOwner = (int[,])start.Owner.Clone();
            Database._myKomaList = new List<int>(start.MyHand);
            Database._owtherKomaList = new List<int>(start.OtherHand);
        }

        Sink = new MemoryLogSink();
        Audio = new SilentAudio();
        Assets = new HeadlessAssets();
        Engine = new Engine(new EngineServices
        {
            Log = new Logger(Sink) { Enabled = logEnabled },
            Random = random ?? new SystemRandom(12345),
            Audio = Audio,
            Assets = Assets,
        });
        GameSetup.Register(Engine, new GameOptions());
        Engine.LoadSceneImmediately(GameScene.Name);
        Step();
    }

    public Engine Engine { get; }

    public MemoryLogSink Sink { get; }

    public SilentAudio Audio { get; }

    public HeadlessAssets Assets { get; }

    public GameSceneManager Manager => Engine.FindObjectOfType<GameSceneManager>()!;

    public Position Live => Manager.Position;

    public bool DialogOpen => ModalDialog.IsOpen(Engine);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    public void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt), dt);

    /// <summary>Clicks the centre of a square (11..33) or hand slot (41..44, 51..54) and delivers it.</summary>
    public void Tap(int code)
    {
        Engine.TapObject(Engine.Find("tap" + code)!);
        Step();
    }

    public void Press(string buttonName)
    {
        Engine.TapObject(Engine.Find(buttonName)!);
        Step();
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, float dt = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Engine.Step(dt);
        }
        Assert.True(condition(), $"condition not reached in {maxFrames} frames");
    }

    /// <summary>Waits for the person's turn to open (<c>_checkFlg</c>), or the end of the game.</summary>
    public void UntilHumanTurn() => StepUntil(() => Manager._checkFlg || Manager.GameOver, 2000);

    /// <summary>Two taps and the animation: the move is over and the next turn has opened.</summary>
    public void Move(int from, int to)
    {
        UntilHumanTurn();
        Tap(from);
        Tap(to);
        StepUntil(() => !Manager._tapFlg, 200);
        Step();
    }

    /// <summary>A move that asks the promotion question, answered with the named dialog button.</summary>
    public void MoveAnswering(int from, int to, string answerButton)
    {
        UntilHumanTurn();
        Tap(from);
        Tap(to);
        Assert.True(DialogOpen, $"moving {from} to {to} must ask");
        Press(answerButton);
        Assert.False(DialogOpen);
        StepUntil(() => !Manager._tapFlg, 200);
    }

    public string Board => PositionText.Format(Live);

    public IEnumerable<string> Lines => Sink.Lines;

    public SpriteRenderer SquareRenderer(int code) =>
        Engine.Find($"masu{code / 10}{code % 10}")!.GetComponent<SpriteRenderer>()!;

    public SpriteRenderer SlotRenderer(bool near, int slot) =>
        Engine.Find((near ? "myKoma" : "enemyKoma") + slot)!.GetComponent<SpriteRenderer>()!;

    public string? TextOf(string objectName) => Engine.Find(objectName)?.GetComponent<UIText>()?.Text;

    public bool Shown(string objectName) => Engine.Find(objectName)?.ActiveInHierarchy == true;
}
