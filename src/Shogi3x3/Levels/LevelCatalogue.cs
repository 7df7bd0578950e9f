using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Levels;

/// <summary>The four tables of a catalogue entry; the names are the suffixes of the table names.</summary>
public enum LevelTable
{
    Board,
    KomaOwner,
    MyKomaList,
    OwtherKomaList,
}

/// <summary>
/// The starting positions: 40 fixed levels and entry 41, the random position that
/// <see cref="RandomLvCreate"/> fills. Entries are addressed 1-based by level. The accessors return
/// the stored tables themselves; a game is always played on a copy (<see cref="CopyOf"/>).
/// </summary>
public sealed class LevelCatalogue
{
    public const int LevelCount = 40;
    public const int RandomLevel = 41;

    // Diagrams in the position text (rows top, the far side's back row, to bottom; lower case the far
    // side's pieces), then the hands in slot order: the far side's, then the near side's.
    private static readonly (string Board, string OtherHand, string MyHand)[] FixedLevels =
    {
        /*  1 */ (". . k/. . ./K . .", "GS", "GS"),
        /*  2 */ (". . ./. . k/K . .", "GS", "GS"),
        /*  3 */ (". . ./K . ./. . k", "GS", "GS"),
        /*  4 */ (". . ./K . k/. . .", "GS", "GS"),
        /*  5 */ (". . k/. . ./K . .", "G", "PN"),
        /*  6 */ (". . k/K . ./. . .", "G", "PN"),
        /*  7 */ (". . k/. . ./K . .", "G", "LL"),
        /*  8 */ (". . k/K . ./. . .", "G", "LN"),
        /*  9 */ ("p s k/. . ./K S P", "P", "P"),
        /* 10 */ ("p g k/. . ./K G P", "P", "P"),
        /* 11 */ ("k s p/. . ./K S P", "P", "P"),
        /* 12 */ ("s b k/. . ./K B S", "P", "P"),
        /* 13 */ (". k ./. . ./. K .", "PG", "PL"),
        /* 14 */ ("p r k/. . ./K R P", "P", "P"),
        /* 15 */ (". . ./K . k/. . .", "PG", "PS"),
        /* 16 */ ("s . k/. . ./K . S", "PL", "PL"),
        /* 17 */ (". . k/. p ./K . .", "GS", "GS"),
        /* 18 */ ("g l k/. . ./K L G", "P", "P"),
        /* 19 */ ("p b k/. . ./K R P", "R", "B"),
        /* 20 */ (". . k/. . ./K . .", "PP", "PP"),
        /* 21 */ (". . k/. . ./K . .", "SN", "SN"),
        /* 22 */ (". . k/. p ./K . .", "GB", "RS"),
        /* 23 */ (". k ./. . ./. K .", "RP", "RP"),
        /* 24 */ (". . ./K . k/. . .", "S", "S"),
        /* 25 */ ("k . ./. p ./. . K", "SP", "SP"),
        /* 26 */ (". k ./. . ./. K .", "PP", "NL"),
        /* 27 */ ("b k ./. . ./. K B", "PP", "PP"),
        /* 28 */ ("n p k/. . ./K P N", "S", "S"),
        /* 29 */ (". K ./. . ./. k .", "GP", "BP"),
        /* 30 */ ("K . ./. g ./. . k", "SN", "GS"),
        /* 31 */ (". . k/. . ./K . .", "SP", "PPL"),
        /* 32 */ (". . k/. . ./K . .", "BG", "SSP"),
        /* 33 */ ("K . ./. . ./. . k", "GP", "SP"),
        /* 34 */ (". . k/. . ./K . .", "GP", "SP"),
        /* 35 */ (". K ./. . ./. k .", "PP", "PL"),
        /* 36 */ ("p . k/. . ./K . P", "N", "N"),
        /* 37 */ (". . k/. . ./K . .", "SL", "BP"),
        /* 38 */ (". . k/. . ./K . .", "BP", "PPL"),
        /* 39 */ (". . k/. . ./K . .", "NP", "PN"),
        /* 40 */ ("p g k/. . ./K G P", "P", "P"),
    };

    private readonly List<int[,]> _boards = new();
    private readonly List<int[,]> _owners = new();
    private readonly List<int[]> _myHands = new();
    private readonly List<int[]> _otherHands = new();

    public LevelCatalogue()
    {
        foreach (var (board, otherHand, myHand) in FixedLevels)
        {
            var (pieces, owners) = PositionText.ParseBoard(board);
            _boards.Add(pieces);
            _owners.Add(owners);
            _myHands.Add(PositionText.ParseHand(myHand, near: true));
            _otherHands.Add(PositionText.ParseHand(otherHand, near: false));
        }

        // The random entry is empty until it is generated; its hands hold four NONE until then.
        _boards.Add(new int[Koma.BOARDSIZE, Koma.BOARDSIZE]);
        _owners.Add(new int[Koma.BOARDSIZE, Koma.BOARDSIZE]);
        _myHands.Add(new int[Koma.KOMA_OWNER_MAX]);
        _otherHands.Add(new int[Koma.KOMA_OWNER_MAX]);
    }

    /// <summary>Board grids of levels 1 … 40 and the random entry; element level − 1 is that level's.</summary>
    public IReadOnlyList<int[,]> Boards => _boards;
    public IReadOnlyList<int[,]> Owners => _owners;
    public IReadOnlyList<int[]> MyHands => _myHands;
    public IReadOnlyList<int[]> OtherHands => _otherHands;

    public int[,] Board(int level) => _boards[level - 1];
    public int[,] Owner(int level) => _owners[level - 1];
    public int[] MyHand(int level) => _myHands[level - 1];
    public int[] OtherHand(int level) => _otherHands[level - 1];

    /// <summary>A fresh copy of the entry, to play on.</summary>
    public Position CopyOf(int level) =>
        Position.FromGrids(Board(level), Owner(level), MyHand(level), OtherHand(level));

    /// <summary>Generates a new random position into entry 41.</summary>
    public void RandomLvCreate(IRandom random, ILog log)
    {
        int i = RandomLevel - 1;
        var (myHand, otherHand) = RandomPositionGenerator.Generate(_boards[i], _owners[i], random, log);
        _myHands[i] = myHand;
        _otherHands[i] = otherHand;
    }

    /// <summary>The names of one kind of table of levels 1 … 40, each followed by a comma:
    /// "_lv1KomaOwner,_lv2KomaOwner,…".</summary>
    public static string TableNames(LevelTable table) =>
        string.Concat(Enumerable.Range(1, LevelCount).Select(level => $"_lv{level}{table},"));
}
