using Shogi3x3.Levels;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Levels;

public class RandomPositionGeneratorTests
{
    [Fact]
    public void Scripted_draws_give_the_exact_position()
    {
        int[] draws =
        [
            2, 1, 1, // army size 2, a = 1, b = 1
            1, 1, // pattern 2: OH on [2, 1], GYOKU on [0, 1]
            0, 9, 5, // 11: near FU on its last row: redo; then empty
            // 12: the far king, no draw
            2, 6, // 13: far GIN placed
            1, 5, 0, 3, // 21: near KIN would attack GYOKU: redo; then HISHA turned away by the rook gate
            3, 4, // 22: far KAKU turned away by the bishop gate
            0, 9, // 23: near FU placed
            7, // 31: empty
            // 32: the near king, no draw
            2, 8, 1, 7, 9, // 33: far KYOSHA on its last row: redo; near KEIMA attacks GYOKU: redo; empty
            3, 4, 5, // far hand: HISHA and KAKU drawn again at the gates, then KIN
            7, // near hand: KEIMA
        ];
        var random = new ScriptedRandom(draws);
        var sink = new MemoryLogSink();
        var catalogue = new LevelCatalogue();

        catalogue.RandomLvCreate(random, new Logger(sink));

        Assert.Equal(0, random.Remaining);
        Assert.Equal([RandomPositionGenerator.StartLine, "パターン２"], sink.Lines);
        Assert.Equal(new[,] { { 0, Koma.GYOKU, Koma.GIN }, { 0, 0, Koma.FU }, { 0, Koma.OH, 0 } }, catalogue.Board(41));
        Assert.Equal(new[,] { { 0, -1, -1 }, { 0, 0, 1 }, { 0, 1, 0 } }, catalogue.Owner(41));
        Assert.Equal([Koma.KEIMA], catalogue.MyHand(41));
        Assert.Equal([Koma.KIN], catalogue.OtherHand(41));
    }

    [Theory]
    [InlineData(new[] { 0 }, "パターン４", 0, 2, 1, 0)]
    [InlineData(new[] { 1, 1 }, "パターン２", 2, 0, 0, 1)]
    [InlineData(new[] { 1, 0, 2 }, "パターン３", 0, 0, 2, 1)]
    [InlineData(new[] { 3, 3, 3 }, "パターン１", 0, 0, 1, 2)]
    public void King_patterns(int[] patternDraws, string name, int ohRow, int ohColumn, int gyokuRow, int gyokuColumn)
    {
        // Army size 1, a = 0, b = 1; every other square empty; the hands take KIN and GIN.
        int[] draws = [1, 0, 1, .. patternDraws, 9, 9, 9, 9, 9, 9, 9, Koma.KIN, Koma.GIN];
        var random = new ScriptedRandom(draws);
        var sink = new MemoryLogSink();
        var board = new int[3, 3];
        var owner = new int[3, 3];

        var (myHand, otherHand) = RandomPositionGenerator.Generate(board, owner, random, new Logger(sink));

        Assert.Equal(0, random.Remaining);
        Assert.Equal(name, sink.Lines.Last());
        var expected = new int[3, 3];
        expected[ohRow, ohColumn] = Koma.OH;
        expected[gyokuRow, gyokuColumn] = Koma.GYOKU;
        Assert.Equal(expected, board);
        Assert.Equal(Koma.MYCOMA, owner[ohRow, ohColumn]);
        Assert.Equal(Koma.ENEMYCOMA, owner[gyokuRow, gyokuColumn]);
        Assert.Equal([Koma.GIN], myHand);
        Assert.Equal([Koma.KIN], otherHand);
    }

    [Fact]
    public void A_second_run_starts_from_an_empty_board()
    {
        var catalogue = new LevelCatalogue();
        // Pattern 2 with GYOKU on [0, 2]; 11 empty, 12 a near GIN; the rest comes from the seed.
        catalogue.RandomLvCreate(new ScriptedRandom([2, 1, 2, 1, 1, 9, 0, Koma.GIN], fallbackSeed: 5), new Logger());
        Assert.Equal(Koma.GIN, catalogue.Board(41)[0, 1]);

        // Army size 1, pattern 1 with a = b = 1. 11 takes a near GIN; 12 is not written because the
        // near side has placed its army; every other free square empty; the far hand takes KIN.
        var random = new ScriptedRandom([1, 1, 1, 3, 3, 3, 0, Koma.GIN, 0, 9, 9, 9, 9, 9, Koma.KIN]);
        catalogue.RandomLvCreate(random, new Logger());
        Assert.Equal(0, random.Remaining);
        Assert.Equal(new[,] { { Koma.GIN, 0, 0 }, { Koma.OH, 0, Koma.GYOKU }, { 0, 0, 0 } }, catalogue.Board(41));
        Assert.Equal(new[,] { { 1, 0, 0 }, { 1, 0, -1 }, { 0, 0, 0 } }, catalogue.Owner(41));
        Assert.Empty(catalogue.MyHand(41));
        Assert.Equal([Koma.KIN], catalogue.OtherHand(41));
    }

    [Fact]
    public void Generated_positions_keep_their_invariants()
    {
        string[] names = ["パターン１", "パターン２", "パターン３", "パターン４"];
        var patternCounts = new int[4];
        const int Runs = 20_000;

        for (int seed = 0; seed < Runs; seed++)
        {
            var sink = new MemoryLogSink();
            var board = new int[3, 3];
            var owner = new int[3, 3];
            var (myHand, otherHand) = RandomPositionGenerator.Generate(board, owner, new SystemRandom(seed), new Logger(sink));
            var position = new Position(board, owner, myHand.ToList(), otherHand.ToList());

            string[] lines = sink.Lines.ToArray();
            Assert.Equal(2, lines.Length);
            Assert.Equal(RandomPositionGenerator.StartLine, lines[0]);
            int pattern = Array.IndexOf(names, lines[1]) + 1;
            Assert.True(pattern > 0, $"seed {seed}: unknown pattern line {lines[1]}");
            patternCounts[pattern - 1]++;

            CheckPosition(position, pattern, seed);
        }

        // 27/64, 12/64, 9/64, 16/64 for patterns 1 to 4.
        double[] expected = [27 / 64.0, 12 / 64.0, 9 / 64.0, 16 / 64.0];
        for (int i = 0; i < 4; i++)
            Assert.InRange(patternCounts[i] / (double)Runs, expected[i] - 0.015, expected[i] + 0.015);
    }

    private static void CheckPosition(Position p, int pattern, int seed)
    {
        var (oh, gyoku) = (Find(p, Koma.OH), Find(p, Koma.GYOKU));
        bool kingsPlaced = pattern switch
        {
            1 => oh.Column == 0 && gyoku.Column == 2,
            2 => oh.Row == 2 && gyoku.Row == 0,
            3 => oh.Row == 0 && gyoku.Row == 2,
            _ => oh.Column == 2 && gyoku.Column == 0,
        };
        Assert.True(kingsPlaced, $"seed {seed}: pattern {pattern} with OH {oh}, GYOKU {gyoku}");

        int near = p.MyHand.Count, far = p.OtherHand.Count, rooks = 0, bishops = 0;
        foreach (int koma in p.MyHand.Concat(p.OtherHand))
        {
            Assert.InRange(koma, Koma.HISHA, Koma.FU);
            if (koma == Koma.HISHA) rooks++;
            if (koma == Koma.KAKU) bishops++;
        }

        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                int koma = p.Board[row, column], owner = p.Owner[row, column];
                Assert.Equal(koma != Koma.NONE, owner != Koma.NONE);
                if (koma is Koma.NONE or Koma.OH or Koma.GYOKU) continue;

                Assert.InRange(koma, Koma.HISHA, Koma.FU);
                bool nearPiece = owner == Koma.MYCOMA;
                if (nearPiece) near++;
                else far++;
                if (koma == Koma.HISHA) rooks++;
                if (koma == Koma.KAKU) bishops++;

                int lastRow = nearPiece ? 0 : 2;
                Assert.False(row == 1 && koma == Koma.KEIMA, $"seed {seed}: knight on the middle row");
                Assert.False(row == lastRow && koma is Koma.KEIMA or Koma.KYOSHA or Koma.FU,
                    $"seed {seed}: piece {koma} on its last row {row}");

                var king = nearPiece ? gyoku : oh;
                int s = nearPiece ? -1 : 1;
                int[] vy = MoveTables.SearchFieldY(koma), vx = MoveTables.SearchFieldX(koma);
                for (int k = 0; k < vy.Length; k++)
                    Assert.False(row + s * vy[k] == king.Row && column + s * vx[k] == king.Column,
                        $"seed {seed}: piece {koma} on ({row}, {column}) attacks the king on {king}");
            }

        Assert.Equal(near, far);
        Assert.InRange(near, 1, 2);
        Assert.InRange(p.MyHand.Count, 0, 2);
        Assert.InRange(p.OtherHand.Count, 0, 2);
        Assert.InRange(rooks, 0, 3);
        Assert.InRange(bishops, 0, 3);
    }

    private static (int Row, int Column) Find(Position p, int king)
    {
        var found = new List<(int, int)>();
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
                if (p.Board[row, column] == king)
                {
                    Assert.Equal(king == Koma.OH ? Koma.MYCOMA : Koma.ENEMYCOMA, p.Owner[row, column]);
                    found.Add((row, column));
                }
        return Assert.Single(found);
    }
}
