namespace Shogi3x3.Match;

/// <summary>
/// Values that cross scene changes: the mode, who moves first, the button counter that paces
/// interstitials, the restart request and the starting position of the last new game.
/// One copy per run, never stored.
/// </summary>
public static class Database
{
    /// <summary>0 solo play against the computer, 1 two players on one device.</summary>
    public static int gameFlg;

    /// <summary>1 the near side moves first, 0 the far side.</summary>
    public static int turnFlg = 1;

    /// <summary>Presses of the game scene's next, restart and return buttons in this run.</summary>
    public static int interFlg;

    /// <summary>The next game scene replays the start snapshot instead of drawing a level.</summary>
    public static bool restartFlg;

    public static int[,] _board = new int[3, 3];
    public static int[,] _komaOwner = new int[3, 3];
    public static List<int> _myKomaList = new();
    public static List<int> _owtherKomaList = new();

    /// <summary>Back to the values the app starts with.</summary>
    public static void Reset()
    {
        gameFlg = 0;
        turnFlg = 1;
        interFlg = 0;
        restartFlg = false;
        _board = new int[3, 3];
        _komaOwner = new int[3, 3];
        _myKomaList = new List<int>();
        _owtherKomaList = new List<int>();
    }
}
