using Shogi3x3.Levels;
using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Levels;

public class LevelCatalogueTests
{
    private readonly LevelCatalogue _catalogue = new();

    public static TheoryData<int> FixedLevels => new(Enumerable.Range(1, LevelCatalogue.LevelCount));

    [Theory]
    [MemberData(nameof(FixedLevels))]
    public void Fixed_level_is_a_sound_starting_position(int level)
    {
        int[,] board = _catalogue.Board(level);
        int[,] owner = _catalogue.Owner(level);
        int oh = 0, gyoku = 0;
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                int koma = board[row, column];
                Assert.Equal(koma != Koma.NONE, owner[row, column] != Koma.NONE);
                Assert.InRange(koma, Koma.NONE, Koma.FU); // nothing promoted
                if (koma == Koma.OH) { oh++; Assert.Equal(Koma.MYCOMA, owner[row, column]); }
                if (koma == Koma.GYOKU) { gyoku++; Assert.Equal(Koma.ENEMYCOMA, owner[row, column]); }
            }
        Assert.Equal(1, oh);
        Assert.Equal(1, gyoku);

        foreach (int[] hand in new[] { _catalogue.MyHand(level), _catalogue.OtherHand(level) })
        {
            Assert.InRange(hand.Length, 1, 3);
            Assert.All(hand, koma => Assert.InRange(koma, Koma.HISHA, Koma.FU));
        }
    }

    [Fact]
    public void Level_9_as_stored()
    {
        Assert.Equal(new[,] { { 9, 6, 2 }, { 0, 0, 0 }, { 1, 6, 9 } }, _catalogue.Board(9));
        Assert.Equal(new[,] { { -1, -1, -1 }, { 0, 0, 0 }, { 1, 1, 1 } }, _catalogue.Owner(9));
        Assert.Equal([Koma.FU], _catalogue.MyHand(9));
        Assert.Equal([Koma.FU], _catalogue.OtherHand(9));
    }

    [Fact]
    public void Spot_checks()
    {
        Assert.Equal(_catalogue.Board(10), _catalogue.Board(40));
        Assert.Equal(_catalogue.Owner(10), _catalogue.Owner(40));
        Assert.Equal(_catalogue.MyHand(10), _catalogue.MyHand(40));
        Assert.Equal(_catalogue.OtherHand(10), _catalogue.OtherHand(40));

        Assert.Equal([Koma.KYOSHA, Koma.KYOSHA], _catalogue.MyHand(7));
        Assert.Equal([Koma.FU, Koma.FU, Koma.KYOSHA], _catalogue.MyHand(31));
        Assert.Equal([Koma.GIN, Koma.GIN, Koma.FU], _catalogue.MyHand(32));
        Assert.Equal([Koma.KIN, Koma.KAKU], _catalogue.OtherHand(22));
        Assert.Equal([Koma.KAKU], _catalogue.MyHand(19));
        Assert.Equal([Koma.HISHA], _catalogue.OtherHand(19));
    }

    [Theory]
    [InlineData(1, 5, 7, 20, 21, 31, 32, 34, 37, 38, 39)]
    [InlineData(4, 15, 24)]
    [InlineData(6, 8)]
    [InlineData(13, 23, 26)]
    [InlineData(17, 22)]
    [InlineData(29, 35)]
    public void Levels_sharing_a_board(params int[] levels)
    {
        foreach (int level in levels.Skip(1))
        {
            Assert.Equal(_catalogue.Board(levels[0]), _catalogue.Board(level));
            Assert.Equal(_catalogue.Owner(levels[0]), _catalogue.Owner(level));
        }
    }

    [Theory]
    [InlineData(29)]
    [InlineData(30)]
    [InlineData(33)]
    [InlineData(35)]
    public void Kings_start_on_the_far_edges_unmirrored(int level)
    {
        var board = _catalogue.Board(level);
        Assert.Contains(Koma.OH, Enumerable.Range(0, 3).Select(c => board[0, c]));
        Assert.Contains(Koma.GYOKU, Enumerable.Range(0, 3).Select(c => board[2, c]));
    }

    [Fact]
    public void Random_entry_is_empty_before_generation()
    {
        Assert.Equal(new int[3, 3], _catalogue.Board(LevelCatalogue.RandomLevel));
        Assert.Equal(new int[3, 3], _catalogue.Owner(LevelCatalogue.RandomLevel));
        Assert.Equal(new int[4], _catalogue.MyHand(LevelCatalogue.RandomLevel));
        Assert.Equal(new int[4], _catalogue.OtherHand(LevelCatalogue.RandomLevel));
    }

    [Fact]
    public void Parallel_lists_hold_41_entries_in_level_order()
    {
        Assert.Equal(41, _catalogue.Boards.Count);
        Assert.Equal(41, _catalogue.Owners.Count);
        Assert.Equal(41, _catalogue.MyHands.Count);
        Assert.Equal(41, _catalogue.OtherHands.Count);
        Assert.Same(_catalogue.Board(9), _catalogue.Boards[8]);
        Assert.Same(_catalogue.OtherHand(LevelCatalogue.RandomLevel), _catalogue.OtherHands[40]);
    }

    [Fact]
    public void CopyOf_leaves_the_catalogue_untouched()
    {
        var copy = _catalogue.CopyOf(9);
        copy.Board[0, 0] = Koma.NONE;
        copy.Owner[0, 0] = Koma.NONE;
        copy.MyHand.Add(Koma.KIN);
        Assert.Equal(Koma.FU, _catalogue.Board(9)[0, 0]);
        Assert.Equal(Koma.ENEMYCOMA, _catalogue.Owner(9)[0, 0]);
        Assert.Equal([Koma.FU], _catalogue.MyHand(9));
        Assert.NotSame(_catalogue.Board(9), new LevelCatalogue().Board(9));
    }

    [Theory]
    [InlineData(LevelTable.KomaOwner, "_lv1KomaOwner,_lv2KomaOwner,", "_lv40KomaOwner,")]
    [InlineData(LevelTable.MyKomaList, "_lv1MyKomaList,", "_lv39MyKomaList,_lv40MyKomaList,")]
    [InlineData(LevelTable.OwtherKomaList, "_lv1OwtherKomaList,", "_lv40OwtherKomaList,")]
    public void Table_names_for_the_diagnostic_listing(LevelTable table, string start, string end)
    {
        string names = LevelCatalogue.TableNames(table);
        Assert.StartsWith(start, names);
        Assert.EndsWith(end, names);
        Assert.Equal(40, names.Split(',', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
