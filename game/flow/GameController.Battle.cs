using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// Battles of the three modes started and ended behind the cloud transition: the clouds close, the old
/// content is swapped under them, and a battle begins only when they open again.
/// </summary>
public partial class GameController
{
    public const string MAIN_MAP_PREFIX = "Map";
    public const string GOLD_ROBBER_MAP = BattleTemplates.GOLD_ROBBER_MAP;
    public const string TD_MAP = BattleTemplates.TD_MAP;
    public const string MAP_MISSING_NOTICE = "ALERT_MAP_MISSING";
    public const string START_BATTLE_SOUND = "StartBattle";
    public const float OLD_MAP_REMOVE_DELAY = 2f;
    public const float HOME_CLOUD_TIME = 0.5f;
    public const float OFFER_DELAY = 1f;
    public const float CLOUD_OPEN_TIME = 0.4f;

    /// <summary>What a main battle tells the flow goes to the registered controller; subscribing again replaces the handlers.</summary>
    private static void ListenToBattle()
    {
        BattleEvents.onStarterOfferWave -= OnStarterOfferWave;
        BattleEvents.onStarterOfferWave += OnStarterOfferWave;
        BattleEvents.onBestWave -= OnBestWave;
        BattleEvents.onBestWave += OnBestWave;
        BattleEvents.onWaveStartNotices -= OnWaveStartNotices;
        BattleEvents.onWaveStartNotices += OnWaveStartNotices;
        ListenToTD();
    }

    private static void OnStarterOfferWave()
    {
        if (Instance != null) Instance.passWaveTriggerOffer = true;
    }

    private static void OnBestWave()
    {
        var controller = Instance;
        if (controller == null) return;
        controller.unlockWorld = GamePlayUtil.CheckUnlockWorld();
        // The next passed wave clears the flag; the home screen still has to slide to the new world.
        if (controller.unlockWorld) HomeScreen.MarkNewWorld();
    }

    private static void OnWaveStartNotices()
    {
        if (Instance is { unlockWorld: true })
            CoroutineUtil.Ensure().ExecuteDelay(1f, () => NewWorldPopup.Instance?.Show(), true);
    }

    public static string MainMapName(int world) => MAIN_MAP_PREFIX + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>True while a battle map is loaded and its battle goes on.</summary>
    public bool IsInBattle() => curMap != null && curMap.IsAlive && curMap.isOnGoing;

    public void StartMainBattle()
    {
        SoundMusicManager.StopMusic();
        Map? ready = null;
        BehindClouds(() =>
        {
            HideGameOverPopup();
            ready = PrepareMainBattle();
        }, () => StartWhenAllowed(ready));
    }

    /// <summary>Builds a fresh battle record of the current world and loads its map; null when the map is missing.</summary>
    public MapMain? PrepareMainBattle()
    {
        var user = DataManager.userData;
        var world = user.CurWorld;
        var mapName = MainMapName(world);
        // A missing map counts no battle.
        if (!HasMapTemplate(mapName)) return null;
        var data = new GamePlayData
        {
            world = world,
            curWave = 1,
            coin = GamePlayUtil.GetCoinStart(world),
            freeGiftWaveAppear = GamePlayUtil.RandomFreeGitfWaveAppear(),
            buttonGiftWaveAppear = GamePlayUtil.RandomButtonGiftWaveAppear(),
        };
        var levels = user.gameAttributes?.factoryAttributesLevel;
        if (levels != null)
            foreach (var kv in levels) data.turretAttributesLevel[kv.Key] = kv.Value;
        DataManager.gamePlayData = data;
        (user.gameStatistic ??= new GameStatistic()).battleCount++;
        user.SetPlayCount(user.GetPlayCount() + 1);
        LogManager.LogEvent(GameCommon.LOG_START_BATTLE);
        user.playCount = 1;
        DataManager.SaveLocalUserData(0, true);
        BattlePreparation.Ensure(data);
        return LoadMap(mapName, OnMainMapReady) ? curMap as MapMain : null;
    }

    private void OnMainMapReady()
    {
        GamePlayScreen.Instance?.Show();
        var bar = TopResourceBar.Instance;
        bar?.UpdateCoinQuantity(DataManager.gamePlayData?.coin ?? 0);
        if (GamePlayUtil.IsSPInTime()) bar?.UpdateEventPoint();
        ApplyPreferredSpeed();
        GamePlayScreen.Instance?.SetShowVideoButton(false);
        OpenClouds();
    }

    public void StartGoldRobberBattle(bool isNotAds)
    {
        SoundMusicManager.StopMusic();
        Map? ready = null;
        BehindClouds(() => ready = PrepareGoldRobberBattle(isNotAds), () =>
        {
            if (ready == null || !ready.IsAlive) return;
            UIServices.CheckGuide(NPC_GUIDE.GOLD_TRIBE, () =>
            {
                if (!ready.IsAlive) return;
                ready.StartMap();
                GameUtil.PlaySound(START_BATTLE_SOUND);
            }, null);
        });
    }

    /// <summary>The key is spent only once the map has loaded: a missing map costs the player nothing.</summary>
    public Map? PrepareGoldRobberBattle(bool isNotAds)
    {
        // A configuration that cannot run, or a start with no key left, loads nothing and spends nothing.
        if (!GamePlayUtil.IsGoldRobberPlayable()) return RefuseEventRun(EventsPopup.MODE_OFF_NOTICE);
        if (isNotAds && GamePlayUtil.GetEventKeys(MAP_TYPE.GOLD) <= 0) return RefuseEventRun(null);
        var level = (DataManager.userData.goldRobber ??= new GoldRobberData()).level;
        DataManager.goldRobberPlayData = new GoldRobberPlayData
        {
            curLevel = level,
            creepGold = GamePlayUtil.GetGoldCreepKillReward(level, false),
            bossGold = GamePlayUtil.GetGoldCreepKillReward(level, true),
        };
        var loaded = LoadMap(GOLD_ROBBER_MAP, () =>
        {
            HideEventsPopup();
            GoldRobberResultPopup.Instance?.Hide(false);
            GoldRobberPlayScreen.Instance?.Show();
            ApplyPreferredSpeed();
            OpenClouds();
        });
        if (!loaded) return null;
        GamePlayUtil.StartAGoldRobberBattle(isNotAds);
        return curMap;
    }

    public const string TD_REFUSED_NOTICE = "TD_UNAVAILABLE";

    public void StartTDBattle(bool isNotAds)
    {
        if (!CanStartTD(isNotAds)) return;
        SoundMusicManager.StopMusic();
        Map? ready = null;
        // The TD map waits for the start button of its screen.
        BehindClouds(() => ready = PrepareTDBattle(isNotAds), () =>
        {
            if (ready == null || !ready.IsAlive) return;
            UIServices.CheckGuide(NPC_GUIDE.CRYSTAL_CAVE, () => GameUtil.PlaySound(START_BATTLE_SOUND), null);
        });
    }

    /// <summary>
    /// A TD run needs a playable table and a key of the kind the start spends; a refusal spends nothing and
    /// redraws the boards, so a stale one stops offering the start.
    /// </summary>
    private static bool CanStartTD(bool isNotAds)
    {
        if (GamePlayUtil.GetTDConfigProblem() != null)
        {
            AlertMessagePopup.Instance?.ShowByKey(TD_REFUSED_NOTICE, 2f, null);
            return false;
        }
        var unlock = SourceConfigManager.gameConfig.TDConfig?.waveUnlock ?? 0;
        if (!isNotAds && !GamePlayUtil.CheckUnlock(unlock))
        {
            // A video start comes without the board's lock test; a locked mode starts nothing.
            AlertMessagePopup.Instance?.Show(string.Format(CultureInfo.InvariantCulture, Localization.GetString(LOCK_WAVE_DETAIL), unlock), 2f, null);
            return false;
        }
        if (GamePlayUtil.HasTDEntryKey(isNotAds)) return true;
        Log.Info("TD start refused: no key left");
        DataManager.SaveLocalUserData(0, true);
        return false;
    }

    /// <summary>The entry is spent and the cards come off before the map loads, so its turret takes the TD values.</summary>
    public Map? PrepareTDBattle(bool isNotAds)
    {
        if (!HasMapTemplate(TD_MAP)) return null;
        DataManager.userData.tdData ??= new TDData();
        GamePlayUtil.StartATDBattle(isNotAds);
        DataManager.tdPlayData = new TDPlayData { curLevel = DataManager.userData.tdData.level };
        var loaded = LoadMap(TD_MAP, () =>
        {
            HideEventsPopup();
            HideTDResultPopup(false);
            TDPlayScreen.Instance?.Show();
            ApplyPreferredSpeed();
            OpenClouds();
        });
        return loaded ? curMap : null;
    }

    private static void HideTDResultPopup(bool isBackToHome)
    {
        var popup = TDResultPopup.Instance;
        if (popup != null && popup.IsShow) popup.Hide(isBackToHome);
    }

    /// <summary>The TD screens reach the flow through their hooks; the map's ends reach the screens through the flow.</summary>
    private static void ListenToTD()
    {
        TDRunHooks.startLoadedMap = StartLoadedTDMap;
        TDRunHooks.startRun = static isNotAds => Instance?.StartTDBattle(isNotAds);
        TDRunHooks.backToHome = static () => Instance?.BackToHomeFromEvent();
        TDBattleEvents.onRunEnded -= OnTDRunEnded;
        TDBattleEvents.onRunEnded += OnTDRunEnded;
        TDBattleEvents.onResultDue -= OnTDResultDue;
        TDBattleEvents.onResultDue += OnTDResultDue;
    }

    private static void StartLoadedTDMap()
    {
        var map = Instance?.curMap;
        if (map is MapTD && map.IsAlive && !map.isOnGoing) map.StartMap();
    }

    private static void OnTDRunEnded() => TDPlayScreen.Instance?.SetShowGiveUp(false);

    private static void OnTDResultDue(TD_RESULT result) => TDResultPopup.Instance?.Show(result);

    /// <summary>Replaces the current map with a copy of the named template and sets it up; false when there is none.</summary>
    public bool LoadMap(string mapName, Action? onActiveDone)
    {
        if (curMap != null && curMap.IsAlive) SceneObject.Destroy(curMap.sceneObject);
        var prefab = ResourceManager.GetPrefab(mapName);
        var so = prefab == null ? null : SceneObject.Instantiate(prefab);
        var map = so?.GetComponent<Map>();
        if (map == null)
        {
            if (so != null) SceneObject.Destroy(so);
            MapMissing();
            return false;
        }
        curMap = map;
        curMapName = mapName;
        map.isInit = false;
        if (!map.isInit) map.Init();
        map.Reset();
        onActiveDone?.Invoke();
        return true;
    }

    private static bool HasMapTemplate(string mapName)
    {
        if (ResourceManager.GetPrefab(mapName) != null) return true;
        MapMissing();
        return false;
    }

    /// <summary>An event run that cannot start: the clouds open again on the events, with the notice when there is one.</summary>
    private static Map? RefuseEventRun(string? noticeKey)
    {
        var cloud = CloudPanel.Instance;
        var wait = cloud != null && cloud.IsShow ? MathF.Max(0f, cloud.defaultShowTime - (GameTime.realtimeSinceStartup - cloud.startShowTime)) + CLOUD_OPEN_TIME : 0f;
        OpenClouds();
        if (noticeKey != null) CoroutineUtil.Ensure().ExecuteDelay(wait, () => AlertMessagePopup.Instance?.ShowByKey(noticeKey, 2f, null), true);
        return null;
    }

    /// <summary>The clouds open again on what was there, and the player is told why nothing started.</summary>
    private static void MapMissing()
    {
        Log.Error("Map does not exist");
        var cloud = CloudPanel.Instance;
        // The notice comes once the clouds have opened, or the player would not see it.
        var wait = cloud != null && cloud.IsShow ? MathF.Max(0f, cloud.defaultShowTime - (GameTime.realtimeSinceStartup - cloud.startShowTime)) + CLOUD_OPEN_TIME : 0f;
        OpenClouds();
        CoroutineUtil.Ensure().ExecuteDelay(wait, () => AlertMessagePopup.Instance?.ShowByKey(MAP_MISSING_NOTICE, 2f, null), true);
    }

    /// <summary>Ends a main battle: home, or straight into the next battle of the same world when auto replay is on.</summary>
    public void BackToHome()
    {
        GameUtil.SetGameSpeed(1f);
        GamePlayUtil.SendLeaderBoard(LEADER_BOARD.BOSS_KILL, null);
        HideInBattleSettings();
        if ((DataManager.userData.settingData?.IsAuto ?? false) && TutHelper.IsDoneTut(TUTORIAL.FACTORY))
        {
            Map? ready = null;
            BehindClouds(() =>
            {
                if (curMap != null && curMap.IsAlive) SceneObject.Destroy(curMap.sceneObject);
                HideGameOverPopup();
                ready = PrepareMainBattle();
                // A replay that cannot load its map ends at home rather than on the finished battle.
                if (ready == null) ShowHomeAfterBattle();
            }, () => StartWhenAllowed(ready));
            return;
        }
        ShowAndAutoHideClouds(() =>
        {
            RemoveMapLater();
            if (!TutHelper.IsDoneTut(TUTORIAL.FACTORY)) GamePlayUtil.FakeIdleForTut();
            ShowHomeAfterBattle();
            if (!TutHelper.IsDoneTut(TUTORIAL.FACTORY)) StartFactoryTut();
            if (isOfflineMode) return;
            CheckOffersAfterBattle();
        });
    }

    /// <summary>Ends a Gold Robber or TD battle.</summary>
    public void BackToHomeFromEvent()
    {
        GameUtil.SetGameSpeed(1f);
        ShowAndAutoHideClouds(() =>
        {
            GoldRobberResultPopup.Instance?.Hide(true);
            if (GoldRobberPlayScreen.Instance is { IsShow: true } robberScreen) robberScreen.Hide();
            HideTDResultPopup(true);
            if (curMap != null && curMap.IsAlive) SceneObject.Destroy(curMap.sceneObject);
            HomeScreen.Instance?.Show();
            Log.Info("Home from an event run");
        });
    }

    private void ShowHomeAfterBattle()
    {
        HomeScreen.Instance?.Show();
        BottomTabs.Instance?.SetSelect(BOTTOM_TAB_INDEX.HOME);
        HideGameOverPopup();
    }

    // The clouds cover the removal; the map to remove is the one loaded now, whatever loads meanwhile.
    private void RemoveMapLater()
    {
        var old = curMap;
        if (old == null || !old.IsAlive) return;
        CoroutineUtil.Ensure().ExecuteDelay(OLD_MAP_REMOVE_DELAY, () =>
        {
            if (old.IsAlive) SceneObject.Destroy(old.sceneObject);
        }, true);
    }

    private void CheckOffersAfterBattle()
    {
        var other = DataManager.userData.otherData ??= new OtherData();
        var inTut = TutorialPanel.Instance != null && TutorialPanel.Instance.isInTut;
        if (GamePlayUtil.IsShouldShowCardPack() && !other.isShownConvertingFirstTime && !inTut)
        {
            CoroutineUtil.Ensure().ExecuteDelay(OFFER_DELAY, () =>
            {
                other.isShownConvertingFirstTime = true;
                CardOfferPopup.Instance?.Show();
            }, false);
            return;
        }
        if (!GamePlayUtil.IsShouldShowOffer() || inTut) return;
        if (passWaveTriggerOffer)
        {
            passWaveTriggerOffer = false;
            CoroutineUtil.Ensure().ExecuteDelay(OFFER_DELAY, () => StarterPopup.Instance?.Show(), true);
            return;
        }
        var need = SourceConfigManager.gameConfig.ProductParamsConfig?.starterOfferWaveFailCount ?? float.MaxValue;
        if (other.failWaveTimes < need) return;
        other.failWaveTimes = 0;
        CoroutineUtil.Ensure().ExecuteDelay(OFFER_DELAY, () => StarterPopup.Instance?.Show(), true);
    }

    /// <summary>A battle begins only after the player accepted the privacy terms.</summary>
    private static void StartWhenAllowed(Map? map)
    {
        if (map == null || !map.IsAlive || !DataManager.userData.AcceptPrivacy) return;
        map.StartMap();
        GameUtil.PlaySound(START_BATTLE_SOUND);
    }

    private void ApplyPreferredSpeed()
    {
        var speed = DataManager.userData.preferGameSpeed;
        GameUtil.SetGameSpeed(speed);
        SetSpeedText(speed);
    }

    /// <summary>The speed label of the running battle's screen.</summary>
    private void SetSpeedText(float speed)
    {
        switch (curMap?.type)
        {
            case MAP_TYPE.MAIN:
                GamePlayScreen.Instance?.SetGameSpeedTx(speed);
                break;
            case MAP_TYPE.GOLD:
                GoldRobberPlayScreen.Instance?.SetGameSpeedTx(speed);
                break;
            case MAP_TYPE.TD:
                TDPlayScreen.Instance?.SetGameSpeedTx(speed);
                break;
        }
    }

    private static void HideGameOverPopup()
    {
        var popup = GameOverPopup.Instance;
        if (popup != null && popup.IsShow) popup.Hide();
    }

    private static void HideInBattleSettings()
    {
        var popup = SettingInSidePopup.Instance;
        if (popup != null && popup.IsShow) popup.Hide();
    }

    /// <summary>Closes the clouds, runs the swap under them; they open when the ready action hides the panel.</summary>
    private static void BehindClouds(Action onClosed, Action? onOpened)
    {
        var cloud = CloudPanel.Instance;
        if (cloud == null)
        {
            onClosed();
            onOpened?.Invoke();
            return;
        }
        cloud.Show(onClosed, onOpened);
    }

    private static void ShowAndAutoHideClouds(Action onClosed)
    {
        var cloud = CloudPanel.Instance;
        if (cloud == null)
        {
            onClosed();
            return;
        }
        cloud.ShowAndAutoHide(onClosed, null, HOME_CLOUD_TIME);
    }

    private static void OpenClouds()
    {
        var cloud = CloudPanel.Instance;
        if (cloud != null && cloud.isInited && cloud.IsShow) cloud.Hide();
    }
}
