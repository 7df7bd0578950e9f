using System.Numerics;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Match;

/// <summary>
/// The pictures of the board and the hands: one object per square and per hand slot, the piece
/// sprites, the destination markers and the move animation. Only pictures move between the square and
/// slot objects; the objects themselves always return home. It reads positions and never changes one.
/// </summary>
public sealed class BoardView : Component
{
    /// <summary>Hand slots rest at this scale; a slot grows to 1 while its piece is dropped.</summary>
    public const float HandSlotScale = 0.7f;

    /// <summary>Length of every move animation, in seconds.</summary>
    public const float MoveSeconds = 1f;

    public static Vector3 HandSlotRestScale => new(HandSlotScale, HandSlotScale, 0);

    /// <summary>Scale of a board-move marker copy.</summary>
    private static readonly Vector3 MarkerScale = new(5, 5, 1);

    private readonly Sprite[] _sprites;
    private readonly GameObject[,] _squares;
    private readonly GameObject[] _nearSlots;
    private readonly GameObject[] _farSlots;
    private readonly GameObject _markerTemplate;
    private readonly GameObject _markerParent;
    private readonly SoundClip _putSound;
    private readonly List<GameObject> _markers = new();
    private Position _drawn = new();

    /// <param name="sprites">Piece pictures indexed code − 1.</param>
    /// <param name="squares">The square objects, [row, column].</param>
    /// <param name="markerTemplate">The inactive marker that every destination marker copies, under <paramref name="markerParent"/>.</param>
    public BoardView(Sprite[] sprites, GameObject[,] squares, GameObject[] nearSlots, GameObject[] farSlots,
        GameObject markerTemplate, GameObject markerParent, SoundClip putSound)
    {
        _sprites = sprites;
        _squares = squares;
        _nearSlots = nearSlots;
        _farSlots = farSlots;
        _markerTemplate = markerTemplate;
        _markerParent = markerParent;
        _putSound = putSound;
    }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The destination markers on show.</summary>
    public IReadOnlyList<GameObject> Markers => _markers;

    /// <summary>
    /// The object behind a position code: a square, or a hand slot. A hand entry beyond the fourth
    /// (code 45 or 55 and up) has no slot of its own and is shown leaving from the fourth.
    /// </summary>
    public GameObject ObjectAt(int code)
    {
        if (code >= Koma.FarHandBase) return _farSlots[Math.Min(code - Koma.FarHandBase, Koma.KOMA_OWNER_MAX - 1)];
        if (code >= Koma.NearHandBase) return _nearSlots[Math.Min(code - Koma.NearHandBase, Koma.KOMA_OWNER_MAX - 1)];
        return _squares[Koma.RowOf(code), Koma.ColumnOf(code)];
    }

    public static SpriteRenderer Renderer(GameObject o) => o.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Draws a whole position: every square's piece turned to its owner, and both hands. The view keeps
    /// showing this position object: later flips, hand redraws and landings read it as it then stands.
    /// </summary>
    public void Redraw(Position p)
    {
        ArgumentNullException.ThrowIfNull(p);
        _drawn = p;
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
            {
                var renderer = Renderer(_squares[row, column]);
                int code = p.Board[row, column];
                renderer.Sprite = code == Koma.NONE ? null : _sprites[code - 1];
            }

        KomaFlip();
        HaveKomaListUpdate();
    }

    /// <summary>Turns the far side's pieces by half a turn and the near side's upright; empty squares keep their flips.</summary>
    public void KomaFlip()
    {
        var p = _drawn;
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
            {
                var renderer = Renderer(_squares[row, column]);
                switch (p.Owner[row, column])
                {
                    case Koma.ENEMYCOMA:
                        renderer.FlipX = true;
                        renderer.FlipY = true;
                        break;
                    case Koma.MYCOMA:
                        renderer.FlipX = false;
                        renderer.FlipY = false;
                        break;
                }
            }
    }

    /// <summary>Redraws both hands: entry i in slot i + 1; entries beyond the fourth are not drawn.</summary>
    public void HaveKomaListUpdate()
    {
        DrawHand(_nearSlots, _drawn.MyHand, flipped: false);
        DrawHand(_farSlots, _drawn.OtherHand, flipped: true);
    }

    private void DrawHand(GameObject[] slots, List<int> hand, bool flipped)
    {
        foreach (var slot in slots) Renderer(slot).Sprite = null;
        for (int i = 0; i < hand.Count && i < slots.Length; i++)
        {
            var renderer = Renderer(slots[i]);
            renderer.FlipX = flipped;
            renderer.FlipY = flipped;
            renderer.Sprite = _sprites[hand[i] - 1];
        }
    }

    public void Tint(int code, Color color) => Renderer(ObjectAt(code)).Color = color;

    /// <summary>A marker on a destination square; board moves get the large ring, drops the small one.</summary>
    public void PlaceMarker(int square, bool scaled)
    {
        // The copy starts where the template stands (same parent, same local position).
        var marker = Engine.Instantiate(_markerTemplate, _markerParent);
        marker.SetActive(true);
        if (scaled) marker.LocalScale = MarkerScale;
        marker.WorldPosition = ObjectAt(square).WorldPosition;
        _markers.Add(marker);
    }

    public void ClearMarkers()
    {
        foreach (var marker in _markers) marker.Destroy();
        _markers.Clear();
    }

    /// <summary>
    /// Shows an applied move: the source's picture travels to the destination over
    /// <see cref="MoveSeconds"/> (a hand slot growing meanwhile), then lands: the destination shows the
    /// landed piece, the source object goes home, the hands are redrawn when they changed and the piece
    /// sound plays. The returned tween completes at the landing.
    /// </summary>
    public Tween Animate(MoveRecord record)
    {
        var move = record.Move;
        var source = ObjectAt(move.From);
        var sourceRenderer = Renderer(source);
        sourceRenderer.Color = Color.White;
        sourceRenderer.SortingOrder++;
        if (move.IsDrop) Engine.Tweens.ScaleTo(source, 1f, MoveSeconds);
        var home = source.WorldPosition;
        LastSourceHome = home;
        return Engine.Tweens.MoveTo(source, ObjectAt(move.To).WorldPosition, MoveSeconds).OnComplete(() => KomaPut(record, home));
    }

    /// <summary>The end of every move animation: the landing described at <see cref="Animate"/>.</summary>
    private void KomaPut(MoveRecord record, Vector3 home)
    {
        var move = record.Move;
        Renderer(ObjectAt(move.To)).Sprite = _sprites[record.Landed - 1];
        var source = ObjectAt(move.From);
        var sourceRenderer = Renderer(source);
        sourceRenderer.Sprite = null;
        sourceRenderer.SortingOrder--;
        source.WorldPosition = home;
        if (move.IsDrop) source.LocalScale = HandSlotRestScale;
        if (move.IsDrop || record.IsCapture) HaveKomaListUpdate();
        Engine.Audio.PlayOneShot(_putSound);
    }

    /// <summary>Where the source object of the last animated move stood, and returns to when it lands.</summary>
    public Vector3 LastSourceHome { get; private set; }
}
