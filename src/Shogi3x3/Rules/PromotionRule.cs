namespace Shogi3x3.Rules;

/// <summary>What happens to a person's piece after a board move.</summary>
public enum PromotionChoice
{
    /// <summary>The piece stays as it is.</summary>
    None,
    /// <summary>The piece must promote; nobody is asked.</summary>
    Forced,
    /// <summary>The player is asked whether to promote.</summary>
    Ask,
}

/// <summary>
/// Promotion of a person's board move. The promotion zone is one row: row 0 for the near side,
/// row 2 for the far side. Drops never promote; kings, golds and promoted pieces never promote.
/// </summary>
public static class PromotionRule
{
    public static int ZoneRow(bool nearSide) => nearSide ? 0 : Koma.BOARDSIZE - 1;

    /// <summary>The promotion decision for <paramref name="komaType"/> moving from row
    /// <paramref name="fromRow"/> to row <paramref name="toRow"/>, moved by the near side when
    /// <paramref name="nearSide"/> is true.</summary>
    public static PromotionChoice ForPlayer(int komaType, int fromRow, int toRow, bool nearSide)
    {
        int zone = ZoneRow(nearSide);
        bool mayPromote = komaType is Koma.HISHA or Koma.KAKU or Koma.GIN or Koma.KEIMA or Koma.KYOSHA;

        // A knight, lance or pawn on the last row could never move again.
        if (toRow == zone && komaType is Koma.KEIMA or Koma.KYOSHA or Koma.FU) return PromotionChoice.Forced;
        if (toRow == zone && mayPromote) return PromotionChoice.Ask;
        // Stepping out of the zone into the middle row may promote too; a two-row move out of it may not.
        if (fromRow == zone && toRow == 1 && mayPromote) return PromotionChoice.Ask;
        return PromotionChoice.None;
    }
}
