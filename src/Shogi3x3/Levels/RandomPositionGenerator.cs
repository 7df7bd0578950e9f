using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Levels;

/// <summary>
/// Builds a random starting position: the two kings on opposite edges by one of four patterns,
/// then a small army for each side (one or two pieces besides the king, the same number for both)
/// scattered over the other squares; whatever finds no square goes to the hand.
/// No placed piece may attack the opposing king, and no piece is placed where it could never move.
/// </summary>
public sealed class RandomPositionGenerator
{
    public const string StartLine = "通ってる？";

    /// <summary>Once this many draws have passed a gate, the gate turns away its piece.</summary>
    private const int GateLimit = 3;

    private readonly int[,] _board;
    private readonly int[,] _owner;
    private readonly IRandom _random;
    private readonly int _army;
    private int _nearPlaced;
    private int _farPlaced;
    // Both gates are shared by the two sides and by the board and hand phases; they count draws
    // that passed them, not rooks or bishops.
    private int _rookGate;
    private int _bishopGate;

    private RandomPositionGenerator(int[,] board, int[,] owner, IRandom random, int army)
    {
        _board = board;
        _owner = owner;
        _random = random;
        _army = army;
    }

    /// <summary>
    /// Writes a new position into <paramref name="board"/> and <paramref name="owner"/> (cleared first)
    /// and returns the two hands, each exactly as long as the pieces of that side that went to the hand.
    /// </summary>
    public static (int[] MyHand, int[] OtherHand) Generate(int[,] board, int[,] owner, IRandom random, ILog log)
    {
        Array.Clear(board);
        Array.Clear(owner);
        log.Info(StartLine);

        int army = random.Range(1, 3);
        int a = random.Range(0, 3);
        int b = random.Range(0, 3);
        var run = new RandomPositionGenerator(board, owner, random, army);
        log.Info(run.PlaceKings(a, b));

        for (int n = 0; n < Koma.BOARDSIZE * Koma.BOARDSIZE; n++)
        {
            while (run.VisitSquare(n / Koma.BOARDSIZE, n % Koma.BOARDSIZE)) { }
        }

        int[] otherHand = run.DrawHand(army - run._farPlaced);
        int[] myHand = run.DrawHand(army - run._nearPlaced);
        return (myHand, otherHand);
    }

    /// <summary>Places OH and GYOKU; <paramref name="a"/> and <paramref name="b"/> pick their squares
    /// along the two opposite edges. Returns the pattern's name.</summary>
    private string PlaceKings(int a, int b)
    {
        if (_random.Range(0, 4) == 0)
        {
            Put(a, 2, Koma.OH, Koma.MYCOMA);
            Put(b, 0, Koma.GYOKU, Koma.ENEMYCOMA);
            return "パターン４";
        }
        if (_random.Range(0, 4) == 1)
        {
            Put(2, a, Koma.OH, Koma.MYCOMA);
            Put(0, b, Koma.GYOKU, Koma.ENEMYCOMA);
            return "パターン２";
        }
        if (_random.Range(0, 4) == 2)
        {
            Put(0, a, Koma.OH, Koma.MYCOMA);
            Put(2, b, Koma.GYOKU, Koma.ENEMYCOMA);
            return "パターン３";
        }
        Put(a, 0, Koma.OH, Koma.MYCOMA);
        Put(b, 2, Koma.GYOKU, Koma.ENEMYCOMA);
        return "パターン１";
    }

    /// <summary>One visit of a square. Returns true when the square must be visited again with fresh draws.</summary>
    private bool VisitSquare(int row, int column)
    {
        if (_owner[row, column] != Koma.NONE) return false; // a king stands here

        int d = _random.Range(0, 10);
        if (d >= 4)
        {
            Put(row, column, Koma.NONE, Koma.NONE);
            return false;
        }

        bool near = d <= 1;
        if ((near ? _nearPlaced : _farPlaced) == _army) return false;

        int koma = _random.Range(Koma.HISHA, Koma.FU + 1);
        if (!PassesGates(koma)) return false;
        if (IsDeadSquare(koma, row, near) || AttacksKing(koma, row, column, near)) return true;

        Put(row, column, koma, near ? Koma.MYCOMA : Koma.ENEMYCOMA);
        if (near) _nearPlaced++;
        else _farPlaced++;
        return false;
    }

    /// <summary>Draws the hand pieces; a piece turned away by a gate is drawn again.</summary>
    private int[] DrawHand(int length)
    {
        var hand = new int[length];
        for (int i = 0; i < length; i++)
        {
            int koma;
            do koma = _random.Range(Koma.HISHA, Koma.FU + 1);
            while (!PassesGates(koma));
            hand[i] = koma;
        }
        return hand;
    }

    private bool PassesGates(int koma)
    {
        if (_rookGate >= GateLimit && koma == Koma.HISHA) return false;
        _rookGate++;
        if (_bishopGate >= GateLimit && koma == Koma.KAKU) return false;
        _bishopGate++;
        return true;
    }

    /// <summary>A knight on the middle row, or a knight, lance or pawn on the side's last row, could never move.</summary>
    private static bool IsDeadSquare(int koma, int row, bool near)
    {
        if (row == 1 && koma == Koma.KEIMA) return true;
        int lastRow = near ? 0 : Koma.BOARDSIZE - 1;
        return row == lastRow && koma is Koma.KEIMA or Koma.KYOSHA or Koma.FU;
    }

    /// <summary>Whether the piece would reach the opposing king by one of its move offsets
    /// (pieces in between are not considered).</summary>
    private bool AttacksKing(int koma, int row, int column, bool near)
    {
        int s = near ? -1 : 1;
        int king = near ? Koma.GYOKU : Koma.OH;
        int[] vecY = MoveTables.SearchFieldY(koma);
        int[] vecX = MoveTables.SearchFieldX(koma);
        for (int k = 0; k < vecY.Length; k++)
        {
            int y = row + s * vecY[k];
            int x = column + s * vecX[k];
            if (Koma.OnBoard(y, x) && _board[y, x] == king) return true;
        }
        return false;
    }

    private void Put(int row, int column, int koma, int owner)
    {
        _board[row, column] = koma;
        _owner[row, column] = owner;
    }
}
