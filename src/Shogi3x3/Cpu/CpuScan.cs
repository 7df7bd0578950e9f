using Shogi3x3.Rules;

namespace Shogi3x3.Cpu;

/// <summary>
/// The move tests every computer rule shares. The far side adds a vector to its square, the near
/// side subtracts it. Squares are scanned row by row from the top, left to right; within a square,
/// the piece's vectors in table order. Temporary maps are 9-cell spans indexed row * 3 + column.
/// </summary>
internal static class CpuScan
{
    public const int Size = Koma.BOARDSIZE;
    public const int Cells = Size * Size;

    /// <summary>
    /// Far move test: the destination of vector <paramref name="k"/> from (r, c), added in the far
    /// side's frame, lies on the board and the slide is not blocked. The destination's owner is not looked at.
    /// </summary>
    public static bool FarMove(int[,] owner, int komaType, int[] vx, int[] vy, int r, int c, int k, out int nr, out int nc)
    {
        nr = r + vy[k];
        nc = c + vx[k];
        return Koma.OnBoard(nr, nc) && SlideRule.Koma2MasuValidate(owner, komaType, vx, vy, nc, nr, k, false);
    }

    /// <summary>Near attack test: as <see cref="FarMove"/> in the near side's frame (origin minus vector).</summary>
    public static bool NearAttack(int[,] owner, int komaType, int[] vx, int[] vy, int r, int c, int k, out int nr, out int nc)
    {
        nr = r - vy[k];
        nc = c - vx[k];
        return Koma.OnBoard(nr, nc) && SlideRule.Koma2MasuValidate(owner, komaType, vx, vy, nc, nr, k, true);
    }

    /// <summary>
    /// The first far board move in scan order whose destination <paramref name="accepts"/> takes,
    /// passing the far move test; the far king is not a source when <paramref name="skipKing"/> holds.
    /// Pass a static lambda so the scan allocates nothing.
    /// </summary>
    public static bool FirstFarMove<TState>(Position p, bool skipKing, TState state,
        Func<Position, int, int, TState, bool> accepts, out CpuMove move)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (owner[r, c] != Koma.ENEMYCOMA) continue;
                int t = board[r, c];
                if (skipKing && t == Koma.GYOKU) continue;
                int[] vx = MoveTables.SearchFieldX(t);
                int[] vy = MoveTables.SearchFieldY(t);
                for (int k = 0; k < vy.Length; k++)
                {
                    if (FarMove(owner, t, vx, vy, r, c, k, out int nr, out int nc) && accepts(p, nr, nc, state))
                    {
                        move = CpuMove.Board(r, c, nr, nc, t);
                        return true;
                    }
                }
            }
        }

        move = default;
        return false;
    }

    /// <summary>
    /// Near attack map: every square some near piece can move to, except squares holding a near
    /// piece (so a near piece guarded by another is never marked; a far piece's square can be).
    /// </summary>
    public static void BuildNearAttackMap(Position p, Span<int> map)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        map.Clear();
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (owner[r, c] != Koma.MYCOMA) continue;
                int t = board[r, c];
                int[] vx = MoveTables.SearchFieldX(t);
                int[] vy = MoveTables.SearchFieldY(t);
                for (int k = 0; k < vy.Length; k++)
                {
                    if (NearAttack(owner, t, vx, vy, r, c, k, out int nr, out int nc) && owner[nr, nc] != Koma.MYCOMA)
                        map[nr * Size + nc] = 1;
                }
            }
        }
    }

    /// <summary>
    /// Pawn-neighbour rule of the computer's drops: a pawn is not dropped on row 0 above a pawn on
    /// row 1, nor on row 1 or 2 below a pawn. The neighbour's owner does not matter.
    /// </summary>
    public static bool PawnNeighbourForbids(int[,] board, int r, int c) =>
        r == 0 ? board[1, c] == Koma.FU : board[r - 1, c] == Koma.FU;

    /// <summary>
    /// Two-pawn rule for the computer: a far pawn may not be dropped into a column that already
    /// holds an unpromoted far pawn, the same restriction a person's drops obey.
    /// </summary>
    public static bool FarPawnInColumn(Position p, int c) => MoveRules.HasOwnPawnInColumn(p, c, Koma.ENEMYCOMA);

    /// <summary>A hand piece <paramref name="komaType"/> may not go on (r, c) by either pawn rule.</summary>
    public static bool PawnDropForbidden(Position p, int komaType, int r, int c) =>
        komaType == Koma.FU && (PawnNeighbourForbids(p.Board, r, c) || FarPawnInColumn(p, c));
}
