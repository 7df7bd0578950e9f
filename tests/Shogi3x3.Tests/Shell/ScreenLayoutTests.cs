using Shogi3x3.Match;
using Shogi3x3.Platform;
using Shogi3x3.Platform.Ads;
using Shogi3x3.Shell;
using Shogi3x3.Testing;

namespace Shogi3x3.Tests.Shell;

/// <summary>The banner's strip at the bottom stays free in every scene, in both languages.</summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<string, GameMode?, string> Scenes => new()
    {
        { TitleScene.Name, null, "ja" },
        { TitleScene.Name, null, "en" },
        { GameScene.Name, GameMode.Solo, "ja" },
        { GameScene.Name, GameMode.TwoPlayer, "en" },
        { LevelSelectScene.Name, null, "en" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Nothing_but_the_banner_and_the_shades_reaches_into_the_banner_strip(string scene, GameMode? mode, string language)
    {
        var rig = new EngineRig(game: new GameOptions { Language = language });
        if (mode is { } m) rig.Engine.LoadSceneImmediately(scene, new GameSceneArgs(m, true, StartRequest.Random));
        else rig.Engine.LoadSceneImmediately(scene);
        rig.Step(60);
        var strip = ScreenLayout.For(rig.Engine).BannerStrip;
        Assert.Equal(new RectF(0, 910, 540, 50), strip);

        var offenders = new List<string>();
        foreach (var o in rig.Engine.AllObjects())
        {
            if (o.Name == HouseBanner.ObjectName || IsUnder(o, HouseBanner.ObjectName)) continue;
            foreach (var c in o.Components)
            {
                RectF? r = c switch
                {
                    UIImage { CoversScreen: true } => null,
                    // The title's full-width backdrops only colour the canvas.
                    UIImage { Sprite: null } i when i.DesignRect.Width >= 540 => null,
                    UIElement e => e.DesignRect,
                    SpriteRenderer s => RectF.Centered(o.WorldPosition.X, o.WorldPosition.Y, s.Size.X * o.WorldScale.X, s.Size.Y * o.WorldScale.Y),
                    _ => null,
                };
                if (r is { } rect && rect.Bottom > strip.Y + 0.01f) offenders.Add($"{o.Name} ({rect.Bottom})");
            }
        }

        Assert.Empty(offenders);
        Assert.Equal(AdSize.Banner.Height, strip.Height);
    }

    private static bool IsUnder(GameObject o, string name)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.Name == name) return true;
        return false;
    }

    [Fact]
    public void The_game_layout_follows_the_screen_layout()
    {
        var taller = GameLayout.From(new ScreenLayout(540, 1060, new Insets(0, 50)));
        var standard = GameLayout.Default;

        Assert.Equal(790, standard.NearHandY);
        Assert.Equal(492, standard.BoardCentre.Y);
        Assert.Equal(standard.NearHandY + 100, taller.NearHandY);
        Assert.Equal(standard.ReturnY + 100, taller.ReturnY);
        Assert.Equal(standard.FarHandY, taller.FarHandY);
    }
}
