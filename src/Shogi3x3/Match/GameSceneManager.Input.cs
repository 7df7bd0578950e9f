using System.Numerics;
using Shogi3x3.Platform;
using Shogi3x3.Platform.Dialogs;
using Shogi3x3.Rules;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

// A person's move: a tap selects one of the mover's pieces, a tap on a listed destination moves it.
public sealed partial class GameSceneManager
{
    public const string PromotionTitle = "確認";
    public const string PromotionQuestion = "駒を成りますか？";
    public const string PromoteAnswer = "成る";
    public const string KeepAnswer = "成らない";

    /// <summary>Scale of a board-move marker copy.</summary>
    private static readonly Vector3 MarkerScale = new(5, 5, 1);

    internal bool _checkFlg;
    internal bool _tapFlg;
    internal bool _dialogFlg;
    internal bool _otherKomaGetFlg;
    internal int _x;
    internal int _y;
    internal int _oldPosition;
    internal int _newPosition;
    internal int _oldKomaType;
    internal Vector3 _oldKomaVector3;
    internal readonly List<int> _putOkPosition = new();
    internal readonly List<GameObject> _effects = new();

    /// <summary>The handler of every square and hand slot: each passes its own position code.</summary>
    public void KomaTap(int position) => StartRoutine(TapRoutine(position));

    private IEnumerator<Wait> TapRoutine(int position)
    {
        if (!_checkFlg) yield break;

        if (!_putOkPosition.Contains(position))
        {
            if (!MaySelect(position)) yield break;
            Renderer(SelectedObject()).Color = Color.White;
            _oldPosition = position;
            _x = position % 10 - 1;
            _y = position / 10 - 1;
            Renderer(SelectedObject()).Color = Theme.SelectionTint;
            KomaDisp(position);
            yield break;
        }

        _putOkPosition.Clear();
        _newPosition = position;
        bool near = NearToMove;
        List<int> hand = near ? _myKomaList : _owtherKomaList;
        bool drop = Koma.IsHandCode(_oldPosition);
        _oldKomaVector3 = ObjectAt(_oldPosition).WorldPosition;
        int piece = drop ? hand[_oldPosition % 10 - 1] : _board[Koma.RowOf(_oldPosition), Koma.ColumnOf(_oldPosition)];

        // The question comes before the move: the position changes once, when the answer is known.
        bool promote = false;
        if (!drop)
        {
            switch (PromotionRule.ForPlayer(piece, Koma.RowOf(_oldPosition), Koma.RowOf(_newPosition), near))
            {
                case PromotionChoice.Forced:
                    promote = true;
                    break;
                case PromotionChoice.Ask:
                    _dialogFlg = true;
                    var answer = ModalDialog.Ask(Engine, PromotionTitle, PromotionQuestion, PromoteAnswer, KeepAnswer);
                    yield return Wait.For(answer);
                    _dialogFlg = false;
                    promote = answer.Value;
                    break;
            }
        }

        var record = MoveExecutor.Apply(Position, new Move(near ? Side.Near : Side.Far, _oldPosition, _newPosition, piece, promote));
        _oldKomaType = record.Landed;
        _otherKomaGetFlg = record.IsCapture;
        ClearMarkers();
        _checkFlg = false;

        var source = ObjectAt(_oldPosition);
        var sourceRenderer = Renderer(source);
        sourceRenderer.Color = Color.White;
        sourceRenderer.SortingOrder++;
        if (drop) StartHandSlotGrow(source);

        StartMoveAnimation(source);
    }

    /// <summary>Hand slots only for their owner (empty or not); squares only with a piece of the side to move.</summary>
    private bool MaySelect(int position)
    {
        if (Koma.IsFarHandCode(position)) return !NearToMove;
        if (Koma.IsNearHandCode(position)) return NearToMove;
        if (!Koma.IsSquareCode(position)) return false;
        int owner = _komaOwner[Koma.RowOf(position), Koma.ColumnOf(position)];
        return owner != NONE && owner == (NearToMove ? MYCOMA : ENEMYCOMA);
    }

    /// <summary>The object of the current selection, decoded from <c>_y</c> and <c>_x</c>.</summary>
    private GameObject SelectedObject() => _y switch
    {
        4 => _enemyBoardObjects[_x],
        3 => _myBoardObjects[_x],
        _ => _boardObjects[_y, _x],
    };

    /// <summary>Lists the destinations of the selection at <paramref name="position"/> and marks each one.</summary>
    public void KomaDisp(int position)
    {
        _putOkPosition.Clear();
        ClearMarkers();

        if (_y is 3 or 4)
        {
            MoveRules.ListDestinations(Position, NearToMove, position, _putOkPosition, Log);
            foreach (int code in _putOkPosition)
                PlaceMarker(_boardObjects[Koma.RowOf(code), Koma.ColumnOf(code)], scaled: false);
            return;
        }

        if (_komaOwner[_y, _x] != (NearToMove ? MYCOMA : ENEMYCOMA)) return;
        int koma = _board[_y, _x];
        int[] vecX = MoveTables.SearchFieldX(koma);
        int[] vecY = MoveTables.SearchFieldY(koma);
        for (int k = 0; k < vecY.Length; k++)
            checkTransition(_y, _x, k, koma, vecX, vecY);
    }

    /// <summary>One vector of the selected board piece: lists and marks its destination when it is legal.</summary>
    public void checkTransition(int y, int x, int vec, int komaType, int[] komaType_vec_x, int[] komaType_vec_y)
    {
        if (MoveRules.CheckTransition(Position, NearToMove, y, x, vec, komaType, komaType_vec_x, komaType_vec_y, _oldPosition, Log)
            is not int destination)
            return;
        _putOkPosition.Add(destination);
        PlaceMarker(_boardObjects[Koma.RowOf(destination), Koma.ColumnOf(destination)], scaled: true);
    }

    /// <summary>The slide test: false only for a two-square slide over an occupied square.</summary>
    public bool Koma2MasuValidate(int komaType, int[] komaType_vec_x, int[] komaType_vec_y, int newX, int newY, int vec, bool playerFlg) =>
        SlideRule.Koma2MasuValidate(_komaOwner, komaType, komaType_vec_x, komaType_vec_y, newX, newY, vec, playerFlg);

    private void PlaceMarker(GameObject square, bool scaled)
    {
        // The copy starts where the template stands (same parent, same local position).
        var marker = Engine.Instantiate(_predictionParticleObject, _mainCanvas);
        marker.SetActive(true);
        if (scaled) marker.LocalScale = MarkerScale;
        marker.WorldPosition = square.WorldPosition;
        _effects.Add(marker);
    }

    private void ClearMarkers()
    {
        foreach (var marker in _effects) marker.Destroy();
        _effects.Clear();
    }
}
