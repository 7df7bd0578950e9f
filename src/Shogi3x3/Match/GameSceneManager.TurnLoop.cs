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
    private bool MoveLanded => _animation is { IsCompleted: true };

    public IEnumerator<Wait> ShogiMainProgram() // the turn loop, started on this controller
    {
        while (true)
        {
            if (_turn == 1) Log.Info(MatchText.FirstMoverLine);
            else if (_turn == 0) Log.Info(MatchText.SecondMoverLine);
            KomaFlip();
            _banner.ShowMarks(_state);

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
                _banner.ShowPersonTurn(_state);
                yield return Wait.ForRoutine(HumanTurn());
            }
            else
            {
                _banner.ShowComputerTurn();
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
        _banner.ShowGameOver(_state.History.Count);
        KomaFlip();
        if (_state.Solo && _winner == _myTurn) Log.Info(MatchText.PlayerWonLine);
        _result.Show(_state.Solo, _winner == _myTurn, _turnCount, _state.TookBack);
        StartRoutine(ShowInter());
    }

    /// <summary>
    /// Gives the game up (the menu's 投了): in solo play the player, in two-player play the side to
    /// move. It is a loss like any other, with the result card; a move in flight still lands.
    /// </summary>
    public void Resign()
    {
        if (GameOver || !LoopStarted || _exit.Leaving) return;
        var loser = _state.Solo ? Side.Near : _state.SideToMove;
        Log.Info(loser == Side.Near ? MatchText.NearResignedLine : MatchText.FarResignedLine);
        _loop?.Stop();
        _input.Close();
        _state.Resign(loser);
        ShowResult();
    }

    /// <summary>Back to the title without a result (the menu, the first-mover panel): the fade, no button count.</summary>
    public void BackToTitle() => _exit.ToTitle();

    /// <summary>
    /// Opens the menu (Esc, the ≡ button); never over the result card, which has buttons of its own
    /// (with the card put aside to look at the board, the menu opens without 投了).
    /// </summary>
    public void OpenMenu()
    {
        if (_exit.Leaving || Menu is null || _result.CardShown) return;
        Menu.ResignAllowed = LoopStarted && !GameOver;
        Menu.Open();
    }

    /// <summary>A person's turn: the chosen and answered move, applied once, and its animation.</summary>
    private IEnumerator<Wait> HumanTurn()
    {
        BeginTurn(TurnOf.Person);
        var move = new Reply<Move>();
        yield return Wait.ForRoutine(_input.Choose(move));
        yield return Wait.ForTween(Play(move.Value));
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
    public void NextButtonPush() => _exit.Leave(restart: false, toTitle: false);
    public void RestartButtonPush() => _exit.Leave(restart: true, toTitle: false);
    public void ReturnButtonPush() => _exit.Leave(restart: false, toTitle: true);
}
