namespace Shogi3x3.Rules;

/// <summary>The two sides: near is the bottom of the screen (owner code <see cref="Koma.MYCOMA"/>), far the top.</summary>
public enum Side
{
    Near,
    Far,
}

public static class SideExtensions
{
    /// <summary>The owner code of the side's pieces on the board.</summary>
    public static int OwnerCode(this Side side) => side == Side.Near ? Koma.MYCOMA : Koma.ENEMYCOMA;

    public static Side Opponent(this Side side) => side == Side.Near ? Side.Far : Side.Near;

    /// <summary>The side's hand in <paramref name="p"/>.</summary>
    public static List<int> HandOf(this Side side, Position p) => side == Side.Near ? p.MyHand : p.OtherHand;

    /// <summary>Position code of the side's hand entry <paramref name="index"/> (beyond the fourth there is no slot).</summary>
    public static int HandCode(this Side side, int index) => (side == Side.Near ? Koma.NearHandBase : Koma.FarHandBase) + index;
}

/// <summary>
/// One move of one side: from a square or a hand entry to a square, with the piece as it stood
/// before the move (for a drop, the hand entry) and whether it promotes on arrival.
/// </summary>
/// <param name="From">A square code 11..33, or the hand code of the mover's entry i (41 + i near, 51 + i far).</param>
/// <param name="To">A square code 11..33.</param>
public readonly record struct Move(Side Side, int From, int To, int Piece, bool Promote)
{
    public bool IsDrop => !Koma.IsSquareCode(From);

    /// <summary>The index of the dropped hand entry, or -1 for a board move.</summary>
    public int HandIndex => !IsDrop ? -1 : From - (Side == Side.Near ? Koma.NearHandBase : Koma.FarHandBase);

    /// <summary>The piece on the destination after the move.</summary>
    public int Landed => Promote ? MoveTables.Promote(Piece) : Piece;

    public override string ToString() => $"{Side} {From}->{To} koma {Piece}{(Promote ? " promoting" : "")}";
}

/// <summary>
/// What applying a move did, enough to undo it exactly.
/// </summary>
/// <param name="Captured">The piece code that stood on the destination (promoted or not), or <see cref="Koma.NONE"/>.
/// Its plain form went to the end of the mover's hand.</param>
/// <param name="RemovedHandIndex">The hand entry a drop removed, or -1.</param>
/// <param name="Landed">The piece code now on the destination.</param>
public readonly record struct MoveRecord(Move Move, int Captured, int RemovedHandIndex, int Landed)
{
    public bool IsCapture => Captured != Koma.NONE;
}
