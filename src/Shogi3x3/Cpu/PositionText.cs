using Shogi3x3.Rules;

namespace Shogi3x3.Cpu;

/// <summary>
/// A compact board diagram for tests, benchmarks and diagnostics. Rows top to bottom separated by
/// '/', squares by spaces: '.' empty, K R B G S N L P for king, rook, bishop, gold, silver, knight,
/// lance, pawn, '+' before a letter for the promoted piece. Upper case is the near side, lower case
/// the far side ('K' is OH, 'k' is GYOKU). Hands are strings of letters: "GS".
/// Example: <c>"k . ./. . ./. . K"</c>.
/// </summary>
internal static class PositionText
{
    public static Position Parse(string diagram, string farHand = "", string nearHand = "")
    {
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

        return new Position(board, owner, Hand(nearHand, near: true), Hand(farHand, near: false));
    }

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
        foreach (char ch in letters) hand.Add(Code(char.ToUpperInvariant(ch), near));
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
