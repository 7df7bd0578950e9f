using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Rules;

public class PromotionRuleTests
{
    [Theory]
    // Near side: the zone is row 0.
    [InlineData(Koma.FU, 1, 0, true, PromotionChoice.Forced)]
    [InlineData(Koma.KYOSHA, 2, 0, true, PromotionChoice.Forced)]
    [InlineData(Koma.KEIMA, 2, 0, true, PromotionChoice.Forced)]
    [InlineData(Koma.GIN, 1, 0, true, PromotionChoice.Ask)]
    [InlineData(Koma.KAKU, 2, 0, true, PromotionChoice.Ask)]
    [InlineData(Koma.HISHA, 0, 0, true, PromotionChoice.Ask)] // moving within the zone
    [InlineData(Koma.HISHA, 0, 1, true, PromotionChoice.Ask)] // stepping out of the zone
    [InlineData(Koma.GIN, 0, 1, true, PromotionChoice.Ask)]
    [InlineData(Koma.HISHA, 0, 2, true, PromotionChoice.None)] // two rows out of the zone
    [InlineData(Koma.GIN, 2, 1, true, PromotionChoice.None)]
    [InlineData(Koma.FU, 2, 1, true, PromotionChoice.None)]
    [InlineData(Koma.HISHA, 1, 2, true, PromotionChoice.None)] // the far side's zone is not the near side's
    [InlineData(Koma.KIN, 1, 0, true, PromotionChoice.None)]
    [InlineData(Koma.OH, 1, 0, true, PromotionChoice.None)]
    [InlineData(Koma.GIN_BACK, 1, 0, true, PromotionChoice.None)]
    [InlineData(Koma.FU_BACK, 1, 0, true, PromotionChoice.None)]
    [InlineData(Koma.HISHA_BACK, 0, 1, true, PromotionChoice.None)]
    // Far side: the zone is row 2.
    [InlineData(Koma.FU, 1, 2, false, PromotionChoice.Forced)]
    [InlineData(Koma.GIN, 1, 2, false, PromotionChoice.Ask)]
    [InlineData(Koma.KAKU, 2, 1, false, PromotionChoice.Ask)]
    [InlineData(Koma.KAKU, 2, 0, false, PromotionChoice.None)]
    [InlineData(Koma.GIN, 1, 0, false, PromotionChoice.None)]
    [InlineData(Koma.FU, 0, 1, false, PromotionChoice.None)]
    [InlineData(Koma.GYOKU, 1, 2, false, PromotionChoice.None)]
    public void Decides_by_zone_and_piece(int koma, int fromRow, int toRow, bool nearSide, PromotionChoice expected)
    {
        Assert.Equal(expected, PromotionRule.ForPlayer(koma, fromRow, toRow, nearSide));
    }
}
