using Shogi3x3.Cpu.Search;
using Shogi3x3.Platform;

namespace Shogi3x3.Match;

// What the toolbar, the keys and the first-mover panel ask of the controller: taking moves back (it
// stops and restarts the turn loop) and the computer's strength (kept by CpuStrength).
public sealed partial class GameSceneManager
{
    /// <summary>The setting that remembers the computer's strength: 0 ふつう, 1 つよい.</summary>
    public const string StrengthKey = CpuStrength.Key;

    /// <summary>The strong opponent when solo play is set to つよい, else null (the normal opponent plays).</summary>
    public StrongOpponent? Strong => _strength.OpponentFor(_state.Solo);

    /// <summary>Whether つよい is chosen (remembered in the settings).</summary>
    public bool StrongChosen => _strength.StrongChosen;

    /// <summary>Whether a person may move now: their turn is open and no move or question is under way.</summary>
    public bool PersonMayMove => LoopStarted && !GameOver && _turnOf == TurnOf.Person && _input.MayTap && !_input.Asking && !MoveInProgress;

    /// <summary>Whether 待った may be used now: a person's turn is waiting for a move and there is something to take back.</summary>
    public bool CanTakeBack => PersonMayMove && _state.TakeBackLength() > 0;

    /// <summary>
    /// 待った: in two-player play the last move, in solo play the computer's reply and the player's move
    /// before it, back to the player's turn. The board, hands and markers are redrawn and the turn
    /// opens again. Refused (false) during a move, a question, the computer's turn and after the game.
    /// </summary>
    public bool TakeBack()
    {
        if (!CanTakeBack) return false;
        int moves = _state.TakeBackLength();
        _loop?.Stop();
        _input.Close();
        _view.Tint(_input.Selected, Color.White);
        _state.TakeBack(moves, personTurnOpen: true);
        Log.Info(MatchText.TakeBackLine + moves.ToString(System.Globalization.CultureInfo.InvariantCulture) + MatchText.TakeBackMovesLine);
        _view.Redraw(Position);
        (_turnOf, _animation) = (TurnOf.Nobody, null);
        _loop = StartRoutine(ShogiMainProgram());
        return true;
    }
}
