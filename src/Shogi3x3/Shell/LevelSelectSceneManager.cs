using System.Globalization;
using Shogi3x3.Match;
using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// Controller of the level-select scene: shows who moves first and toggles it. No part of the game
/// flow loads this scene (the title's buttons go straight to the game); it is reached by name only.
/// </summary>
public sealed class LevelSelectSceneManager : Component
{
    /// <summary>Shows who moves first.</summary>
    public SpriteRenderer? _turnSpriteRenderer;

    /// <summary>Shown while <see cref="Database.turnFlg"/> is 1.</summary>
    public Sprite? _turn1Sprite;

    /// <summary>Shown while <see cref="Database.turnFlg"/> is not 1.</summary>
    public Sprite? _turn2Sprite;

    /// <summary>The caption under the picture, in the game's language.</summary>
    public UIText? _turnText;

    public override void Start() => Show(Engine.Get<Database>().turnFlg == 1);

    /// <summary>Toggles who moves first; any value other than 1 counts as "not first" and becomes 1.</summary>
    public void TurnChangeButtonPush()
    {
        var record = Engine.Get<Database>();
        if (record.turnFlg == 1)
        {
            Show(false);
            record.turnFlg = 0;
        }
        else
        {
            Show(true);
            record.turnFlg = 1;
        }

        Log.Info(record.turnFlg.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The back button; it has no action.</summary>
    public void ReturnTitleButtonPush()
    {
    }

    private void Show(bool first)
    {
        if (_turnSpriteRenderer is not null) _turnSpriteRenderer.Sprite = first ? _turn1Sprite : _turn2Sprite;
        if (_turnText is not null)
        {
            var text = UiStrings.Of(Engine);
            _turnText.Text = first ? text.TurnFirst : text.TurnSecond;
        }
    }
}
