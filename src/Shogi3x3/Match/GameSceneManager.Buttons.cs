using Shogi3x3.Cpu.Search;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Match;

// The buttons (and keys) of the scene besides the first-mover choice: the menu and 投了, 待った, the
// result card's three and the way back to the title; and what the toolbar asks before it offers them.
public sealed partial class GameSceneManager
{
    /// <summary>The setting that remembers the computer's strength: 0 ふつう, 1 つよい.</summary>
    public const string StrengthKey = CpuStrength.Key;

    /// <summary>The strong opponent when solo play is set to つよい, else null (the normal opponent plays).</summary>
    public StrongOpponent? Strong => _strength.OpponentFor(_state.Solo);

    public bool StrongChosen => _strength.StrongChosen;

    /// <summary>Whether a person may move now: their turn is open and no move or question is under way.</summary>
    public bool PersonMayMove => LoopStarted && !GameOver && _progress.Turn == TurnProgress.Mover.Person && _input.MayTap && !_input.Asking && !MoveInProgress;

    /// <summary>Whether 待った may be used now: a person's turn is waiting for a move and there is something to take back.</summary>
    public bool CanTakeBack => PersonMayMove && _state.TakeBackLength() > 0;

    /// <summary>
    /// 待った: in two-player play the last move, in solo play the computer's reply and the player's move
    /// before it; the board is redrawn and the turn loop opens the person's turn again. Refused
    /// (false) during a move, a question, the computer's turn and after the game.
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
        _progress.Begin(TurnProgress.Mover.Nobody);
        _loop = StartRoutine(ShogiMainProgram());
        return true;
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

    /// <summary>Opens the menu; never over the result card (put aside to look at the board, the menu opens without 投了).</summary>
    public void OpenMenu()
    {
        if (_exit.Leaving || Menu is null || _result.CardShown) return;
        Menu.ResignAllowed = LoopStarted && !GameOver;
        Menu.Open();
    }

    // Next game (a new level), the same start again, back to the title; back to the title without a
    // result (the menu, the first-mover panel).
    public void NextButtonPush() => _exit.Leave(restart: false, toTitle: false);
    public void RestartButtonPush() => _exit.Leave(restart: true, toTitle: false);
    public void ReturnButtonPush() => _exit.Leave(restart: false, toTitle: true);
    public void BackToTitle() => _exit.ToTitle();
}
