using Shogi3x3.Cpu;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Match;

// The computer's turn in solo play: the decision is made by the pure rules in Cpu/, and one commit
// writes it into the live position and starts the move animation.
public sealed partial class GameSceneManager
{
    /// <summary>The normal opponent; it never suspends. It commits a move or hands over to the random mover.</summary>
    public IEnumerator<Wait> AINomal()
    {
        var decision = NormalOpponent.Decide(Position, Log);
        if (decision.IsMove) CommitCpuMove(decision.Move, randomMoverRule: false);
        else StartRoutine(AIRand(decision.GyokuNoMoveFlg));
        yield break;
    }

    /// <summary>The random mover: searches and commits in its first step, then waits one frame.</summary>
    public IEnumerator<Wait> AIRand(bool gyokuNoMoveFlg)
    {
        var result = RandomMover.Decide(Position, Random, gyokuNoMoveFlg, Log);
        if (result.HasMove)
        {
            if (!result.Move.IsDrop)
            {
                _y = Koma.RowOf(result.Move.OldPosition);
                _x = Koma.ColumnOf(result.Move.OldPosition);
            }
            CommitCpuMove(result.Move, randomMoverRule: true);
        }
        else
        {
            // Nothing on the board can move and nothing can be dropped: the turn ends without a move
            // and the loop gives the game to the player.
            _cpuNoMoveFlg = true;
            _otherTurnFlg = false;
        }

        yield return Wait.NextFrame;
    }

    private void CommitCpuMove(CpuMove move, bool randomMoverRule)
    {
        var source = ObjectAt(move.OldPosition);
        _oldPosition = move.OldPosition;
        _newPosition = move.NewPosition;
        _oldKomaVector3 = source.WorldPosition;

        var done = CpuPromotionPolicy.Apply(Position, move, randomMoverRule, Log);
        _oldKomaType = done.Landed;
        _otherKomaGetFlg = done.IsCapture;

        Renderer(source).SortingOrder++;
        if (done.Move.IsDrop) StartHandSlotGrow(source);
        StartMoveAnimation(source);
    }
}
