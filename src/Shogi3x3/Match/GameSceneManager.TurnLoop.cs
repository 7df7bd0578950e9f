using Shogi3x3.Platform;
using Shogi3x3.Rules;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

// The turn loop, a person's and the computer's turns, and the result.
public sealed partial class GameSceneManager
{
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
                // The computer does not move while the player has the menu open.
                yield return Wait.ForRoutine(_cpu.Turn(Strong, _state.PositionHashes, () => MenuOpen));
                if (_cpuNoMoveFlg)
                {
                    Log.Info(MatchText.FarCannotMoveLine);
                    _state.MoverLoses();
                    break;
                }
            }

            // A move animation cut short means the scene is being left: the loop ends where it stands.
            if (!_progress.Landed) yield break;
            if (_state.KingTaken())
            {
                _state.MoverWins();
                break;
            }

            _state.NextTurn();
        }

        ShowResult();
    }

    /// <summary>A person's turn: the chosen and answered move, applied once, and its animation.</summary>
    private IEnumerator<Wait> HumanTurn()
    {
        _progress.Begin(TurnProgress.Mover.Person);
        var move = new Reply<Move>();
        yield return Wait.ForRoutine(_input.Choose(move));
        yield return Wait.ForTween(Play(move.Value));
    }

    // The computer's normal opponent, and its random mover.
    public IEnumerator<Wait> AINomal() => _cpu.AINomal();
    public IEnumerator<Wait> AIRand(bool gyokuNoMoveFlg) => _cpu.AIRand(gyokuNoMoveFlg);

    private Tween Play(Move move) => _progress.Track(_view.Animate(_state.Apply(move)));

    private void ShowResult()
    {
        GameOver = true;
        _banner.ShowGameOver(_state.History.Count);
        KomaFlip();
        if (_state.Solo && _winner == _myTurn) Log.Info(MatchText.PlayerWonLine);
        _result.Show(_state.Solo, _winner == _myTurn, _turnCount, _state.TookBack);
        StartRoutine(ShowInter());
    }

    public IEnumerator<Wait> ShowInter() // the interstitial pacing of a game's end
    {
        yield return Wait.Seconds(MatchTiming.InterstitialDelaySeconds);
        if (Engine.Get<Database>().interFlg % MatchTiming.InterstitialPeriod == MatchTiming.InterstitialPhase)
            Engine.Find("AdMobAd")?.GetComponent<IInterstitialShower>()?.ShowInter();
    }
}
