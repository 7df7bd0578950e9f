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

    // Board rows top (row 0, the far side's back row) to bottom; 'v' marks a far-side piece.
    // Hands in slot order: near side's, then far side's.
    private static readonly (string Board, string MyHand, string OtherHand)[] FixedLevels =
    {
        /*  1 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "KIN, GIN", "KIN, GIN"),
        /*  2 */ ("·       ·       ·       / ·       ·       vGYOKU  / OH      ·       ·",   "KIN, GIN", "KIN, GIN"),
        /*  3 */ ("·       ·       ·       / OH      ·       ·       / ·       ·       vGYOKU", "KIN, GIN", "KIN, GIN"),
        /*  4 */ ("·       ·       ·       / OH      ·       vGYOKU  / ·       ·       ·",   "KIN, GIN", "KIN, GIN"),
        /*  5 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "FU, KEIMA", "KIN"),
        /*  6 */ ("·       ·       vGYOKU  / OH      ·       ·       / ·       ·       ·",   "FU, KEIMA", "KIN"),
        /*  7 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "KYOSHA, KYOSHA", "KIN"),
        /*  8 */ ("·       ·       vGYOKU  / OH      ·       ·       / ·       ·       ·",   "KYOSHA, KEIMA", "KIN"),
        /*  9 */ ("vFU     vGIN    vGYOKU  / ·       ·       ·       / OH      GIN     FU",  "FU", "FU"),
        /* 10 */ ("vFU     vKIN    vGYOKU  / ·       ·       ·       / OH      KIN     FU",  "FU", "FU"),
        /* 11 */ ("vGYOKU  vGIN    vFU     / ·       ·       ·       / OH      GIN     FU",  "FU", "FU"),
        /* 12 */ ("vGIN    vKAKU   vGYOKU  / ·       ·       ·       / OH      KAKU    GIN", "FU", "FU"),
        /* 13 */ ("·       vGYOKU  ·       / ·       ·       ·       / ·       OH      ·",   "FU, KYOSHA", "FU, KIN"),
        /* 14 */ ("vFU     vHISHA  vGYOKU  / ·       ·       ·       / OH      HISHA   FU",  "FU", "FU"),
        /* 15 */ ("·       ·       ·       / OH      ·       vGYOKU  / ·       ·       ·",   "FU, GIN", "FU, KIN"),
        /* 16 */ ("vGIN    ·       vGYOKU  / ·       ·       ·       / OH      ·       GIN", "FU, KYOSHA", "FU, KYOSHA"),
        /* 17 */ ("·       ·       vGYOKU  / ·       vFU     ·       / OH      ·       ·",   "KIN, GIN", "KIN, GIN"),
        /* 18 */ ("vKIN    vKYOSHA vGYOKU  / ·       ·       ·       / OH      KYOSHA  KIN", "FU", "FU"),
        /* 19 */ ("vFU     vKAKU   vGYOKU  / ·       ·       ·       / OH      HISHA   FU",  "KAKU", "HISHA"),
        /* 20 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "FU, FU", "FU, FU"),
        /* 21 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "GIN, KEIMA", "GIN, KEIMA"),
        /* 22 */ ("·       ·       vGYOKU  / ·       vFU     ·       / OH      ·       ·",   "HISHA, GIN", "KIN, KAKU"),
        /* 23 */ ("·       vGYOKU  ·       / ·       ·       ·       / ·       OH      ·",   "HISHA, FU", "HISHA, FU"),
        /* 24 */ ("·       ·       ·       / OH      ·       vGYOKU  / ·       ·       ·",   "GIN", "GIN"),
        /* 25 */ ("vGYOKU  ·       ·       / ·       vFU     ·       / ·       ·       OH",  "GIN, FU", "GIN, FU"),
        /* 26 */ ("·       vGYOKU  ·       / ·       ·       ·       / ·       OH      ·",   "KEIMA, KYOSHA", "FU, FU"),
        /* 27 */ ("vKAKU   vGYOKU  ·       / ·       ·       ·       / ·       OH      KAKU", "FU, FU", "FU, FU"),
        /* 28 */ ("vKEIMA  vFU     vGYOKU  / ·       ·       ·       / OH      FU      KEIMA", "GIN", "GIN"),
        /* 29 */ ("·       OH      ·       / ·       ·       ·       / ·       vGYOKU  ·",   "KAKU, FU", "KIN, FU"),
        /* 30 */ ("OH      ·       ·       / ·       vKIN    ·       / ·       ·       vGYOKU", "KIN, GIN", "GIN, KEIMA"),
        /* 31 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "FU, FU, KYOSHA", "GIN, FU"),
        /* 32 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "GIN, GIN, FU", "KAKU, KIN"),
        /* 33 */ ("OH      ·       ·       / ·       ·       ·       / ·       ·       vGYOKU", "GIN, FU", "KIN, FU"),
        /* 34 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "GIN, FU", "KIN, FU"),
        /* 35 */ ("·       OH      ·       / ·       ·       ·       / ·       vGYOKU  ·",   "FU, KYOSHA", "FU, FU"),
        /* 36 */ ("vFU     ·       vGYOKU  / ·       ·       ·       / OH      ·       FU",  "KEIMA", "KEIMA"),
        /* 37 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "KAKU, FU", "GIN, KYOSHA"),
        /* 38 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "FU, FU, KYOSHA", "KAKU, FU"),
        /* 39 */ ("·       ·       vGYOKU  / ·       ·       ·       / OH      ·       ·",   "FU, KEIMA", "KEIMA, FU"),
        /* 40 */ ("vFU     vKIN    vGYOKU  / ·       ·       ·       / OH      KIN     FU",  "FU", "FU"),
    };

    private readonly List<int[,]> _boards = new();
    private readonly List<int[,]> _owners = new();
    private readonly List<int[]> _myHands = new();
    private readonly List<int[]> _otherHands = new();

    public LevelCatalogue()
    {
        foreach (var (board, myHand, otherHand) in FixedLevels)
        {
            var (pieces, owners) = BoardText.ParseBoard(board);
            _boards.Add(pieces);
            _owners.Add(owners);
            _myHands.Add(BoardText.ParseHand(myHand));
            _otherHands.Add(BoardText.ParseHand(otherHand));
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
