using Shogi3x3.Match;
using Shogi3x3.Platform;
using Shogi3x3.Testing;

namespace Shogi3x3.Tests.Shell;

/// <summary>
/// The game's scenes, once settled (fades done, the house banner loaded), leave the engine idle: no
/// frame to draw and nothing that needs steps at the full rate, so the desktop host rests until
/// input arrives. (The banner's next line comes after 30 seconds.)
/// </summary>
public class IdleSceneTests
{
    private readonly EngineRig _rig = new(game: new GameOptions());
    private readonly RecordingRenderer _renderer = new();
    private int _draws;

    private void HostFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _rig.Engine.Step(EngineRig.DefaultDt);
            if (!_rig.Engine.PrepareFrame()) continue;
            _draws++;
            _rig.Engine.Render(_renderer);
        }
    }

    private void AssertSettlesIdle(string where)
    {
        HostFrames(120);
        _rig.StepUntilIdle(HostFrames, where);
        _draws = 0;
        HostFrames(120);
        Assert.Equal(0, _draws);
        Assert.True(_rig.Engine.IsIdle, where);
    }

    [Fact]
    public void The_title_settles_idle()
    {
        _rig.Engine.LoadSceneImmediately(GameSetup.StartScene);
        AssertSettlesIdle("title");
    }

    [Fact]
    public void A_solo_game_waiting_for_the_first_choice_and_for_a_tap_settles_idle()
    {
        _rig.Engine.LoadSceneImmediately(GameScene.Name, new GameSceneArgs(GameMode.Solo, true, StartRequest.Random));
        AssertSettlesIdle("first-or-second question");

        _rig.Tap("SenkouButton");
        var manager = _rig.Engine.FindObjectOfType<GameSceneManager>()!;
        for (int i = 0; i < 600 && !manager.Input.MayTap; i++) HostFrames(1);
        Assert.True(manager.Input.MayTap);
        AssertSettlesIdle("the person's turn");
    }
}

internal static class IdleRigExtensions
{
    /// <summary>Runs host frames until the engine is idle; fails after ten seconds of frames.</summary>
    public static void StepUntilIdle(this EngineRig rig, Action<int> hostFrames, string where)
    {
        for (int i = 0; i < 600 && !rig.Engine.IsIdle; i++) hostFrames(1);
        Assert.True(rig.Engine.IsIdle, $"{where}: not idle after ten seconds");
    }
}
