using Shogi3x3.Cpu;
using Shogi3x3.Platform;
using Shogi3x3.Rules;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

// The turn loop, a person's and the computer's turns, the result screen and the three buttons that
// leave the game scene.
public sealed partial class GameSceneManager
{
    public const float CpuThinkSeconds = 1f;
    public const float InterstitialDelaySeconds = 0.3f;
    public const int InterstitialPeriod = 7;
    public const int InterstitialPhase = 3;
    public const float GameToGameFadeSeconds = 0.5f;
    public const float ToTitleFadeSeconds = 1f;

    private enum TurnOf { Nobody, Person, Computer }

    private TurnOf _turnOf;
    private Tween? _animation;
    private bool _leaving;

    /// <summary>Set by the computer's turn when the far side has no move at all.</summary>
    public bool _cpuNoMoveFlg { get; private set; }

    private bool MoveLanded => _animation is { IsCompleted: true };

    /// <summary>A move animation cut short: the scene is being left, and the loop ends where it stands.</summary>
    private bool MoveAborted => _animation is { IsActive: false, IsCompleted: false };

    /// <summary>Creates the turn loop; the caller starts it on this controller.</summary>
    public IEnumerator<Wait> ShogiMainProgram()
    {
        while (true)
        {
            if (_turn == 1) Log.Info(MatchText.FirstMoverLine);
            else if (_turn == 0) Log.Info(MatchText.SecondMoverLine);
            KomaFlip();
            ShowTurnMarks();

            if (NearToMove || !_state.Solo)
            {
                if (!MoveRules.HasAnyLegalMove(Position, NearToMove))
                {
                    Log.Info(NearToMove ? MatchText.NearCannotMoveLine : MatchText.FarCannotMoveLine);
                    _state.MoverLoses();
                    break;
                }

                _state.CountTurn();
                _turnText.Text = _state.Solo ? MatchText.YourTurnText : NearToMove ? MatchText.NearTurnText : MatchText.FarTurnText;
                _turnText.UpsideDown = FacesFar;
                yield return Wait.ForRoutine(HumanTurn());
            }
            else
            {
                _turnText.Text = MatchText.CpuTurnText;
                _turnText.UpsideDown = false;
                yield return Wait.Seconds(CpuThinkSeconds);
                // The computer does not move while the player has the menu open.
                if (MenuOpen) yield return Wait.Until(() => !MenuOpen);
                yield return Wait.ForRoutine(AINomal());
                if (_cpuNoMoveFlg)
                {
                    Log.Info(MatchText.FarCannotMoveLine);
                    _state.MoverLoses();
                    break;
                }
            }

            if (MoveAborted) yield break;
            if (_state.KingTaken())
            {
                _state.MoverWins();
                break;
            }

            _state.NextTurn();
        }

        ShowResult();
        StartRoutine(ShowInter());
    }

    /// <summary>A person's turn: the chosen move, the promotion answer when asked, then the move, applied once, and its animation.</summary>
    private IEnumerator<Wait> HumanTurn()
    {
        BeginTurn(TurnOf.Person);
        var chosen = _input.Open();
        yield return Wait.For(chosen);
        var move = chosen.Value;
        if (_input.Question is { } question)
        {
            yield return Wait.For(question);
            move = move with { Promote = question.Value };
        }

        _input.Close();
        yield return Wait.ForTween(Play(move));
    }

    /// <summary>The normal opponent's turn: its move, or the random mover's.</summary>
    public IEnumerator<Wait> AINomal()
    {
        BeginTurn(TurnOf.Computer);
        var decision = NormalOpponent.Decide(Position, Log);
        if (decision.IsMove) yield return Wait.ForTween(Play(CpuPromotionPolicy.Decide(Position, decision.Move, false, Log)));
        else yield return Wait.ForRoutine(AIRand(decision.GyokuNoMoveFlg));
    }

    /// <summary>The random mover's turn; with nothing to move or drop the turn ends a frame later without a move.</summary>
    public IEnumerator<Wait> AIRand(bool gyokuNoMoveFlg)
    {
        var result = RandomMover.Decide(Position, Random, gyokuNoMoveFlg, Log);
        if (result.HasMove) yield return Wait.ForTween(Play(CpuPromotionPolicy.Decide(Position, result.Move, true, Log)));
        else
        {
            _cpuNoMoveFlg = true;
            yield return Wait.NextFrame;
        }
    }

    private void BeginTurn(TurnOf turn)
    {
        _turnOf = turn;
        _animation = null;
    }

    private Tween Play(Move move) => _animation = _view.Animate(_state.Apply(move));

    /// <summary>Two people at one screen and the far one to move: its texts are turned to face it.</summary>
    private bool FacesFar => !_state.Solo && !NearToMove;

    /// <summary>The move counter, and the 王手 mark when the side to move could lose its king next move.</summary>
    private void ShowTurnMarks()
    {
        if (MoveCountText is not null) MoveCountText.Text = Texts.Moves(_state.History.Count);
        int king = CheckSight.IsInCheck(Position, _state.SideToMove) ? CheckSight.KingSquare(Position, _state.SideToMove) : 0;
        Feedback?.ShowCheck(king);
        if (CheckText is null) return;
        // The text sits on its badge, which shows and hides with it.
        CheckText.GameObject.Parent!.SetActive(king != 0);
        CheckText.UpsideDown = FacesFar;
    }

    /// <summary>
    /// Gives the game up (the menu's 投了): in solo play the player, in two-player play the side to
    /// move. It is a loss like any other, with the result card; a move in flight still lands.
    /// </summary>
    public void Resign()
    {
        if (GameOver || !LoopStarted || _leaving) return;
        var loser = _state.Solo ? Side.Near : _state.SideToMove;
        Log.Info(loser == Side.Near ? MatchText.NearResignedLine : MatchText.FarResignedLine);
        _loop?.Stop();
        _input.Close();
        _state.Resign(loser);
        ShowResult();
        StartRoutine(ShowInter());
    }

    /// <summary>Back to the title without a result (the menu, the first-mover panel): the fade, no button count.</summary>
    public void BackToTitle()
    {
        if (_leaving) return;
        _leaving = true;
        SceneTidy.Run(Engine);
        var fade = FadeManager.Instance(Engine);
        fade?.StartRoutine(fade.TransScene(TitleScene.Name, ToTitleFadeSeconds));
    }

    /// <summary>Opens the menu (Esc, the ≡ button).</summary>
    public void OpenMenu()
    {
        if (_leaving || Menu is null) return;
        Menu.ResignAllowed = LoopStarted && !GameOver;
        Menu.Open();
    }

    private void ShowResult()
    {
        GameOver = true;
        Feedback?.ShowCheck(0);
        CheckText?.GameObject.Parent!.SetActive(false);
        if (MoveCountText is not null) MoveCountText.Text = Texts.Moves(_state.History.Count);
        Engine.Audio.PlayOneShot(_gameEndSound);
        _turnText.Text = "";
        KomaFlip();
        bool nearWon = _winner == _myTurn;
        if (_state.Solo && nearWon) Log.Info(MatchText.PlayerWonLine);
        _result.Show(_state.Solo, nearWon, _turnCount);
        _turnText.UpsideDown = false;
    }

    /// <summary>Creates the interstitial pacing routine of a game's end.</summary>
    public IEnumerator<Wait> ShowInter()
    {
        yield return Wait.Seconds(InterstitialDelaySeconds);
        if (Engine.Get<Database>().interFlg % InterstitialPeriod == InterstitialPhase)
            Engine.Find("AdMobAd")?.GetComponent<IInterstitialShower>()?.ShowInter();
    }

    /// <summary>Next game: a new level.</summary>
    public void NextButtonPush() => Leave(restart: false, toTitle: false);

    /// <summary>The same start again.</summary>
    public void RestartButtonPush() => Leave(restart: true, toTitle: false);

    /// <summary>Back to the title.</summary>
    public void ReturnButtonPush() => Leave(restart: false, toTitle: true);

    private void Leave(bool restart, bool toTitle)
    {
        // The buttons stay on screen through the fade; a second click must not count twice or start a
        // second fade.
        if (_leaving) return;
        _leaving = true;
        var record = Engine.Get<Database>();
        record.interFlg++;
        SceneTidy.Run(Engine);
        if (!toTitle && record.gameFlg == 0) record.turnFlg = Random.Range(0, 2) == 0 ? 0 : 1;
        record.restartFlg = restart;

        var fade = FadeManager.Instance(Engine);
        if (fade is null) return;
        fade.StartRoutine(toTitle
            ? fade.TransScene(TitleScene.Name, ToTitleFadeSeconds)
            : fade.TransScene(GameScene.Name, GameToGameFadeSeconds, GameSceneArgs.FromRecord(record)));
    }
}
