using Shogi3x3.Rules;

namespace Shogi3x3.Cpu.Search;

/// <summary>
/// The search's own copy of a position: nine signed cells (near pieces positive, far pieces negative),
/// hand counts per piece kind, the side to move and a Zobrist hash kept up to date by
/// <see cref="Make"/> and <see cref="Unmake"/>. Moves follow the person's rules exactly: the movement
/// tables with the two-square slide test, no landing on an own piece, drops on any empty square except
/// a pawn into a column holding an own unpromoted pawn, and promotion forced, offered or refused as for
/// a person's move (an offered promotion gives two moves).
/// </summary>
/// <remarks>
/// A move is one int: bits 0–3 the destination square (row · 3 + column), bits 4–7 the source square,
/// or 9 + (code − 3) for a drop of piece code 3..9, bit 8 promotion. Zero is never a legal move.
/// </remarks>
internal sealed class SearchBoard
{
    public const int Squares = 9;
    public const int MaxMoves = 320;
    public const int Near = 0;
    public const int Far = 1;
    private const int HandKinds = 7;
    private const int MaxHandCount = 31;
    private const int DropBase = 9;

    // Steps[(side * 16 + code) * 9 + square] = destinations, each to | (mid + 1) << 4 (mid -1 for none).
    private static readonly int[][] Steps = BuildSteps();
    // Promotion choice per (side, code, from, to): 0 none, 1 forced, 2 offered.
    private static readonly byte[] Promotions = BuildPromotions();
    private static readonly ulong[] CellKeys;
    private static readonly ulong[] HandKeys;
    public static readonly ulong SideKey;

    private readonly sbyte[] _cells = new sbyte[Squares];
    private readonly byte[] _hands = new byte[2 * HandKinds];
    private readonly int[] _undoMove = new int[1024];
    private readonly sbyte[] _undoCaptured = new sbyte[1024];
    private int _undoTop;

    static SearchBoard()
    {
        var random = new Random(0x3A3A);
        CellKeys = new ulong[Squares * 31];
        for (int i = 0; i < CellKeys.Length; i++) CellKeys[i] = (ulong)random.NextInt64() ^ ((ulong)random.NextInt64() << 32);
        HandKeys = new ulong[2 * HandKinds * (MaxHandCount + 1)];
        for (int i = 0; i < HandKeys.Length; i++) HandKeys[i] = (ulong)random.NextInt64() ^ ((ulong)random.NextInt64() << 32);
        SideKey = (ulong)random.NextInt64() ^ ((ulong)random.NextInt64() << 32);
    }

    /// <summary>Side to move: <see cref="Near"/> or <see cref="Far"/>.</summary>
    public int Side { get; private set; }

    public ulong Hash { get; private set; }

    /// <summary>The signed cell of a square: +code for a near piece, −code for a far piece, 0 empty.</summary>
    public int Cell(int square) => _cells[square];

    /// <summary>How many pieces of base code 3..9 the side holds.</summary>
    public int HandCount(int side, int code) => _hands[side * HandKinds + code - Koma.HISHA];

    public static SearchBoard From(Position p, bool nearToMove)
    {
        var b = new SearchBoard();
        b.Load(p, nearToMove);
        return b;
    }

    public void Load(Position p, bool nearToMove)
    {
        Array.Clear(_cells);
        Array.Clear(_hands);
        _undoTop = 0;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                int owner = p.Owner[r, c];
                int code = p.Board[r, c];
                if (owner == Koma.NONE || code == Koma.NONE) continue;
                _cells[r * 3 + c] = (sbyte)(owner == Koma.MYCOMA ? code : -code);
            }

        foreach (int code in p.MyHand) AddToHand(Near, code);
        foreach (int code in p.OtherHand) AddToHand(Far, code);
        Side = nearToMove ? Near : Far;
        Hash = ComputeHash();
    }

    private void AddToHand(int side, int code)
    {
        int baseCode = MoveTables.GetKomaTypeChange(code);
        if (baseCode is < Koma.HISHA or > Koma.FU) return;
        int i = side * HandKinds + baseCode - Koma.HISHA;
        if (_hands[i] < MaxHandCount) _hands[i]++;
    }

    public ulong ComputeHash()
    {
        ulong h = 0;
        for (int sq = 0; sq < Squares; sq++)
            if (_cells[sq] != 0) h ^= CellKey(sq, _cells[sq]);
        for (int i = 0; i < _hands.Length; i++) h ^= HandKeys[i * (MaxHandCount + 1) + _hands[i]];
        if (Side == Far) h ^= SideKey;
        return h;
    }

    /// <summary>The hash the position would have with the other side to move (for repetition lists).</summary>
    public static ulong HashOf(Position p, bool nearToMove) => From(p, nearToMove).Hash;

    private static ulong CellKey(int sq, int cell) => CellKeys[sq * 31 + cell + 15];

    private ulong HandKey(int index) => HandKeys[index * (MaxHandCount + 1) + _hands[index]];

    // ----- moves -----

    public static int To(int move) => move & 15;
    public static int FromField(int move) => (move >> 4) & 15;
    public static bool IsDrop(int move) => FromField(move) >= DropBase;
    public static int DropCode(int move) => FromField(move) - DropBase + Koma.HISHA;
    public static bool IsPromotion(int move) => (move & 256) != 0;
    private static int BoardMove(int from, int to, bool promote) => to | (from << 4) | (promote ? 256 : 0);
    private static int DropMove(int code, int to) => to | ((code - Koma.HISHA + DropBase) << 4);

    /// <summary>The piece that moves (its code before promotion).</summary>
    public int MovingPiece(int move) => IsDrop(move) ? DropCode(move) : Math.Abs((int)_cells[FromField(move)]);

    /// <summary>The code of the piece on the destination of <paramref name="move"/> in <paramref name="board"/>.</summary>
    public static int Victim(int move, SearchBoard board) => board.Victim(move);

    /// <summary>The code of the piece on the destination (0 when empty).</summary>
    public int Victim(int move) => Math.Abs((int)_cells[To(move)]);

    /// <summary>Whether the side to move can take the other side's king now.</summary>
    public bool CanTakeKing() => KingCapture() != 0;

    /// <summary>A move of the side to move that takes the other king, or 0.</summary>
    public int KingCapture()
    {
        int target = KingSquare(Side ^ 1);
        if (target < 0) return 0;
        return AttackerMove(Side, target);
    }

    /// <summary>Whether the side to move's king can be taken by the other side (it is in check).</summary>
    public bool InCheck()
    {
        int target = KingSquare(Side);
        return target >= 0 && AttackerMove(Side ^ 1, target) != 0;
    }

    public int KingSquare(int side)
    {
        int king = side == Near ? Koma.OH : -Koma.GYOKU;
        for (int sq = 0; sq < Squares; sq++)
            if (_cells[sq] == king) return sq;
        // A king of the unusual code (a far OH or a near GYOKU) still counts.
        int other = side == Near ? Koma.GYOKU : -Koma.OH;
        for (int sq = 0; sq < Squares; sq++)
            if (_cells[sq] == other) return sq;
        return -1;
    }

    /// <summary>A board move of <paramref name="side"/> onto <paramref name="target"/>, or 0.</summary>
    private int AttackerMove(int side, int target)
    {
        int sign = side == Near ? 1 : -1;
        for (int sq = 0; sq < Squares; sq++)
        {
            int cell = _cells[sq] * sign;
            if (cell <= 0) continue;
            int[] steps = Steps[((side << 4) + cell) * Squares + sq];
            foreach (int step in steps)
            {
                if ((step & 15) != target) continue;
                int mid = (step >> 4) - 1;
                if (mid >= 0 && _cells[mid] != 0) continue;
                // A capture that must promote (a knight, lance or pawn arriving on the last row) is named so.
                return BoardMove(sq, target, Promotions[((side << 4) + cell) * 81 + sq * 9 + target] != 0);
            }
        }

        return 0;
    }

    /// <summary>Whether the piece standing on <paramref name="square"/> (of the side to move's opponent after a
    /// move) attacks the square <paramref name="target"/>.</summary>
    public bool Attacks(int square, int target)
    {
        int cell = _cells[square];
        if (cell == 0) return false;
        int side = cell > 0 ? Near : Far;
        int[] steps = Steps[((side << 4) + Math.Abs(cell)) * Squares + square];
        foreach (int step in steps)
        {
            if ((step & 15) != target) continue;
            int mid = (step >> 4) - 1;
            if (mid < 0 || _cells[mid] == 0) return true;
        }

        return false;
    }

    /// <summary>Counts the squares the side's board pieces may move to (empty or enemy), a mobility measure.</summary>
    public int Mobility(int side)
    {
        int sign = side == Near ? 1 : -1;
        int n = 0;
        for (int sq = 0; sq < Squares; sq++)
        {
            int cell = _cells[sq] * sign;
            if (cell <= 0) continue;
            foreach (int step in Steps[((side << 4) + cell) * Squares + sq])
            {
                int to = step & 15;
                if (_cells[to] * sign > 0) continue;
                int mid = (step >> 4) - 1;
                if (mid >= 0 && _cells[mid] != 0) continue;
                n++;
            }
        }

        return n;
    }

    /// <summary>Writes every legal move of the side to move into <paramref name="moves"/>; returns the count.</summary>
    public int Generate(Span<int> moves, bool capturesOnly = false)
    {
        int side = Side;
        int sign = side == Near ? 1 : -1;
        int n = 0;
        for (int sq = 0; sq < Squares; sq++)
        {
            int cell = _cells[sq] * sign;
            if (cell <= 0) continue;
            int[] steps = Steps[((side << 4) + cell) * Squares + sq];
            int promoBase = ((side << 4) + cell) * 81 + sq * 9;
            foreach (int step in steps)
            {
                int to = step & 15;
                int target = _cells[to] * sign;
                if (target > 0) continue;
                if (capturesOnly && target == 0) continue;
                int mid = (step >> 4) - 1;
                if (mid >= 0 && _cells[mid] != 0) continue;
                switch (Promotions[promoBase + to])
                {
                    case 0:
                        moves[n++] = BoardMove(sq, to, false);
                        break;
                    case 1:
                        moves[n++] = BoardMove(sq, to, true);
                        break;
                    default:
                        moves[n++] = BoardMove(sq, to, true);
                        moves[n++] = BoardMove(sq, to, false);
                        break;
                }
            }
        }

        if (capturesOnly) return n;
        int handBase = side * HandKinds;
        for (int k = 0; k < HandKinds; k++)
        {
            if (_hands[handBase + k] == 0) continue;
            int code = k + Koma.HISHA;
            for (int to = 0; to < Squares; to++)
            {
                if (_cells[to] != 0) continue;
                if (code == Koma.FU && OwnPawnInColumn(sign, to % 3)) continue;
                moves[n++] = DropMove(code, to);
            }
        }

        return n;
    }

    private bool OwnPawnInColumn(int sign, int column) =>
        _cells[column] * sign == Koma.FU || _cells[column + 3] * sign == Koma.FU || _cells[column + 6] * sign == Koma.FU;

    /// <summary>Adds <paramref name="delta"/> pieces of a plain kind to a side's hand, keeping the hash.</summary>
    private void AddToHand(int side, int code, int delta)
    {
        int hi = side * HandKinds + code - Koma.HISHA;
        Hash ^= HandKey(hi);
        _hands[hi] = (byte)(_hands[hi] + delta);
        Hash ^= HandKey(hi);
    }

    /// <summary>A captured piece goes to (or, undone, leaves) the capturer's hand unpromoted; a king never does.</summary>
    private void AddCaptureToHand(int side, sbyte captured, int delta)
    {
        int baseCode = MoveTables.GetKomaTypeChange(Math.Abs((int)captured));
        if (baseCode is >= Koma.HISHA and <= Koma.FU) AddToHand(side, baseCode, delta);
    }

    public void Make(int move)
    {
        int side = Side;
        int sign = side == Near ? 1 : -1;
        int to = To(move);
        sbyte captured = _cells[to];
        if (IsDrop(move))
        {
            int code = DropCode(move);
            AddToHand(side, code, -1);
            _cells[to] = (sbyte)(sign * code);
            Hash ^= CellKey(to, _cells[to]);
        }
        else
        {
            int from = FromField(move);
            int piece = Math.Abs((int)_cells[from]);
            if (captured != 0)
            {
                Hash ^= CellKey(to, captured);
                AddCaptureToHand(side, captured, +1);
            }

            Hash ^= CellKey(from, _cells[from]);
            _cells[from] = 0;
            int landed = IsPromotion(move) ? MoveTables.Promote(piece) : piece;
            _cells[to] = (sbyte)(sign * landed);
            Hash ^= CellKey(to, _cells[to]);
        }

        _undoMove[_undoTop] = move;
        _undoCaptured[_undoTop] = captured;
        _undoTop++;
        Side ^= 1;
        Hash ^= SideKey;
    }

    public void Unmake()
    {
        _undoTop--;
        int move = _undoMove[_undoTop];
        sbyte captured = _undoCaptured[_undoTop];
        Side ^= 1;
        Hash ^= SideKey;
        int side = Side;
        int to = To(move);
        Hash ^= CellKey(to, _cells[to]);
        if (IsDrop(move))
        {
            AddToHand(side, DropCode(move), +1);
            _cells[to] = 0;
            return;
        }

        int from = FromField(move);
        int sign = side == Near ? 1 : -1;
        int piece = Math.Abs((int)_cells[to]);
        int original = IsPromotion(move) ? MoveTables.GetKomaTypeChange(piece) : piece;
        _cells[from] = (sbyte)(sign * original);
        Hash ^= CellKey(from, _cells[from]);
        _cells[to] = captured;
        if (captured != 0)
        {
            Hash ^= CellKey(to, captured);
            AddCaptureToHand(side, captured, -1);
        }
    }

    /// <summary>The move as the game names it; drops name the first hand entry of the piece in <paramref name="p"/>.</summary>
    public static Move ToMove(int move, Position p, bool near)
    {
        int to = To(move);
        int toCode = Koma.SquareCode(to / 3, to % 3);
        if (IsDrop(move))
        {
            int code = DropCode(move);
            List<int> hand = near ? p.MyHand : p.OtherHand;
            int index = hand.FindIndex(h => MoveTables.GetKomaTypeChange(h) == code);
            int slot = (near ? Koma.NearHandBase : Koma.FarHandBase) + Math.Max(index, 0);
            return new Move(near ? Rules.Side.Near : Rules.Side.Far, slot, toCode, code, false);
        }

        int from = FromField(move);
        return new Move(near ? Rules.Side.Near : Rules.Side.Far, Koma.SquareCode(from / 3, from % 3), toCode, p.Board[from / 3, from % 3], IsPromotion(move));
    }

    private static int[][] BuildSteps()
    {
        var steps = new int[2 * 16 * Squares][];
        for (int side = 0; side < 2; side++)
            for (int code = 0; code < 16; code++)
                for (int sq = 0; sq < Squares; sq++)
                {
                    var list = new List<int>();
                    if (code > 0)
                    {
                        int[] vy = MoveTables.SearchFieldY(code);
                        int[] vx = MoveTables.SearchFieldX(code);
                        int r = sq / 3, c = sq % 3, s = side == Near ? -1 : 1;
                        bool slider = code is Koma.HISHA or Koma.KAKU or Koma.KYOSHA or Koma.HISHA_BACK or Koma.KAKU_BACK;
                        for (int k = 0; k < vy.Length; k++)
                        {
                            int nr = r + s * vy[k], nc = c + s * vx[k];
                            if (!Koma.OnBoard(nr, nc)) continue;
                            int mid = -1;
                            if (slider && (Math.Abs(vy[k]) == 2 || Math.Abs(vx[k]) == 2))
                                mid = (r + nr) / 2 * 3 + (c + nc) / 2;
                            list.Add(nr * 3 + nc | (mid + 1) << 4);
                        }
                    }

                    steps[((side << 4) + code) * Squares + sq] = list.ToArray();
                }

        return steps;
    }

    private static byte[] BuildPromotions()
    {
        var table = new byte[2 * 16 * 81];
        for (int side = 0; side < 2; side++)
            for (int code = 0; code < 16; code++)
                for (int from = 0; from < Squares; from++)
                    for (int to = 0; to < Squares; to++)
                    {
                        var choice = PromotionRule.ForPlayer(code, from / 3, to / 3, side == Near);
                        table[((side << 4) + code) * 81 + from * 9 + to] = choice switch
                        {
                            PromotionChoice.Forced => 1,
                            PromotionChoice.Ask => 2,
                            _ => 0,
                        };
                    }

        return table;
    }
}
