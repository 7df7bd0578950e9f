using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Match;

// Drawing the board and the hands. Only pictures move between the square and slot objects; the
// objects themselves always return home.
public sealed partial class GameSceneManager
{
    /// <summary>Hand slots rest at this scale; a slot grows to 1 while its piece is dropped.</summary>
    public const float HandSlotScale = 0.7f;

    /// <summary>Length of every move animation, in seconds.</summary>
    public const float MoveSeconds = 1f;

    /// <summary>Turns the far side's pieces by half a turn and the near side's upright; empty squares keep their flips.</summary>
    public void KomaFlip()
    {
        for (int row = 0; row < BOARDSIZE; row++)
            for (int column = 0; column < BOARDSIZE; column++)
            {
                var renderer = Renderer(_boardObjects[row, column]);
                switch (_komaOwner[row, column])
                {
                    case ENEMYCOMA:
                        renderer.FlipX = true;
                        renderer.FlipY = true;
                        break;
                    case MYCOMA:
                        renderer.FlipX = false;
                        renderer.FlipY = false;
                        break;
                }
            }
    }

    /// <summary>Redraws both hands: entry i in slot i + 1; entries beyond the fourth are not drawn.</summary>
    public void HaveKomaListUpdate()
    {
        foreach (var slot in _myBoardObjects) Renderer(slot).Sprite = null;
        foreach (var slot in _enemyBoardObjects) Renderer(slot).Sprite = null;

        for (int i = 0; i < _myKomaList.Count && i < KOMA_OWNER_MAX; i++)
        {
            var renderer = Renderer(_myBoardObjects[i]);
            renderer.FlipX = false;
            renderer.FlipY = false;
            renderer.Sprite = _komaSprites[_myKomaList[i] - 1];
        }

        for (int i = 0; i < _owtherKomaList.Count && i < KOMA_OWNER_MAX; i++)
        {
            var renderer = Renderer(_enemyBoardObjects[i]);
            renderer.FlipX = true;
            renderer.FlipY = true;
            renderer.Sprite = _komaSprites[_owtherKomaList[i] - 1];
        }
    }

    /// <summary>
    /// The end of every move animation: the picture lands on the destination, the source object goes
    /// home, the hands are redrawn when they changed, the piece sound plays and the turn loop goes on.
    /// </summary>
    public void KomaPut()
    {
        var destination = ObjectAt(_newPosition);
        Renderer(destination).Sprite = _komaSprites[_oldKomaType - 1];

        var source = ObjectAt(_oldPosition);
        var sourceRenderer = Renderer(source);
        sourceRenderer.Sprite = null;
        sourceRenderer.SortingOrder--;
        source.WorldPosition = _oldKomaVector3;
        if (Koma.IsSquareCode(_oldPosition))
        {
            if (_otherKomaGetFlg)
            {
                _otherKomaGetFlg = false;
                HaveKomaListUpdate();
            }
        }
        else
        {
            source.LocalScale = HandSlotRestScale;
            HaveKomaListUpdate();
        }

        Engine.Audio.PlayOneShot(_komaPutSound);
        _tapFlg = false;
        _otherTurnFlg = false;
    }

    /// <summary>Moves the source object onto the destination square over one second; <see cref="KomaPut"/> ends it.</summary>
    private void StartMoveAnimation(GameObject source)
    {
        var target = _boardObjects[Koma.RowOf(_newPosition), Koma.ColumnOf(_newPosition)].WorldPosition;
        Engine.Tweens.MoveTo(source, target, MoveSeconds).OnComplete(KomaPut);
    }

    /// <summary>A hand slot grows to full size while its piece travels.</summary>
    private void StartHandSlotGrow(GameObject slot) => Engine.Tweens.ScaleTo(slot, 1f, MoveSeconds);

}
