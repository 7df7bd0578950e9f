using Shogi3x3.Platform;
using Shogi3x3.Rules;
using Shogi3x3.Shell;

namespace Shogi3x3.Match;

// The turn loop, the result screen and the three buttons that leave the game scene.
public sealed partial class GameSceneManager
{
    public const string YourTurnText = "あなたのターン";
    public const string CpuTurnText = "CPUのターン";
    public const string NearTurnText = "手前の人のターン";
    public const string FarTurnText = "奥の人のターン";
    public const string SoloResultText = "Lv Random";
    public const string NearWonText = "手前の人の勝ちです";
    public const string FarWonText = "奥の人の勝ちです";
    public const string FirstMoverLine = "先攻のターン";
    public const string SecondMoverLine = "後攻のターン";
    public const string PlayerWonLine = "プレイヤーの勝ち";

    /// <summary>A side to move with no board move and no drop loses, as in shogi; the loop says so.</summary>
    public const string NearCannotMoveLine = "指せる手がないため手前の負け";
    public const string FarCannotMoveLine = "指せる手がないため奥の負け";

    public const float CpuThinkSeconds = 1f;
    public const float InterstitialDelaySeconds = 0.3f;
    public const int InterstitialPeriod = 7;
    public const int InterstitialPhase = 3;
    public const float GameToGameFadeSeconds = 0.5f;
    public const float ToTitleFadeSeconds = 1f;

    internal bool _otherTurnFlg;

    /// <summary>Set by the computer's routine when the far side has no move at all.</summary>
    internal bool _cpuNoMoveFlg;

    private bool _leaving;

    /// <summary>Creates the turn loop; the caller starts it on this controller.</summary>
    public IEnumerator<Wait> ShogiMainProgram()
    {
        while (true)
        {
            if (_turn == 1) Log.Info(FirstMoverLine);
            else if (_turn == 0) Log.Info(SecondMoverLine);
            KomaFlip();

            bool solo = _gameFlg == 0;
            if (NearToMove || !solo)
            {
                if (!MoveRules.HasAnyLegalMove(Position, NearToMove))
                {
                    Log.Info(NearToMove ? NearCannotMoveLine : FarCannotMoveLine);
                    _winner = (_turn + 1) % 2;
                    break;
                }

                _turnCount++;
                _turnText.Text = solo ? YourTurnText : NearToMove ? NearTurnText : FarTurnText;
                _tapFlg = true;
                _checkFlg = true;
                yield return Wait.Until(() => !_tapFlg);
            }
            else
            {
                _turnText.Text = CpuTurnText;
                yield return Wait.Seconds(CpuThinkSeconds);
                _otherTurnFlg = true;
                StartRoutine(AINomal());
                yield return Wait.Until(() => !_otherTurnFlg);
                if (_cpuNoMoveFlg)
                {
                    Log.Info(FarCannotMoveLine);
                    _winner = (_turn + 1) % 2;
                    break;
                }
            }

            if (_myKomaList.Contains(Koma.GYOKU) || _owtherKomaList.Contains(Koma.OH))
            {
                _winner = _turn;
                break;
            }

            _turn = (_turn + 1) % 2;
        }

        ShowResult();
        StartRoutine(ShowInter());
    }

    private void ShowResult()
    {
        GameOver = true;
        Engine.Audio.PlayOneShot(_gameEndSound);
        _turnText.Text = "";
        KomaFlip();
        _resultCanvas.SetActive(true);
        _resultLvText.Text = SoloResultText;

        if (_gameFlg != 0)
        {
            _resultPanel.Sprite = _resultWinSprite;
            _resultWinText.SetActive(true);
            _resultLvText.Text = _winner == _myTurn ? NearWonText : FarWonText;
        }
        else if (_winner == _myTurn)
        {
            Log.Info(PlayerWonLine);
            _resultPanel.Sprite = _resultWinSprite;
            _resultWinText.SetActive(true);
            _resultStarSlots?.SetActive(true);
            int stars = StarsFor(_turnCount);
            for (int i = 0; i < stars; i++) _resultStar[i].SetActive(true);
        }
        else
        {
            _resultPanel.Sprite = _resultLoseSprite;
            _resultLoseText.SetActive(true);
        }
    }

    /// <summary>Stars of a solo win by the player's turns, the winning one included.</summary>
    public static int StarsFor(int turnCount) => turnCount switch
    {
        <= 6 => 3,
        <= 8 => 2,
        _ => 1,
    };

    /// <summary>Creates the interstitial pacing routine of a game's end.</summary>
    public IEnumerator<Wait> ShowInter()
    {
        yield return Wait.Seconds(InterstitialDelaySeconds);
        if (Engine.Get<Database>().interFlg % InterstitialPeriod == InterstitialPhase)
            Engine.Find("AdMobAd")?.GetComponent<IInterstitialShower>()?.ShowInter();
    }

    /// <summary>Next game: a new level.</summary>
    public void NextButtonPush() => Leave(restart: false, toTitle: false);

    /// <summary>The same start again.</summary>
    public void RestartButtonPush() => Leave(restart: true, toTitle: false);

    /// <summary>Back to the title.</summary>
    public void ReturnButtonPush() => Leave(restart: false, toTitle: true);

    private void Leave(bool restart, bool toTitle)
    {
        // The buttons stay on screen through the fade; a second click must not count twice or start a
        // second fade.
        if (_leaving) return;
        _leaving = true;
        var record = Engine.Get<Database>();
        record.interFlg++;
        SceneTidy.Run(Engine);
        if (!toTitle && record.gameFlg == 0) record.turnFlg = Random.Range(0, 2) == 0 ? 0 : 1;
        record.restartFlg = restart;

        var fade = FadeManager.Instance(Engine);
        if (fade is null) return;
        fade.StartRoutine(toTitle
            ? fade.TransScene(TitleScene.Name, ToTitleFadeSeconds)
            : fade.TransScene(GameScene.Name, GameToGameFadeSeconds, GameSceneArgs.FromRecord(record)));
    }
}
