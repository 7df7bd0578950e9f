using Shogi3x3.Platform;
using Shogi3x3.Rules;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

// The turn loop, a person's and the computer's turns, the result and the buttons that leave the scene.
public sealed partial class GameSceneManager
{
    private enum TurnOf { Nobody, Person, Computer }
    private TurnOf _turnOf;
    private Tween? _animation;
    private bool _leaving;
    private bool MoveLanded => _animation is { IsCompleted: true };

    public IEnumerator<Wait> ShogiMainProgram() // the turn loop, started on this controller
    {
        while (true)
        {
            if (_turn == 1) Log.Info(MatchText.FirstMoverLine);
            else if (_turn == 0) Log.Info(MatchText.SecondMoverLine);
            KomaFlip();
            ShowTurnMarks();

            bool person = NearToMove || !_state.Solo;
            if (person && !MoveRules.HasAnyLegalMove(Position, NearToMove))
            {
                Log.Info(NearToMove ? MatchText.NearCannotMoveLine : MatchText.FarCannotMoveLine);
                _state.MoverLoses();
                break;
            }

            if (person)
            {
                _state.CountTurn();
                ShowTurn(_state.Solo ? UiStrings.Of(Engine).YourTurn : NearToMove ? UiStrings.Of(Engine).NearTurn : UiStrings.Of(Engine).FarTurn, FacesFar);
                yield return Wait.ForRoutine(HumanTurn());
            }
            else
            {
                ShowTurn(UiStrings.Of(Engine).CpuTurn, false);
                if (Strong is { } strong)
                {
                    BeginTurn(TurnOf.Computer);
                    // The computer does not move while the player has the menu open.
                    yield return Wait.ForRoutine(_cpu.AITsuyoi(strong, _state.PositionHashes(), MatchTiming.CpuThinkSeconds,
                        () => MenuOpen));
                }
                else
                {
                    yield return Wait.Seconds(MatchTiming.CpuThinkSeconds);
                    // The computer does not move while the player has the menu open.
                    if (MenuOpen) yield return Wait.Until(() => !MenuOpen);
                    yield return Wait.ForRoutine(AINomal());
                }
                if (_cpuNoMoveFlg)
                {
                    Log.Info(MatchText.FarCannotMoveLine);
                    _state.MoverLoses();
                    break;
                }
            }

            // A move animation cut short means the scene is being left: the loop ends where it stands.
            if (!MoveLanded) yield break;
            if (_state.KingTaken())
            {
                _state.MoverWins();
                break;
            }

            _state.NextTurn();
        }

        ShowResult();
    }

    private void ShowResult()
    {
        GameOver = true;
        Feedback?.ShowCheck(0);
        CheckText?.GameObject.Parent!.SetActive(false);
        if (MoveCountText is not null) MoveCountText.Text = Texts.Moves(_state.History.Count);
        ShowTurn("", false);
        KomaFlip();
        if (_state.Solo && _winner == _myTurn) Log.Info(MatchText.PlayerWonLine);
        _result.Show(_state.Solo, _winner == _myTurn, _turnCount, _state.TookBack);
        StartRoutine(ShowInter());
    }

    /// <summary>The turn banner's text; its plate shows only while there is one.</summary>
    private void ShowTurn(string text, bool upsideDown)
    {
        _turnText.Text = text;
        _turnText.UpsideDown = upsideDown;
        if (TurnPlate is not null) TurnPlate.Enabled = text.Length > 0;
    }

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
    }

    /// <summary>Back to the title without a result (the menu, the first-mover panel): the fade, no button count.</summary>
    public void BackToTitle()
    {
        if (_leaving) return;
        _leaving = true;
        SceneTidy.Run(Engine);
        var fade = FadeManager.Instance(Engine);
        fade?.StartRoutine(fade.TransScene(TitleScene.Name, MatchTiming.ToTitleFadeSeconds));
    }

    /// <summary>
    /// Opens the menu (Esc, the ≡ button); never over the result card, which has buttons of its own
    /// (with the card put aside to look at the board, the menu opens without 投了).
    /// </summary>
    public void OpenMenu()
    {
        if (_leaving || Menu is null || _result.CardShown) return;
        Menu.ResignAllowed = LoopStarted && !GameOver;
        Menu.Open();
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

    // The computer's turn, and its random mover.
    public IEnumerator<Wait> AINomal()
    {
        BeginTurn(TurnOf.Computer);
        return _cpu.AINomal();
    }

    public IEnumerator<Wait> AIRand(bool gyokuNoMoveFlg) => _cpu.AIRand(gyokuNoMoveFlg);

    private void BeginTurn(TurnOf turn) => (_turnOf, _animation) = (turn, null);

    private Tween Play(Move move) => _animation = _view.Animate(_state.Apply(move));

    public IEnumerator<Wait> ShowInter() // the interstitial pacing of a game's end
    {
        yield return Wait.Seconds(MatchTiming.InterstitialDelaySeconds);
        if (Engine.Get<Database>().interFlg % MatchTiming.InterstitialPeriod == MatchTiming.InterstitialPhase)
            Engine.Find("AdMobAd")?.GetComponent<IInterstitialShower>()?.ShowInter();
    }

    // Next game (a new level), the same start again, back to the title.
    public void NextButtonPush() => Leave(restart: false, toTitle: false);
    public void RestartButtonPush() => Leave(restart: true, toTitle: false);
    public void ReturnButtonPush() => Leave(restart: false, toTitle: true);

    private void Leave(bool restart, bool toTitle)
    {
        // The buttons stay on screen through the fade; a second click must not count twice or start a second fade.
        if (_leaving) return;
        _leaving = true;
        var record = Engine.Get<Database>();
        record.interFlg++;
        SceneTidy.Run(Engine);
        if (!toTitle && record.gameFlg == 0) record.turnFlg = Random.Range(0, 2) == 0 ? 0 : 1;
        record.restartFlg = restart;

        var fade = FadeManager.Instance(Engine);
        fade?.StartRoutine(toTitle
            ? fade.TransScene(TitleScene.Name, MatchTiming.ToTitleFadeSeconds)
            : fade.TransScene(GameScene.Name, MatchTiming.GameToGameFadeSeconds, GameSceneArgs.FromRecord(record)));
    }
}
