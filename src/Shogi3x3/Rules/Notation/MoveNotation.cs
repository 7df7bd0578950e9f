using System.Text;
using Shogi3x3.Platform;

namespace Shogi3x3.Rules.Notation;

/// <summary>
/// Moves written as shogi players write them: ▲ for the near side and △ for the far side, the
/// destination as file (1–3, counted from the right as the near side sees the board) and rank (一–三
/// from the top), the piece, then 成 when it promotes, 不成 when it could have promoted and did not,
/// 打 for a drop only where a piece of the same kind on the board could also go there, and 同 for a
/// move onto the square of the move before (▲2二銀成, △同 玉, ▲3一金打).
/// Where two pieces of the same kind could reach the square, 上 / 引 / 寄 (forward, back, sideways),
/// 直 (straight forward) or 右 / 左 (as the mover sees it) tells them apart.
/// </summary>
public static class MoveNotation
{
    public const string NearMark = "▲";
    public const string FarMark = "△";
    public const string Same = "同 ";

    private static readonly string[] Ranks = { "一", "二", "三" };

    private static readonly string[] Names =
    {
        "", "王", "玉", "飛", "角", "金", "銀", "桂", "香", "歩", "龍", "馬", "成銀", "成桂", "成香", "と",
    };

    private static readonly ILog Silent = new Logger { Enabled = false };

    /// <summary>The name of a piece code (王, 飛, 成銀, と …).</summary>
    public static string PieceName(int code) => code is > 0 and <= Koma.MaxCode ? Names[code] : "?";

    /// <summary>A square code as file and rank: 11 (top left) is "3一", 33 (bottom right) is "1三".</summary>
    public static string SquareName(int squareCode) =>
        (Koma.BOARDSIZE - Koma.ColumnOf(squareCode)).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + Ranks[Koma.RowOf(squareCode)];

    /// <summary>
    /// The text of a move in <paramref name="before"/> (the position the move is played in).
    /// <paramref name="from"/> is a square code, or a hand slot code (41 + i near, 51 + i far) for a drop;
    /// <paramref name="previousTo"/> is the destination of the move before, if there was one.
    /// </summary>
    public static string Format(Position before, bool near, int from, int to, bool promote, int? previousTo = null)
    {
        ArgumentNullException.ThrowIfNull(before);
        if (!Koma.IsSquareCode(to)) throw new ArgumentOutOfRangeException(nameof(to), to, "destination is not a square");
        bool drop = Koma.IsHandCode(from);
        int piece = drop ? HandPiece(before, from) : before.Board[Koma.RowOf(from), Koma.ColumnOf(from)];
        if (piece == Koma.NONE) throw new ArgumentException($"no piece at {from}", nameof(from));

        var sb = new StringBuilder(8);
        sb.Append(near ? NearMark : FarMark);
        sb.Append(previousTo == to ? Same : SquareName(to));
        sb.Append(PieceName(piece));

        int own = near ? Koma.MYCOMA : Koma.ENEMYCOMA;
        if (drop)
        {
            if (Rivals(before, near, own, piece, to, exceptFrom: -1).Count > 0) sb.Append('打');
            return sb.ToString();
        }

        List<int> rivals = Rivals(before, near, own, piece, to, exceptFrom: from);
        if (rivals.Count > 0) sb.Append(Relative(near, piece, from, to, rivals));

        int fromRow = Koma.RowOf(from);
        int toRow = Koma.RowOf(to);
        if (promote) sb.Append('成');
        else if (PromotionRule.ForPlayer(piece, fromRow, toRow, near) == PromotionChoice.Ask) sb.Append("不成");
        return sb.ToString();
    }

    /// <summary>The text of <paramref name="m"/>, played in <paramref name="before"/>.</summary>
    public static string Format(Position before, Move m, int? previousTo = null) =>
        Format(before, m.Side == Side.Near, m.From, m.To, m.Promote, previousTo);

    private static int HandPiece(Position p, int slotCode)
    {
        List<int> hand = Koma.IsNearHandCode(slotCode) ? p.MyHand : p.OtherHand;
        int i = Koma.ColumnOf(slotCode);
        if (i < 0 || i >= hand.Count) throw new ArgumentOutOfRangeException(nameof(slotCode), slotCode, "no such hand entry");
        return hand[i];
    }

    /// <summary>The squares of the mover's other pieces of the same kind that could also go to <paramref name="to"/>.</summary>
    private static List<int> Rivals(Position p, bool near, int own, int piece, int to, int exceptFrom)
    {
        var rivals = new List<int>();
        var destinations = new List<int>();
        for (int r = 0; r < Koma.BOARDSIZE; r++)
            for (int c = 0; c < Koma.BOARDSIZE; c++)
            {
                int code = Koma.SquareCode(r, c);
                if (code == exceptFrom || p.Owner[r, c] != own || p.Board[r, c] != piece) continue;
                MoveRules.ListDestinations(p, near, code, destinations, Silent);
                if (destinations.Contains(to)) rivals.Add(code);
            }
        return rivals;
    }

    /// <summary>How the moving piece differs from the others that could go to the same square.</summary>
    private static string Relative(bool near, int piece, int from, int to, List<int> rivals)
    {
        int Forward(int f) => near ? Koma.RowOf(f) - Koma.RowOf(to) : Koma.RowOf(to) - Koma.RowOf(f);
        int Rightness(int f) => near ? Koma.ColumnOf(f) : -Koma.ColumnOf(f);
        static int Sign(int v) => Math.Sign(v);

        int motion = Sign(Forward(from));
        string motionWord = motion > 0 ? "上" : motion < 0 ? "引" : "寄";
        int mine = Rightness(from);

        // Two dragons or horses are told apart by where they stand first, then by how they move.
        if (piece is Koma.HISHA_BACK or Koma.KAKU_BACK)
        {
            if (rivals.All(f => Rightness(f) < mine)) return "右";
            if (rivals.All(f => Rightness(f) > mine)) return "左";
            return motionWord;
        }

        var sameMotion = rivals.Where(f => Sign(Forward(f)) == motion).ToList();
        if (sameMotion.Count == 0) return motionWord;

        bool straight = Koma.ColumnOf(from) == Koma.ColumnOf(to) && motion > 0;
        if (straight && sameMotion.All(f => Koma.ColumnOf(f) != Koma.ColumnOf(to))) return "直";

        if (sameMotion.All(f => Rightness(f) < mine)) return "右";
        if (sameMotion.All(f => Rightness(f) > mine)) return "左";
        return motionWord;
    }
}
