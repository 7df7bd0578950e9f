using Shogi3x3.Rules;

namespace Shogi3x3.Match;

/// <summary>
/// The state of one game, with no pictures and no engine: the position, the mode, who moves first,
/// whose turn it is, the near side's turn count, the winner and the moves played.
/// Turn and winner keep the game scene's encoding: 1 for the side that moves first, 0 for the other;
/// <see cref="MyTurn"/> is the code of the near side (1 when it moves first).
/// </summary>
public sealed class MatchState
{
    public MatchState(Position start, int mode, int myTurn)
    {
        ArgumentNullException.ThrowIfNull(start);
        Position = start;
        Mode = mode;
        MyTurn = myTurn;
    }

    public Position Position { get; }

    /// <summary>0 solo play against the computer, 1 two players on one device.</summary>
    public int Mode { get; }

    public bool Solo => Mode == 0;

    public int MyTurn { get; private set; }

    public bool NearMovesFirst => MyTurn == 1;

    public int Turn { get; private set; } = 1;

    /// <summary>The turns opened for a person (in solo play, the player's turns).</summary>
    public int TurnCount { get; private set; }

    public int Winner { get; private set; }

    public bool NearToMove => Turn == MyTurn;

    public Side SideToMove => NearToMove ? Side.Near : Side.Far;

    public MoveHistory History { get; } = new();

    /// <summary>Solo play: the player's choice of moving first (1) or second (0), before the first turn.</summary>
    public void ChooseFirstMover(int myTurn) => MyTurn = myTurn;

    public void CountTurn() => TurnCount++;

    public void NextTurn() => Turn = (Turn + 1) % 2;

    /// <summary>The side to move has won (a king was taken).</summary>
    public void MoverWins() => Winner = Turn;

    /// <summary>The side to move has lost (it had no move).</summary>
    public void MoverLoses() => Winner = (Turn + 1) % 2;

    /// <summary>A side gives the game up: the other side wins.</summary>
    public void Resign(Side loser) => Winner = loser == Side.Near ? (MyTurn + 1) % 2 : MyTurn;

    /// <summary>Whether a king is in a hand.</summary>
    public bool KingTaken() => Position.MyHand.Contains(Koma.GYOKU) || Position.OtherHand.Contains(Koma.OH);

    /// <summary>Applies a move of the side to move and keeps its record.</summary>
    public MoveRecord Apply(Move move)
    {
        if (move.Side != SideToMove) throw new ArgumentException($"{move}: {SideToMove} is to move", nameof(move));
        var record = MoveExecutor.Apply(Position, move);
        History.Push(record);
        return record;
    }
}
