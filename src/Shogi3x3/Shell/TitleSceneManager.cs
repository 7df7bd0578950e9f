using Shogi3x3.Match;
using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// Controller of the title scene: sets the frame rate, paces interstitials on returns to the title,
/// keeps the sound switch, starts solo and two-player games and opens the maker's store pages.
/// </summary>
public sealed class TitleSceneManager : Component
{
    public const string MuteKey = "Mute";
    public const string AdObjectName = "AdMobAd";
    public const string GameSceneName = "GameScene";
    public const int TargetFrameRate = 60;

    /// <summary>Set at the first title start of the run (of this engine); later starts ask for an interstitial.</summary>
    public bool createFlg
    {
        get => Engine.Get<RunFlags>().createFlg;
        set => Engine.Get<RunFlags>().createFlg = value;
    }

    /// <summary>The picture of the sound button.</summary>
    public UIImage? _speakerImage;

    public Sprite? _speakerOnSprite;

    public Sprite? _speakerOffSprite;

    /// <summary>Where the two store links point.</summary>
    public StoreLinks _storeLinks = StoreLinks.Default;

    public override void Start()
    {
        Engine.Clock.TargetFrameRate = TargetFrameRate;

        // The first visit of a run shows nothing; every return from a game asks the ads component.
        if (createFlg) Engine.Find(AdObjectName)?.GetComponent<IInterstitialShower>()?.ShowInter();
        else createFlg = true;

        if (Engine.Settings.GetInt(MuteKey, 0) != 0)
        {
            SetSpeakerSprite(_speakerOffSprite);
            Engine.Audio.MasterVolume = 0;
        }
        else
        {
            Engine.Audio.MasterVolume = 1;
        }
    }

    /// <summary>Solo game: the computer plays the far side; who moves first is drawn.</summary>
    public void SoloLevelSelectSceneLoad()
    {
        var record = Engine.Get<Database>();
        record.gameFlg = 0;
        record.turnFlg = Random.Range(0, 2) == 0 ? 0 : 1;
        FadeManager.Instance(Engine)?.LoadLevel(GameSceneName, 1, GameSceneArgs.FromRecord(record));
    }

    /// <summary>Two players on one device; the first mover stays as it was.</summary>
    public void FutariLevelSelectSceneLoad()
    {
        var record = Engine.Get<Database>();
        record.gameFlg = 1;
        FadeManager.Instance(Engine)?.LoadLevel(GameSceneName, 1, GameSceneArgs.FromRecord(record));
    }

    /// <summary>The maker's developer page in the store.</summary>
    public void JishaApplyPush() => Engine.Urls.Open(_storeLinks.DeveloperPageUrl);

    /// <summary>The sibling app's page in the store.</summary>
    public void PellionApplyPush() => Engine.Urls.Open(_storeLinks.SiblingAppUrl);

    /// <summary>Sound on/off, remembered across runs.</summary>
    public void SpeakerButtonPush()
    {
        if (Engine.Settings.GetInt(MuteKey, 0) != 0)
        {
            Engine.Audio.MasterVolume = 1;
            Engine.Settings.SetInt(MuteKey, 0);
            SetSpeakerSprite(_speakerOnSprite);
        }
        else
        {
            Engine.Audio.MasterVolume = 0;
            Engine.Settings.SetInt(MuteKey, 1);
            SetSpeakerSprite(_speakerOffSprite);
        }
    }

    private void SetSpeakerSprite(Sprite? sprite)
    {
        if (_speakerImage is not null) _speakerImage.Sprite = sprite;
    }

    /// <summary>What the title remembers for the rest of the run.</summary>
    private sealed class RunFlags
    {
        public bool createFlg;
    }
}
