using Shogi3x3.Platform;

namespace Shogi3x3.Levels;

/// <summary>
/// A developer's aid: when its scene starts it lists, in level order, the names of the owner grids,
/// the near hands and the far hands of the catalogue. It takes no part in play.
/// </summary>
public sealed class DebugUse : Component
{
    public override void Start()
    {
        Engine.Log.Info(LevelCatalogue.TableNames(LevelTable.KomaOwner));
        Engine.Log.Info(LevelCatalogue.TableNames(LevelTable.MyKomaList));
        Engine.Log.Info(LevelCatalogue.TableNames(LevelTable.OwtherKomaList));
    }

    public void test() => Engine.Log.Info("aa");
}
