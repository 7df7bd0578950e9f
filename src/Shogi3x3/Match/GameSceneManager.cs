using System.Numerics;
using Shogi3x3.Levels;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Match;

/// <summary>
/// The game scene's controller. It owns the whole state of one game: the live board and hands, the
/// selection of the person to move, the hand-off fields of the move being animated and the flags
/// through which the turn loop, the tap routine and the computer's routines meet.
/// The scene builder (<see cref="GameScene"/>) supplies the object references before the first frame.
/// </summary>
public sealed partial class GameSceneManager : Component
{
    public const int BOARDSIZE = Koma.BOARDSIZE;
    public const int KOMA_OWNER_MAX = Koma.KOMA_OWNER_MAX;
    public const int MYCOMA = Koma.MYCOMA;
    public const int ENEMYCOMA = Koma.ENEMYCOMA;
    public const int NONE = Koma.NONE;

    public const string LevelCaption = "Lv ランダム";

    // ---- scene references (set by the scene builder) ----
    internal Sprite[] _komaSprites = new Sprite[Koma.MaxCode];
    internal GameObject _senkouKoukouCanvas = null!;
    internal UIText _levelText = null!;
    internal UIText _turnText = null!;
    internal GameObject _predictionParticleObject = null!;
    internal GameObject _mainCanvas = null!;
    internal GameObject _resultCanvas = null!;
    internal UIImage _resultPanel = null!;
    internal Sprite _resultWinSprite = null!;
    internal Sprite _resultLoseSprite = null!;
    internal GameObject _resultWinText = null!;
    internal GameObject _resultLoseText = null!;
    internal GameObject[] _resultStar = [];
    internal GameObject? _resultStarSlots;
    internal UIText _resultLvText = null!;
    internal SoundClip _komaPutSound = null!;
    internal SoundClip _gameEndSound = null!;

    // ---- game state ----
    internal int _cpuLv = LevelCatalogue.RandomLevel;
    internal int _gameFlg;
    internal int _myTurn = 1;
    internal int _turn = 1;
    internal int _turnCount;
    internal int _winner;

    internal int[,] _board = new int[BOARDSIZE, BOARDSIZE];
    internal int[,] _komaOwner = new int[BOARDSIZE, BOARDSIZE];
    internal List<int> _myKomaList = new();
    internal List<int> _owtherKomaList = new();

    internal readonly GameObject[,] _boardObjects = new GameObject[BOARDSIZE, BOARDSIZE];
    internal readonly GameObject[] _myBoardObjects = new GameObject[KOMA_OWNER_MAX];
    internal readonly GameObject[] _enemyBoardObjects = new GameObject[KOMA_OWNER_MAX];

    private readonly LevelCatalogue _catalogue = new();

    /// <summary>Whether the turn loop has been started (it is started once per game).</summary>
    internal bool LoopStarted { get; private set; }

    /// <summary>Whether the result screen is showing.</summary>
    internal bool GameOver { get; private set; }

    /// <summary>The live position, sharing the grids and lists of this controller.</summary>
    internal Position Position => new(_board, _komaOwner, _myKomaList, _owtherKomaList);

    /// <summary>Whether the near side is to move.</summary>
    internal bool NearToMove => _turn == _myTurn;

    public override void Start() => SetUp();

    /// <summary>
    /// Sets the game up from the scene's arguments (the cross-scene record's values when it was loaded
    /// by name alone) and a freshly drawn level.
    /// </summary>
    internal void SetUp()
    {
        var args = GameSceneArgs.Of(GameObject.Scene, Engine);
        var record = Engine.Get<Database>();
        var restart = (args.Start as StartRequest.RestartFrom)?.Position;
        _myTurn = args.TurnFlg;
        _gameFlg = args.GameFlg;
        // The record describes the game being played, whoever loaded the scene.
        record.gameFlg = args.GameFlg;
        record.turnFlg = args.TurnFlg;

        _levelText.Text = LevelCaption;

        _catalogue.RandomLvCreate(Random, Log);
        _cpuLv = args.Start is StartRequest.CatalogueLevel level
            ? level.Number
            : Random.Range(0, 2) != 0 ? LevelCatalogue.RandomLevel : Random.Range(1, LevelCatalogue.RandomLevel);

        if (restart is not null)
        {
            _board = (int[,])restart.Board.Clone();
            _komaOwner = (int[,])restart.Owner.Clone();
        }
        else
        {
            _board = (int[,])_catalogue.Board(_cpuLv).Clone();
            _komaOwner = (int[,])_catalogue.Owner(_cpuLv).Clone();
        }

        // The start snapshot that the restart button replays.
        record._board = (int[,])_board.Clone();
        record._komaOwner = (int[,])_komaOwner.Clone();

        Log.Info(_cpuLv.ToString(System.Globalization.CultureInfo.InvariantCulture));

        for (int i = 0; i < BOARDSIZE * BOARDSIZE; i++)
        {
            int row = i / BOARDSIZE;
            int column = i % BOARDSIZE;
            var square = Engine.Find($"masu{row + 1}{column + 1}")!;
            _boardObjects[row, column] = square;
            if (_board[row, column] == NONE) continue;
            var renderer = Renderer(square);
            renderer.Sprite = _komaSprites[_board[row, column] - 1];
            if (_komaOwner[row, column] == ENEMYCOMA)
            {
                renderer.FlipX = true;
                renderer.FlipY = true;
            }
        }

        for (int k = 1; k <= KOMA_OWNER_MAX; k++)
        {
            _myBoardObjects[k - 1] = Engine.Find($"myKoma{k}")!;
            _enemyBoardObjects[k - 1] = Engine.Find($"enemyKoma{k}")!;
        }

        _myKomaList.AddRange(_catalogue.MyHand(_cpuLv));
        _owtherKomaList.AddRange(_catalogue.OtherHand(_cpuLv));
        if (restart is not null)
        {
            _myKomaList = new List<int>(restart.MyHand);
            _owtherKomaList = new List<int>(restart.OtherHand);
        }

        record._myKomaList = new List<int>(_myKomaList);
        record._owtherKomaList = new List<int>(_owtherKomaList);

        HaveKomaListUpdate();

        if (_gameFlg == 1)
        {
            StartTurnLoop();
            _senkouKoukouCanvas.SetActive(false);
        }
    }

    /// <summary>Solo play: the player moves first.</summary>
    public void SenkouButtonClick() => ChooseFirstMover(1);

    /// <summary>Solo play: the computer moves first.</summary>
    public void KoukouButtonClick() => ChooseFirstMover(0);

    private void ChooseFirstMover(int myTurn)
    {
        // The panel hides itself on the first press; a second press (say, a double click landing in
        // the same frame) must not start a second loop.
        if (LoopStarted) return;
        _myTurn = myTurn;
        _senkouKoukouCanvas.SetActive(false);
        StartTurnLoop();
    }

    private void StartTurnLoop()
    {
        LoopStarted = true;
        StartRoutine(ShogiMainProgram());
    }

    /// <summary>
    /// The object behind a position code: a square, or a hand slot. A far hand entry beyond the fourth
    /// (code 55 and up) has no slot of its own and is shown leaving from the fourth.
    /// </summary>
    internal GameObject ObjectAt(int code)
    {
        if (code >= Koma.FarHandBase) return _enemyBoardObjects[Math.Min(code - Koma.FarHandBase, KOMA_OWNER_MAX - 1)];
        if (code >= Koma.NearHandBase) return _myBoardObjects[Math.Min(code - Koma.NearHandBase, KOMA_OWNER_MAX - 1)];
        return _boardObjects[Koma.RowOf(code), Koma.ColumnOf(code)];
    }

    internal static SpriteRenderer Renderer(GameObject o) => o.GetComponent<SpriteRenderer>()!;

    internal static Vector3 HandSlotRestScale => new(HandSlotScale, HandSlotScale, 0);
}
