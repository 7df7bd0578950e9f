using Shogi3x3.Cpu.Search;
using Shogi3x3.Rules;
using Shogi3x3.Rules.Notation;

namespace Shogi3x3.Tests.Cpu.Search;

public class HintServiceTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_hint_for_the_position_shown_arrives_with_the_forced_win_in_sight()
    {
        using var hints = new HintService(SearchLimits.Time(100));
        SfenPosition s = Sfen.Parse("2S/nG1/k1K b P 1");
        hints.Request(s.Position, s.NearToMove);
        Assert.True(hints.Wait(Patience));

        Hint? hint = hints.TryTake(s.Position, s.NearToMove);
        Assert.NotNull(hint);
        Assert.Equal(3, hint.WinIn);
        Assert.Contains(hint.Move, ReferenceRules.Moves(s.Position, s.NearToMove));
        Assert.Null(hints.TryTake(s.Position, s.NearToMove)); // taken once
    }

    [Fact]
    public void An_answer_for_a_position_no_longer_shown_is_dropped()
    {
        using var hints = new HintService(SearchLimits.Time(50));
        SfenPosition s = Sfen.Parse("2k/3/K2 b GSgs 1");
        hints.Request(s.Position, true);
        // The caller goes on playing on its own position while the search runs on a copy.
        Move played = ReferenceRules.Moves(s.Position, true)[0];
        MoveExecutor.Apply(s.Position, played);
        Assert.True(hints.Wait(Patience));
        Assert.Null(hints.TryTake(s.Position, false));
    }

    [Fact]
    public void A_new_request_replaces_the_one_before()
    {
        using var hints = new HintService(SearchLimits.Time(150));
        SfenPosition first = Sfen.Parse("2k/3/K2 b 2P2p 1");
        SfenPosition second = Sfen.Parse("2S/nG1/k1K b P 1");
        hints.Request(first.Position, true);
        hints.Request(second.Position, true);
        Assert.True(hints.Wait(Patience));
        Assert.Null(hints.TryTake(first.Position, true));
        hints.Request(second.Position, true);
        Assert.True(hints.Wait(Patience));
        Assert.NotNull(hints.TryTake(second.Position, true));
    }
}
