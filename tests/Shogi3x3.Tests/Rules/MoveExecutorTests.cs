using Shogi3x3.Cpu;
using Shogi3x3.Levels;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Rules;

public class MoveExecutorTests
{
    /// <summary>Board, owners and both hands, compared as one value.</summary>
    private static string Whole(Position p) =>
        PositionText.Format(p) + " near [" + string.Join(",", p.MyHand) + "]";

    public sealed record Case(string Name, string Before, string FarHand, string NearHand, Move Move, string After,
        string FarHandAfter, string NearHandAfter, int Captured, int RemovedHandIndex)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new("a near pawn promotes on the last row taking a far dragon, which enters the hand as a rook",
            "+r . ./P . ./. . K", "", "", new Move(Side.Near, 21, 11, Koma.FU, true),
            "+P . ./. . ./. . K", "", "R", Koma.HISHA_BACK, -1),
        new("a far silver keeps its form when it does not promote",
            ". . ./. s ./. . +S", "", "", new Move(Side.Far, 22, 33, Koma.GIN, false),
            ". . ./. . ./. . s", "S", "", Koma.GIN_BACK, -1),
        new("a near drop of the middle entry closes the gap",
            ". . ./. . ./. . .", "", "GSP", new Move(Side.Near, 42, 22, Koma.GIN, false),
            ". . ./. S ./. . .", "", "GP", Koma.NONE, 1),
        new("a far drop of the fifth entry, which has no slot of its own",
            ". . ./. . ./. . .", "GSPLN", "", new Move(Side.Far, 55, 11, Koma.KEIMA, false),
            "n . ./. . ./. . .", "GSPL", "", Koma.NONE, 4),
        new("a capture goes to the end of a hand that already holds pieces",
            "k . ./G . ./. . K", "PS", "", new Move(Side.Far, 11, 21, Koma.GYOKU, false),
            ". . ./k . ./. . K", "PSG", "", Koma.KIN, -1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Apply_writes_the_move_and_Undo_restores_the_position_exactly(Case c)
    {
        var p = PositionText.Parse(c.Before, c.FarHand, c.NearHand);
        string before = Whole(p);

        var record = MoveExecutor.Apply(p, c.Move);

        Assert.Equal(Whole(PositionText.Parse(c.After, c.FarHandAfter, c.NearHandAfter)), Whole(p));
        Assert.Equal(new MoveRecord(c.Move, c.Captured, c.RemovedHandIndex, c.Move.Landed), record);
        MoveExecutor.Undo(p, record);
        Assert.Equal(before, Whole(p));
    }

    public static TheoryData<string, string, string, Move> Misfits => new()
    {
        { "no such hand entry", ". . ./. . ./. . .", "G", new Move(Side.Far, 52, 22, Koma.GIN, false) },
        { "hand entry of another piece", ". . ./. . ./. . .", "G", new Move(Side.Far, 51, 22, Koma.GIN, false) },
        { "drop on an occupied square", ". . ./. K ./. . .", "G", new Move(Side.Far, 51, 22, Koma.KIN, false) },
        { "promoting drop", ". . ./. . ./. . .", "S", new Move(Side.Far, 51, 32, Koma.GIN, true) },
        { "source of the other side", ". . ./. S ./. . .", "", new Move(Side.Far, 22, 12, Koma.GIN, false) },
        { "source of another piece", ". . ./. s ./. . .", "", new Move(Side.Far, 22, 32, Koma.KIN, false) },
        { "destination of the mover's own", ". g ./. s ./. . .", "", new Move(Side.Far, 22, 12, Koma.GIN, false) },
        { "destination off the board", ". . ./. s ./. . .", "", new Move(Side.Far, 22, 42, Koma.GIN, false) },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_move_that_does_not_fit_the_position_is_refused_and_changes_nothing(string name, string board, string farHand, Move move)
    {
        var p = PositionText.Parse(board, farHand);
        string before = Whole(p);

        Assert.Throws<ArgumentException>(() => MoveExecutor.Apply(p, move));
        Assert.Equal(before, Whole(p));
        Assert.NotEmpty(name);
    }

    /// <summary>
    /// Random legal games from every fixed level and from generated ones: after each move, undoing it
    /// restores the position bit for bit; at the end the whole game unwinds to its start.
    /// </summary>
    [Fact]
    public void Undo_restores_every_position_of_random_games_and_unwinds_each_game_to_its_start()
    {
        var dice = new Random(77);
        var catalogue = new LevelCatalogue();
        var log = new Logger { Enabled = false };
        catalogue.RandomLvCreate(new SystemRandom(5), log);
        int moves = 0;

        for (int game = 0; game < 400; game++)
        {
            var p = catalogue.CopyOf(game % LevelCatalogue.RandomLevel + 1);
            string start = Whole(p);
            var history = new Stack<(MoveRecord Record, string Before)>();
            var side = game % 2 == 0 ? Side.Near : Side.Far;

            for (int ply = 0; ply < 60 && !KingTaken(p); ply++)
            {
                var legal = LegalMoves(p, side, log);
                if (legal.Count == 0) break;
                var move = legal[dice.Next(legal.Count)];
                string before = Whole(p);

                var record = MoveExecutor.Apply(p, move);
                string after = Whole(p);
                MoveExecutor.Undo(p, record);
                Assert.Equal(before, Whole(p));
                Assert.Equal(record, MoveExecutor.Apply(p, move));
                Assert.Equal(after, Whole(p));

                history.Push((record, before));
                side = side.Opponent();
                moves++;
            }

            while (history.TryPop(out var entry))
            {
                MoveExecutor.Undo(p, entry.Record);
                Assert.Equal(entry.Before, Whole(p));
            }

            Assert.Equal(start, Whole(p));
        }

        Assert.True(moves > 4000, $"only {moves} moves were played");
    }

    private static bool KingTaken(Position p) => p.MyHand.Contains(Koma.GYOKU) || p.OtherHand.Contains(Koma.OH);

    /// <summary>Every listed move of the side, with both answers where promotion is asked.</summary>
    private static List<Move> LegalMoves(Position p, Side side, ILog log)
    {
        bool near = side == Side.Near;
        var moves = new List<Move>();
        var destinations = new List<int>();
        var hand = side.HandOf(p);
        var sources = new List<int>();
        for (int r = 0; r < Koma.BOARDSIZE; r++)
            for (int c = 0; c < Koma.BOARDSIZE; c++)
                if (p.Owner[r, c] == side.OwnerCode()) sources.Add(Koma.SquareCode(r, c));
        for (int i = 0; i < hand.Count && i < Koma.KOMA_OWNER_MAX; i++) sources.Add(side.HandCode(i));

        foreach (int from in sources)
        {
            bool drop = !Koma.IsSquareCode(from);
            int piece = drop ? hand[from % 10 - 1] : p.Board[Koma.RowOf(from), Koma.ColumnOf(from)];
            MoveRules.ListDestinations(p, near, from, destinations, log);
            foreach (int to in destinations)
            {
                var choice = drop ? PromotionChoice.None : PromotionRule.ForPlayer(piece, Koma.RowOf(from), Koma.RowOf(to), near);
                if (choice != PromotionChoice.Forced) moves.Add(new Move(side, from, to, piece, false));
                if (choice != PromotionChoice.None) moves.Add(new Move(side, from, to, piece, true));
            }
        }

        return moves;
    }
}
