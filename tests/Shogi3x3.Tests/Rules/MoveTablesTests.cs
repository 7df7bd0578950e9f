using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Rules;

public class MoveTablesTests
{
    [Theory]
    [InlineData(Koma.HISHA_BACK, Koma.HISHA)]
    [InlineData(Koma.KAKU_BACK, Koma.KAKU)]
    [InlineData(Koma.GIN_BACK, Koma.GIN)]
    [InlineData(Koma.KEIMA_BACK, Koma.KEIMA)]
    [InlineData(Koma.KYOSHA_BACK, Koma.KYOSHA)]
    [InlineData(Koma.FU_BACK, Koma.FU)]
    public void Demotion_and_promotion_are_inverse(int promoted, int basePiece)
    {
        Assert.Equal(basePiece, MoveTables.GetKomaTypeChange(promoted));
        Assert.Equal(promoted, MoveTables.Promote(basePiece));
    }

    [Fact]
    public void Demotion_leaves_every_other_code_unchanged()
    {
        foreach (int code in Enumerable.Range(0, 10).Concat([16, 17, 100, -1]))
            Assert.Equal(code, MoveTables.GetKomaTypeChange(code));
    }

    [Fact]
    public void Kings_golds_and_promoted_pieces_do_not_promote()
    {
        foreach (int code in new[] { Koma.OH, Koma.GYOKU, Koma.KIN }.Concat(Enumerable.Range(10, 6)))
            Assert.Equal(code, MoveTables.Promote(code));
    }

    [Theory]
    [InlineData(Koma.KIN)]
    [InlineData(Koma.GIN_BACK)]
    [InlineData(Koma.KEIMA_BACK)]
    [InlineData(Koma.KYOSHA_BACK)]
    [InlineData(Koma.FU_BACK)]
    [InlineData(Koma.NONE)]
    [InlineData(16)]
    [InlineData(-1)]
    public void Gold_table_serves_gold_promoted_minor_pieces_and_unknown_codes(int code)
    {
        Assert.Same(MoveTables.KinY, MoveTables.SearchFieldY(code));
        Assert.Same(MoveTables.KinX, MoveTables.SearchFieldX(code));
    }

    [Fact]
    public void Both_kings_share_the_king_table_and_every_table_pairs_equal_lengths()
    {
        Assert.Same(MoveTables.SearchFieldY(Koma.OH), MoveTables.SearchFieldY(Koma.GYOKU));
        Assert.Same(MoveTables.SearchFieldX(Koma.OH), MoveTables.SearchFieldX(Koma.GYOKU));
        int[] lengths = [6, 8, 8, 8, 8, 6, 5, 2, 2, 1, 12, 12, 6, 6, 6, 6];
        for (int code = 0; code <= Koma.MaxCode; code++)
        {
            Assert.Equal(lengths[code], MoveTables.SearchFieldY(code).Length);
            Assert.Equal(lengths[code], MoveTables.SearchFieldX(code).Length);
        }
    }

    [Theory]
    // The far rook slides from (0,0) to (2,0) in its own frame; the near rook from (2,0) to (0,0) in its frame.
    [InlineData(2, 0, 7, false)]
    [InlineData(0, 0, 7, true)]
    public void Slide_test_looks_at_the_square_between_in_either_frame(int newY, int newX, int vec, bool playerFlg)
    {
        var owner = new int[3, 3];
        Assert.True(SlideRule.Koma2MasuValidate(owner, Koma.HISHA, MoveTables.HishaX, MoveTables.HishaY, newX, newY, vec, playerFlg));
        owner[1, 0] = Koma.ENEMYCOMA;
        Assert.False(SlideRule.Koma2MasuValidate(owner, Koma.HISHA, MoveTables.HishaX, MoveTables.HishaY, newX, newY, vec, playerFlg));
    }
}
