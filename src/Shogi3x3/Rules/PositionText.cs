namespace Shogi3x3.Rules;

/// <summary>
/// The one text form of a position: the level data, tests, benchmarks and diagnostics. Rows top to bottom separated by
/// '/', squares by spaces: '.' empty, K R B G S N L P for king, rook, bishop, gold, silver, knight,
/// lance, pawn, '+' before a letter for the promoted piece. Upper case is the near side, lower case
/// the far side ('K' is OH, 'k' is GYOKU). Hands are strings of letters in slot order: "GS"; a 'K' in a
/// hand is the captured king of the other side (GYOKU in the near hand, OH in the far hand).
/// Example: <c>"k . ./. . ./. . K"</c>.
/// </summary>
public static class PositionText
{
    /// <summary>A position from a diagram and the hands' letters in slot order.</summary>
    public static Position Parse(string diagram, string farHand = "", string nearHand = "")
    {
        var (board, owner) = ParseBoard(diagram);
        return new Position(board, owner, Hand(nearHand, near: true), Hand(farHand, near: false));
    }

    /// <summary>The piece grid and owner grid of a diagram.</summary>
    public static (int[,] Board, int[,] Owner) ParseBoard(string diagram)
    {
        ArgumentNullException.ThrowIfNull(diagram);
        string[] rows = diagram.Split('/');
        if (rows.Length != Koma.BOARDSIZE) throw new FormatException($"expected 3 rows: \"{diagram}\"");
        var board = new int[Koma.BOARDSIZE, Koma.BOARDSIZE];
        var owner = new int[Koma.BOARDSIZE, Koma.BOARDSIZE];
        for (int r = 0; r < Koma.BOARDSIZE; r++)
        {
            string[] cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != Koma.BOARDSIZE) throw new FormatException($"expected 3 squares in row {r}: \"{rows[r]}\"");
            for (int c = 0; c < Koma.BOARDSIZE; c++)
            {
                string cell = cells[c];
                if (cell == ".") continue;
                bool promoted = cell[0] == '+';
                char letter = promoted ? cell[1] : cell[0];
                bool near = char.IsUpper(letter);
                int code = Code(char.ToUpperInvariant(letter), near);
                if (promoted) code = MoveTables.Promote(code);
                board[r, c] = code;
                owner[r, c] = near ? Koma.MYCOMA : Koma.ENEMYCOMA;
            }
        }

        return (board, owner);
    }

    /// <summary>A hand's piece codes in slot order from its letters (a 'K' is the other side's king).</summary>
    public static int[] ParseHand(string letters, bool near) => Hand(letters, near).ToArray();

    /// <summary>The diagram of a position's board followed by the far hand as codes, for messages.</summary>
    public static string Format(Position p)
    {
        var sb = new System.Text.StringBuilder();
        for (int r = 0; r < Koma.BOARDSIZE; r++)
        {
            if (r > 0) sb.Append('/');
            for (int c = 0; c < Koma.BOARDSIZE; c++)
            {
                if (c > 0) sb.Append(' ');
                int code = p.Board[r, c];
                if (code == Koma.NONE)
                {
                    sb.Append('.');
                    continue;
                }

                int baseCode = MoveTables.GetKomaTypeChange(code);
                if (baseCode != code) sb.Append('+');
                char letter = "?KKRBGSNLP"[baseCode is >= 1 and <= 9 ? baseCode : 0];
                sb.Append(p.Owner[r, c] == Koma.ENEMYCOMA ? char.ToLowerInvariant(letter) : letter);
            }
        }

        sb.Append(" hand [").Append(string.Join(",", p.OtherHand)).Append(']');
        return sb.ToString();
    }

    private static List<int> Hand(string letters, bool near)
    {
        var hand = new List<int>(letters.Length);
        // Only a capture puts a king in a hand: the other side's.
        foreach (char ch in letters) hand.Add(Code(char.ToUpperInvariant(ch), !near));
        return hand;
    }

    private static int Code(char letter, bool near) => letter switch
    {
        'K' => near ? Koma.OH : Koma.GYOKU,
        'R' => Koma.HISHA,
        'B' => Koma.KAKU,
        'G' => Koma.KIN,
        'S' => Koma.GIN,
        'N' => Koma.KEIMA,
        'L' => Koma.KYOSHA,
        'P' => Koma.FU,
        _ => throw new FormatException($"unknown piece letter '{letter}'"),
    };
}
