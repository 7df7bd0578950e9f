using Shogi3x3.Rules;

namespace Shogi3x3.Cpu.Search;

/// <summary>
/// A move as the search hands it out, for either side.
/// </summary>
/// <param name="Near">The near side moves.</param>
/// <param name="From">A square code 11..33, or for a drop the hand slot code of the piece's first entry in
/// the mover's hand (41 + i near, 51 + i far).</param>
/// <param name="To">The destination square code.</param>
/// <param name="Piece">The moving piece before any promotion (for a drop, the hand entry).</param>
/// <param name="Promote">The piece promotes on arrival.</param>
public readonly record struct SearchMove(bool Near, int From, int To, int Piece, bool Promote)
{
    public bool IsDrop => Koma.IsHandCode(From);

    /// <summary>Index of the dropped entry in the mover's hand, or -1 for a board move.</summary>
    public int HandIndex => IsDrop ? Koma.ColumnOf(From) : -1;

    public override string ToString() => $"{(Near ? "near" : "far")} {From}->{To}{(Promote ? "+" : "")}";
}
