/*
 * Shows what a finished battle earned and lets a swinging needle decide a bonus on top of it. The
 * game-over event leads to Show, which fills the texts and starts the wheel; LateUpdate then
 * follows the needle until ClaimRewardBtClick freezes it and fixes rollResult. A free roll goes
 * straight to XMoreAccept, while any other result goes through OfferVideo to the confirm popup,
 * which answers through X1Accept or XMoreAccept. Both of those lead to GoHome. Show has to run
 * first, since it resets the counters and flags left by the previous battle.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The results of a main battle with the reward wheel: the sector the needle stands on when the player
/// claims decides the bonus gold, free for a few claims a day or after a video, then the game goes home.
/// What the battle earned was paid while it ran; the wheel only adds (multiplier - 1) x the battle's gold.
/// </summary>
public class GameOverPopup : PopupSingleton<GameOverPopup>
{
    public const float BOARD_WIDTH = 940f;
    public const float CONFIRM_DELAY = 1f;
    public const float HIDE_DELAY = 1f;
    /// <summary>
    /// Longer than HIDE_DELAY, so with a bonus the popup closes at 1 s and the trip home begins at
    /// 1.5 s; with NO_GRANT_WAIT the trip begins first, at 0.1 s.
    /// </summary>
    public const float GRANT_WAIT = 1.5f;
    public const float NO_GRANT_WAIT = 0.1f;
    public const int AUTO_CLAIM_FRAMES = 4;
    public const string POINT_ICON_SUFFIX = "_POINTICON";

    public RectTransform? boardRec;
    public Button? videoBt, replayBt, homeBt;
    public Text? worldTx, waveTx, bestWaveTx, goldTx, crystalTx;
    public SceneObject? crystalGroup;
    public RewardMulWheel? wheel;
    public SceneObject? x14AdsIcon, x12AdsIcon, x25AdsIcon, x4AdsIcon;
    public Text? x14Tx, x12Tx, x1Tx, x25Tx, x4Tx;
    public SceneObject? seasonPassGroup;
    public Text? seasonPassPointQuantityTx;
    public Image? seasonPassPointIcon1, seasonPassPointIcon2, seasonPassPointIcon3;
    public Button? claimBt;
    /// <summary>
    /// Rewritten on each watched frame and a last time on claiming; the payout reads it later, so
    /// it must not change in between.
    /// </summary>
    public GO_ROLL_RESULT rollResult;
    /// <summary>The wheel watcher runs while this is set; it is the popup's own frame-end work.</summary>
    public bool updateWheelResultTask;

    /// <summary>
    /// Counts frames with the needle on X4 since Show. It is not reset when the needle leaves the
    /// sector, so the frames need not be consecutive.
    /// </summary>
    private int autoClaimCount;
    /// <summary>
    /// Matches no sector, so the first watched frame after Show writes the texts.
    /// </summary>
    private GO_ROLL_RESULT shownResult = (GO_ROLL_RESULT)(-1);
    private bool claimPending;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        // Removing before adding leaves a single subscription if this runs again; the handler is
        // static, so it equals the one added before.
        BattleEvents.onGameOverDue -= OnGameOverDue;
        BattleEvents.onGameOverDue += OnGameOverDue;
    }

    private static void OnGameOverDue() => Instance?.Show();

    public override void Init()
    {
        base.Init();
        claimBt?.onClick.AddListener(ClaimRewardBtClick);
        wheel?.StopSpin();
    }

    /// <summary>
    /// Never null: without battle data an empty record is stored and used.
    /// </summary>
    private static GamePlayData Data => DataManager.gamePlayData ??= new GamePlayData();

    public override void Show()
    {
        base.Show();
        var data = Data;
        var ci = CultureInfo.InvariantCulture;
        if (worldTx != null) worldTx.text = string.Format(ci, Localization.GetString("GAME_OVER_WORLD"), data.world);
        if (waveTx != null) waveTx.text = string.Format(ci, Localization.GetString("GAME_OVER_WAVE"), data.curWave);
        if (bestWaveTx != null) bestWaveTx.text = string.Format(ci, Localization.GetString("GAME_OVER_BEST_WAVE"), DataManager.userData.GetBestWave());
        if (goldTx != null) goldTx.text = data.earnGold.ToString(ci);
        if (crystalTx != null) crystalTx.text = data.earnCrystal.ToString(ci);
        if (seasonPassPointQuantityTx != null) seasonPassPointQuantityTx.text = data.seasonPassPoint.ToString(ci);
        Log.Info(string.Format(ci, "Game over: world {0}, wave {1}, best wave {2}, gold {3}", data.world, data.curWave, DataManager.userData.GetBestWave(), data.earnGold));
        wheel?.StartSpin();
        autoClaimCount = 0;
        shownResult = (GO_ROLL_RESULT)(-1);
        claimPending = false;
        updateWheelResultTask = true;
        x12AdsIcon?.SetActive(!GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X12));
        x14AdsIcon?.SetActive(!GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X14));
        x25AdsIcon?.SetActive(!GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X25));
        x4AdsIcon?.SetActive(!GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X4));
        // A claim leaves the winning label enlarged to 1.5, so all five start again at normal
        // size.
        foreach (var label in new[] { x14Tx, x12Tx, x1Tx, x25Tx, x4Tx })
            if (label != null) label.transform.localScale = Vector3.One;
        // Points already earned keep the season group visible even when the season is no longer
        // running.
        var withSeason = data.seasonPassPoint > 0 || GamePlayUtil.IsSPInTime();
        seasonPassGroup?.SetActive(withSeason);
        seasonPassPointIcon2?.sceneObject.SetActive(withSeason);
        seasonPassPointIcon3?.sceneObject.SetActive(withSeason);
        if (withSeason) ShowSeasonIcons();
        var withCrystal = GamePlayUtil.IsUnlockCrystal();
        crystalGroup?.SetActive(withCrystal);
        // The board is as tall as its optional rows need: 1542 with both season and crystals, 1412
        // with one of them, 1284 with neither.
        var height = withSeason && withCrystal ? 1542f : withSeason || withCrystal ? 1412f : 1284f;
        if (boardRec != null) boardRec.sizeDelta = new Vector2(BOARD_WIDTH, height);
    }

    private void ShowSeasonIcons()
    {
        if (seasonPassPointQuantityTx != null) seasonPassPointQuantityTx.text = Data.seasonPassPoint.ToString(CultureInfo.InvariantCulture);
        var sprite = ResourceManager.GetSprite((SourceConfigManager.commonConfig.seasonPassConfig?.name ?? "") + POINT_ICON_SUFFIX);
        // Without a sprite the icons keep the picture they have.
        if (sprite == null) return;
        foreach (var icon in new[] { seasonPassPointIcon1, seasonPassPointIcon2, seasonPassPointIcon3 })
        {
            if (icon == null) continue;
            icon.sprite = sprite;
            icon.SetNativeSize();
        }
    }

    protected override void LateUpdate()
    {
        if (!updateWheelResultTask || wheel == null) return;
        rollResult = GamePlayUtil.GetRollResult(wheel.GetValue());
        // The texts change only with the sector, so a swinging needle builds no strings.
        if (rollResult != shownResult)
        {
            shownResult = rollResult;
            if (goldTx != null) goldTx.text = MultipliedGold(rollResult).ToString(CultureInfo.InvariantCulture);
            // On X4 the points shown are doubled, 30 becoming 60, which matches the second share
            // that XMoreAccept adds.
            var points = rollResult == GO_ROLL_RESULT.X4 ? 2 * Data.seasonPassPoint : Data.seasonPassPoint;
            if (seasonPassPointQuantityTx != null) seasonPassPointQuantityTx.text = points.ToString(CultureInfo.InvariantCulture);
        }
        if (!(DataManager.userData.settingData?.IsAuto ?? false) || rollResult != GO_ROLL_RESULT.X4) return;
        autoClaimCount++;
        // Equality makes this press happen once per Show, on the fourth X4 frame; going through
        // the button runs the same path as a player's press.
        if (autoClaimCount == AUTO_CLAIM_FRAMES) claimBt?.onClick.Invoke();
    }

    /// <summary>The battle's gold times the sector, rounded up; in 64 bits, so large battles never wrap.</summary>
    public static long MultipliedGold(GO_ROLL_RESULT result) =>
        (long)Math.Ceiling((double)GamePlayUtil.GetRollResultValue(result) * Data.earnGold);

    /// <summary>The extra part the wheel grants, (multiplier - 1) x the battle's gold, rounded up.</summary>
    public static long BonusGold(GO_ROLL_RESULT result) =>
        (long)Math.Ceiling(((double)GamePlayUtil.GetRollResultValue(result) - 1d) * Data.earnGold);

    public void ClaimRewardBtClick()
    {
        // The confirm popup is on its way or open: a second press would stack a second offer.
        if (claimPending || VideoAdsConfirmPopup.Instance is { IsShow: true }) return;
        // The sector is read again from the frozen needle, because the one from the last frame may
        // be out of date. Pressing again while the needle rests gives the same sector.
        if (wheel != null) rollResult = GamePlayUtil.GetRollResult(wheel.StopSpin());
        updateWheelResultTask = false;
        Log.Info("Wheel result: " + EnumName.Of(rollResult));
        if (GamePlayUtil.IsRemainFreeAdsRoll(rollResult))
        {
            GamePlayUtil.UserFreeAdsRoll(rollResult);
            XMoreAccept();
        }
        else OfferVideo();
        var label = SectorLabel(rollResult);
        if (label != null) Tweens.Scale(label.transform, 1.5f, 0.2f).SetUpdate(true);
    }

    private void OfferVideo()
    {
        var mul = GamePlayUtil.GetRollResultValue(rollResult);
        var data = Data;
        // The offer names the whole multiplied amount, while XMoreAccept later pays just the part
        // above the battle's own gold.
        var gold = (long)((double)mul * data.earnGold);
        var withSeason = data.seasonPassPoint > 0 || GamePlayUtil.IsSPInTime();
        var eventPoint = data.seasonPassPoint > 0 ? 2 * data.seasonPassPoint : 0;
        // Blocks further claims for the second before the offer opens; from then on the confirm
        // popup's own IsShow does it.
        claimPending = true;
        CoroutineUtil.Ensure().ExecuteDelay(CONFIRM_DELAY, () =>
        {
            // Cleared before the checks, so that a way out below does not leave the claim button
            // blocked.
            claimPending = false;
            if (!IsAlive || !IsShow) return;
            var confirm = VideoAdsConfirmPopup.Instance;
            if (confirm == null) return;
            if (withSeason) confirm.Show(mul, gold, 2f, eventPoint, X1Accept, XMoreAccept);
            else confirm.Show(mul, gold, X1Accept, XMoreAccept);
        }, true);
    }

    /// <summary>
    /// An X1 result, like an unknown value, falls through to the x1 label.
    /// </summary>
    private Text? SectorLabel(GO_ROLL_RESULT result) => result switch
    {
        GO_ROLL_RESULT.X12 => x12Tx,
        GO_ROLL_RESULT.X14 => x14Tx,
        GO_ROLL_RESULT.X25 => x25Tx,
        GO_ROLL_RESULT.X4 => x4Tx,
        _ => x1Tx,
    };

    /// <summary>The multiplier is granted: the bonus gold flies in, then the game goes home.</summary>
    public void XMoreAccept()
    {
        var timer = CoroutineUtil.Ensure();
        timer.ExecuteDelay(HIDE_DELAY, () =>
        {
            if (IsAlive && IsShow) Hide();
        }, true);
        // With 100 gold and a multiplier of 4 this is 300, as the first 100 were paid during the
        // battle; a multiplier of 1 gives 0 and publishes nothing.
        var bonus = BonusGold(rollResult);
        var wait = NO_GRANT_WAIT;
        if (bonus != 0)
        {
            UIManager.PublishRewardEvent(new RewardConfig { gold = bonus }, "");
            wait = GRANT_WAIT;
        }
        timer.ExecuteDelay(wait, GoHome, true);
        SetEnableInput(false);
        var data = Data;
        if (data.seasonPassPoint <= 0 || rollResult != GO_ROLL_RESULT.X4) return;
        (DataManager.userData.seasonPassData ??= new SeasonPassData()).point += data.seasonPassPoint;
        TopResourceBar.Instance?.UpdateEventPoint();
        RewardFxPanel.Instance?.ShowSeasonPoint(data.seasonPassPoint);
    }

    /// <summary>The plain result: no bonus, home at once.</summary>
    public void X1Accept()
    {
        Hide();
        GoHome();
        SetEnableInput(false);
    }

    private static void GoHome()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        var ads = AdsManager.Instance;
        // BackToHome is handed over as a callback, so with an advert manager the trip home waits
        // for its call.
        if (ads != null) ads.CheckShowIT(controller.BackToHome, null);
        else controller.BackToHome();
    }
}
