using Shogi3x3.Rules;
using Shogi3x3.Rules.Notation;

namespace Shogi3x3.Tests.Rules.Notation;

public class MoveNotationTests
{
    [Theory]
    // promotion choice taken and declined (a silver stepping out of the zone), and a forced one
    [InlineData("S1k/3/K2 b - 1", 11, 22, true, 0, "▲2二銀成")]
    [InlineData("S1k/3/K2 b - 1", 11, 22, false, 0, "▲2二銀不成")]
    [InlineData("2k/1p1/K2 w - 1", 22, 32, true, 0, "△2三歩成")]
    [InlineData("2k/1s1/K2 w - 1", 22, 32, false, 0, "△2三銀不成")]
    [InlineData("2k/1s1/K2 w - 1", 22, 31, true, 0, "△3三銀成")]
    [InlineData("2k/1S1/K2 b - 1", 22, 12, true, 0, "▲2一銀成")]
    [InlineData("2k/1G1/K2 b - 1", 22, 12, false, 0, "▲2一金")]
    // recapture on the square of the move before
    [InlineData("2k/1+S1/K2 w - 2", 13, 22, false, 22, "△同 玉")]
    [InlineData("2k/1+S1/K2 w - 2", 13, 22, false, 23, "△2二玉")]
    // drops: 打 only where a piece of the same kind on the board could go too
    [InlineData("3/G1k/K2 b G 1", 41, 11, false, 0, "▲3一金打")]
    [InlineData("3/G1k/K2 b G 1", 41, 13, false, 0, "▲1一金")]
    [InlineData("3/1k1/K2 w Pg 1", 51, 32, false, 0, "△2三金")]
    [InlineData("3/1k1/K2 b Pg 1", 41, 12, false, 0, "▲2一歩")]
    // two pieces of a kind that could go to the same square
    [InlineData("k2/K2/G1G b - 1", 33, 22, false, 0, "▲2二金右")]
    [InlineData("k2/K2/G1G b - 1", 31, 22, false, 0, "▲2二金左")]
    [InlineData("k2/3/GGK b - 1", 32, 22, false, 0, "▲2二金直")]
    [InlineData("k2/3/GGK b - 1", 31, 22, false, 0, "▲2二金左")]
    [InlineData("k2/G2/1GK b - 1", 21, 22, false, 0, "▲2二金寄")]
    [InlineData("k2/G2/1GK b - 1", 32, 22, false, 0, "▲2二金上")]
    [InlineData("+R1+R/2k/K2 b - 1", 13, 12, false, 0, "▲2一龍右")]
    [InlineData("+R1+R/2k/K2 b - 1", 11, 12, false, 0, "▲2一龍左")]
    [InlineData("g1g/2k/K2 w - 1", 11, 22, false, 0, "△2二金右")]
    [InlineData("g1g/2k/K2 w - 1", 13, 22, false, 0, "△2二金左")]
    public void Moves_read_as_shogi_players_write_them(string sfen, int from, int to, bool promote, int previousTo, string expected)
    {
        SfenPosition p = Sfen.Parse(sfen);
        string text = MoveNotation.Format(p.Position, p.NearToMove, from, to, promote, previousTo == 0 ? null : previousTo);
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData(11, "3一")]
    [InlineData(13, "1一")]
    [InlineData(22, "2二")]
    [InlineData(31, "3三")]
    [InlineData(33, "1三")]
    public void Files_count_from_the_right_and_ranks_from_the_top(int square, string expected) =>
        Assert.Equal(expected, MoveNotation.SquareName(square));

    [Fact]
    public void Every_piece_has_its_shogi_name()
    {
        string[] names = Enumerable.Range(1, Koma.MaxCode).Select(MoveNotation.PieceName).ToArray();
        Assert.Equal(new[] { "王", "玉", "飛", "角", "金", "銀", "桂", "香", "歩", "龍", "馬", "成銀", "成桂", "成香", "と" }, names);
    }
}
