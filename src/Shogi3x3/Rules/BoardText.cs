namespace Shogi3x3.Rules;

/// <summary>
/// A compact text form of a position, used for the level data and for test fixtures.
/// A board is three rows separated by '/', each of three cells separated by blanks; a cell is
/// '·' (or '.') for an empty square, or a piece name (OH, GYOKU, HISHA … FU_BACK), prefixed by
/// 'v' for a piece of the far side. Example: "· · vGYOKU / · · · / OH · ·".
/// A hand is a list of piece names separated by commas or blanks, in slot order: "KIN, GIN".
/// </summary>
public static class BoardText
{
    private static readonly Dictionary<string, int> Codes = new()
    {
        ["OH"] = Koma.OH, ["GYOKU"] = Koma.GYOKU, ["HISHA"] = Koma.HISHA, ["KAKU"] = Koma.KAKU,
        ["KIN"] = Koma.KIN, ["GIN"] = Koma.GIN, ["KEIMA"] = Koma.KEIMA, ["KYOSHA"] = Koma.KYOSHA,
        ["FU"] = Koma.FU, ["HISHA_BACK"] = Koma.HISHA_BACK, ["KAKU_BACK"] = Koma.KAKU_BACK,
        ["GIN_BACK"] = Koma.GIN_BACK, ["KEIMA_BACK"] = Koma.KEIMA_BACK, ["KYOSHA_BACK"] = Koma.KYOSHA_BACK,
        ["FU_BACK"] = Koma.FU_BACK,
    };

    private static readonly char[] Blanks = { ' ', '\t' };
    private static readonly char[] HandSeparators = { ' ', '\t', ',' };

    /// <summary>Parses a board into its piece grid and owner grid.</summary>
    public static (int[,] Board, int[,] Owner) ParseBoard(string text)
    {
        string[] rows = text.Split('/');
        if (rows.Length != Koma.BOARDSIZE) throw new FormatException($"expected 3 rows: \"{text}\"");

        var board = new int[Koma.BOARDSIZE, Koma.BOARDSIZE];
        var owner = new int[Koma.BOARDSIZE, Koma.BOARDSIZE];
        for (int row = 0; row < Koma.BOARDSIZE; row++)
        {
            string[] cells = rows[row].Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != Koma.BOARDSIZE) throw new FormatException($"expected 3 cells in row {row}: \"{text}\"");
            for (int column = 0; column < Koma.BOARDSIZE; column++)
            {
                string cell = cells[column];
                if (cell is "·" or ".") continue;
                bool far = cell.StartsWith('v');
                board[row, column] = Code(far ? cell[1..] : cell);
                owner[row, column] = far ? Koma.ENEMYCOMA : Koma.MYCOMA;
            }
        }
        return (board, owner);
    }

    /// <summary>Parses a hand into its piece codes in slot order; an empty text is an empty hand.</summary>
    public static int[] ParseHand(string text) =>
        text.Split(HandSeparators, StringSplitOptions.RemoveEmptyEntries).Select(Code).ToArray();

    /// <summary>A position from board and hand texts.</summary>
    public static Position Parse(string board, string myHand = "", string otherHand = "")
    {
        var (pieces, owners) = ParseBoard(board);
        return new Position(pieces, owners, ParseHand(myHand).ToList(), ParseHand(otherHand).ToList());
    }

    private static int Code(string name) =>
        Codes.TryGetValue(name, out int code) ? code : throw new FormatException($"unknown piece \"{name}\"");
}
