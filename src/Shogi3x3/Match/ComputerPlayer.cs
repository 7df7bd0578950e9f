using Shogi3x3.Cpu;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Match;

/// <summary>
/// The computer's turn in solo play: the normal opponent decides, or hands over to the random mover;
/// the chosen move gets its promotion by the computer's rules and is played through the same path as
/// a person's move (<paramref name="play"/> applies it and returns its animation).
/// </summary>
public sealed class ComputerPlayer(Func<Position> position, Func<ILog> log, Func<IRandom> random, Func<Move, Tween> play)
{
    /// <summary>Set when the far side had no move at all.</summary>
    public bool NoMove { get; private set; }

    /// <summary>The normal opponent's turn: its move, or the random mover's.</summary>
    public IEnumerator<Wait> AINomal()
    {
        var decision = NormalOpponent.Decide(position(), log());
        if (decision.IsMove) yield return Wait.ForTween(play(CpuPromotionPolicy.Decide(position(), decision.Move, false, log())));
        else yield return Wait.ForRoutine(AIRand(decision.GyokuNoMoveFlg));
    }

    /// <summary>The random mover's turn; with nothing to move or drop the turn ends a frame later without a move.</summary>
    public IEnumerator<Wait> AIRand(bool gyokuNoMoveFlg)
    {
        var result = RandomMover.Decide(position(), random(), gyokuNoMoveFlg, log());
        if (result.HasMove)
        {
            yield return Wait.ForTween(play(CpuPromotionPolicy.Decide(position(), result.Move, true, log())));
            yield break;
        }

        NoMove = true;
        yield return Wait.NextFrame;
    }
}
