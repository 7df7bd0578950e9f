using Shogi3x3.Rules;

namespace Shogi3x3.Cpu;

/// <summary>
/// The position as the other side sees it: the board turned through 180 degrees, owners and hands
/// swapped, and the two kings' codes exchanged so the near king is still OH. A player written for the
/// far side plays the near side by deciding on the mirror and mirroring its move back.
/// </summary>
public static class PositionMirror
{
    public static Position Of(Position p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var board = new int[Koma.BOARDSIZE, Koma.BOARDSIZE];
        var owner = new int[Koma.BOARDSIZE, Koma.BOARDSIZE];
        for (int r = 0; r < Koma.BOARDSIZE; r++)
            for (int c = 0; c < Koma.BOARDSIZE; c++)
            {
                int code = p.Board[2 - r, 2 - c];
                board[r, c] = code switch { Koma.OH => Koma.GYOKU, Koma.GYOKU => Koma.OH, _ => code };
                owner[r, c] = -p.Owner[2 - r, 2 - c];
            }

        return new Position(board, owner, new List<int>(p.OtherHand), new List<int>(p.MyHand));
    }

    /// <summary>A square code turned through 180 degrees; a hand slot code moves to the other side's slots.</summary>
    public static int Code(int code)
    {
        if (Koma.IsNearHandCode(code)) return code - Koma.NearHandBase + Koma.FarHandBase;
        if (code >= Koma.FarHandBase) return code - Koma.FarHandBase + Koma.NearHandBase;
        return Koma.SquareCode(2 - Koma.RowOf(code), 2 - Koma.ColumnOf(code));
    }

    /// <summary>A piece code with the kings exchanged.</summary>
    public static int Piece(int code) => code switch { Koma.OH => Koma.GYOKU, Koma.GYOKU => Koma.OH, _ => code };
}
