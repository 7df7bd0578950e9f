using System.Numerics;
using Shogi3x3.Platform;
using Shogi3x3.Shell;

namespace Shogi3x3.Tests.Shell;

public class SceneTidyTests
{
    [Fact]
    public void Kills_running_tweens_without_completing_them_and_releases_unused_assets()
    {
        var rig = new ShellRig();
        var piece = rig.Engine.CreateObject("piece");
        int completed = 0;
        rig.Engine.Tweens.MoveTo(piece, new Vector3(100, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => completed++);
        rig.Engine.Tweens.ScaleTo(piece, 2, 1).OnComplete(() => completed++);
        rig.Engine.Step(0.5f);
        var halfway = piece.WorldPosition;

        SceneTidy.Run(rig.Engine);
        rig.Steps(10);

        Assert.Equal(0, rig.Engine.Tweens.ActiveCount);
        Assert.Equal(0, completed);
        Assert.Equal(halfway, piece.WorldPosition);
        Assert.Equal(1, rig.Assets.UnloadRequests);
    }
}
