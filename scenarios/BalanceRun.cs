using LoneTurret.Battle;
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Progression;
using LoneTurret.UI;

namespace LoneTurret.Scenarios;

/// <summary>
/// Battles played one after another by a steady player on a booted host: each in the highest open world
/// at the top game speed, the results taken at x1 without a video, the revival declined. Home again, the
/// player claims the idle income, spends the gold on the cheapest workshop upgrade until none is
/// affordable, starts the cheapest researches the crystals pay for, draws cards with the gems and equips
/// them, and spends the turret points. Every <see cref="battlesPerDay"/> battles the player closes the
/// game for the night and starts it the next morning, then takes the day's gift, spins the wheel, plays a
/// Gold Robber and a TD run, and at the day's end claims the quests and the wave gifts. What the shipped
/// configuration makes of such a player is the game's balance.
/// </summary>
public sealed class BalanceRun : IDisposable
{
    /// <summary>One battle of the run, with what was spent after it.</summary>
    public readonly record struct BattleLine(int number, int world, int wave, long goldEarned, long goldSpent, double simulatedSeconds,
        long gemSpent = 0, long crystalSpent = 0, int pointsSpent = 0, int cardsDrawn = 0, int day = 1);

    /// <summary>A battle that reaches this long is taken as one the plain player cannot lose.</summary>
    public const float MAX_BATTLE_SECONDS = 3600f;

    /// <summary>
    /// A battle lasts about five and a half minutes of game time, under two minutes at the top speed; twenty
    /// of them with the time at home between make the hour or so a steady player gives the game a day.
    /// </summary>
    public const int BATTLES_PER_DAY = 20;

    /// <summary>The hour the player starts the game each morning.</summary>
    public const int MORNING_HOUR = 9;

    /// <summary>The features the run uses, each counted at every use.</summary>
    public static readonly string[] features =
    {
        "idle_claim", "workshop", "lab", "card_draw", "card_equip", "turret_points",
        "daily_gift", "quest_claim", "lucky_wheel", "wave_gift", "gold_robber", "td",
    };

    private GameHost host;
    private readonly int battlesPerDay;
    private readonly Action? afterRestart;
    private readonly Dictionary<string, int> uses = new();
    private int day = 1;
    private int cardsDrawn;

    /// <param name="afterRestart">Run after each morning's start, to set again what the caller set on the process (a restart resets it).</param>
    public BalanceRun(GameHost host, int battlesPerDay = BATTLES_PER_DAY, Action? afterRestart = null)
    {
        if (host.Engine.Clock is not ManualClock) throw new ArgumentException("The balance run turns the clock: give the host a manual clock");
        this.host = host;
        this.battlesPerDay = Math.Max(1, battlesPerDay);
        this.afterRestart = afterRestart;
        foreach (var f in features) uses[f] = 0;
    }

    /// <summary>The host the run plays on now: each morning's start makes a new one.</summary>
    public GameHost Host => host;

    /// <summary>How often each feature was used so far.</summary>
    public IReadOnlyDictionary<string, int> Uses => uses;

    public void Dispose() => host.Dispose();

    /// <summary>A booted game's save made into a player past the first lessons and questions.</summary>
    public static void PrepareSave()
    {
        var user = DataManager.userData;
        user.AcceptPrivacy = true;
        var tut = user.tutData ??= new TutData();
        foreach (var t in Enum.GetValues<TUTORIAL>()) tut.DoneTut(t);
        foreach (var g in Enum.GetValues<NPC_GUIDE>()) tut.DoneGuide(g);
        user.preferGameSpeed = SourceConfigManager.Parameters.MAX_GAME_SPEED;
        // An advert-free player: no interstitial stops the way home, and no video is watched anyway.
        user.SetOwnProduct(ProductCodeName.REMOVE_ADS);
        user.IsRemoveAds = true;
        DataManager.SaveLocalUserData(0, true);
    }

    public BattleLine PlayOne(int number)
    {
        if (number > 1 && (number - 1) % battlesPerDay == 0) NextMorning();
        if ((number - 1) % battlesPerDay == 0) StartTheDay();
        var user = DataManager.userData;
        user.CurWorld = user.UnlockWorld;
        var controller = GameController.Instance ?? throw new InvalidOperationException("Boot the host first");
        var before = host.CurrentMap;
        controller.StartMainBattle();
        if (!StepUntil(() => host.CurrentMap is MapMain { isOnGoing: true } m && m != before, 10f, out _))
            throw new InvalidOperationException("The battle did not start");
        var data = DataManager.gamePlayData!;
        var world = data.world;
        if (!StepUntil(Ended, MAX_BATTLE_SECONDS, out var simulated)) Log.Warning("Battle " + number + " outlasted the limit");
        var wave = data.curWave;
        var earned = data.earnGold;
        GameOverPopup.Instance?.X1Accept();
        ComeHome();
        var gem = user.gem;
        var crystal = user.crystal;
        var drawn = cardsDrawn;
        ClaimIdle();
        var spent = SpendOnCheapest();
        if (spent > 0) uses["workshop"]++;
        Research();
        DrawAndEquipCards();
        var points = SpendTurretPoints();
        if (number % battlesPerDay == 0) EndTheDay();
        return new BattleLine(number, world, wave, earned, spent, simulated,
            Math.Max(0, gem - user.gem), Math.Max(0, crystal - user.crystal), points, cardsDrawn - drawn, day);
    }

    /// <summary>
    /// The longest stretch of battles in a row whose wave stays at or below the best reached before in the
    /// same world; the first battle in a new world is progress.
    /// </summary>
    public static int LongestFlat(IReadOnlyList<BattleLine> lines)
    {
        int longest = 0, run = 0, world = 0, best = 0;
        foreach (var b in lines)
        {
            if (b.world != world || b.wave > best)
            {
                world = b.world;
                best = b.wave;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        return longest;
    }

    /// <summary>The most battles between one new world and the next (the first counted from the run's start), up to the last line.</summary>
    public static int LongestWaitForWorld(IReadOnlyList<BattleLine> lines, int lastWorld = GameCommon.WORLD_COUNT)
    {
        int longest = 0, opened = 0, world = 0;
        foreach (var b in lines)
        {
            if (b.world != world)
            {
                world = b.world;
                opened = b.number;
            }
            if (world < lastWorld) longest = Math.Max(longest, b.number - opened + 1);
        }
        return longest;
    }

    /// <summary>The battle's end: its results up; on the way a revival is turned down and a new world's news taken to play on.</summary>
    private static bool Ended()
    {
        if (RevivalPopup.Instance is { IsShow: true } revival) revival.OnCloseBtClick();
        if (NewWorldPopup.Instance is { IsShow: true } news && news.IsInputEnabled) news.OnContinueClick();
        return GameOverPopup.Instance is { IsShow: true } popup && popup.IsInputEnabled;
    }

    private void ComeHome()
    {
        if (!StepUntil(() => HomeScreen.Instance is { IsShow: true } && CloudPanel.Instance is not { IsShow: true }, 15f, out _))
            throw new InvalidOperationException("The game did not come home");
    }

    /// <summary>Steps frames until done or the game time is up; the game time that passed comes back.</summary>
    private bool StepUntil(Func<bool> done, float gameSeconds, out double simulated) =>
        // Paused stretches (a popup) pass no game time; the frame count bounds them.
        GameHost.StepUntil(host.Engine, done, (int)(gameSeconds * 60f * 2f), out simulated, maxGameSeconds: gameSeconds);

    /// <summary>Real seconds at home, where popups and their animations run on real time.</summary>
    private void Wait(Func<bool> done, float seconds) => host.StepUntil(done, seconds);

    /// <summary>The game closed for the night and started again the next morning, on the same save and clock.</summary>
    private void NextMorning()
    {
        var clock = (ManualClock)host.Engine.Clock;
        var options = host.Options;
        host.Dispose();
        var now = clock.Now;
        clock.Set(now.Date.AddDays(1).AddHours(MORNING_HOUR));
        day++;
        host = new GameHost(new GameHostOptions
        {
            DataDir = options.DataDir,
            Seed = (options.Seed ?? 1) + day,
            Clock = clock,
            AssetRoot = options.AssetRoot,
            BackendStore = options.BackendStore,
            NetworkCheck = options.NetworkCheck,
            SaveOnWriterThread = options.SaveOnWriterThread,
        });
        afterRestart?.Invoke();
        host.Boot();
        Wait(() => HomeScreen.Instance is { IsShow: true } && CloudPanel.Instance is not { IsShow: true }, 10f);
    }

    /// <summary>The day's first visit home: the gift, the wheel and one run of each event mode.</summary>
    private void StartTheDay()
    {
        ClaimDailyGift();
        SpinTheWheel();
        PlayGoldRobber();
        PlayTD();
    }

    /// <summary>The day's last visit home: what the day's battles earned in quests and wave gifts.</summary>
    private void EndTheDay()
    {
        ClaimQuests();
        ClaimWaveGifts();
    }

    private void ClaimIdle()
    {
        var bar = HomeScreen.Instance?.widgets?.idleResourceBar;
        if (bar == null || GamePlayUtil.GetCurrentIdleResource().gold <= 0) return;
        var gold = DataManager.userData.gold;
        bar.justClaimed = false;
        bar.OnClaimClick();
        if (DataManager.userData.gold > gold) uses["idle_claim"]++;
    }

    /// <summary>Buys the cheapest workshop upgrade, a level or a set, while the gold covers it; the gold spent comes back.</summary>
    public static long SpendOnCheapest()
    {
        var user = DataManager.userData;
        var controller = GameController.Instance!;
        var start = user.gold;
        for (var guard = 0; guard < 10_000; guard++)
        {
            var (att, price, isSet) = Cheapest();
            if (att == TURRET_ATTRIBUTE.NONE || price > user.gold) break;
            var gold = user.gold;
            if (isSet) controller.UnlockFactoryAtt(att);
            else controller.UpgradeAttributeByGold(att);
            // A purchase that took nothing would loop for ever.
            if (user.gold == gold) break;
        }
        return start - user.gold;
    }

    private static (TURRET_ATTRIBUTE att, long price, bool isSet) Cheapest()
    {
        var best = (TURRET_ATTRIBUTE.NONE, long.MaxValue, false);
        foreach (var group in new[] { ATTRIBUTE_GROUP.ATK, ATTRIBUTE_GROUP.DEFENSE, ATTRIBUTE_GROUP.RESOURCE, ATTRIBUTE_GROUP.ALLIES })
        {
            if (GamePlayUtil.activeAttGroupList.TryGetValue(group, out var atts))
                foreach (var att in atts)
                {
                    var row = GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.NONE, att);
                    if (!row.isMax && row.price < best.Item2) best = (att, row.price, false);
                }
            if (group == ATTRIBUTE_GROUP.ALLIES) continue;
            var set = GamePlayUtil.GetNextFactoryUnlockSet(group);
            if (set != null && set.unlockPrice < best.Item2) best = (set.GetKeyAtt(), set.unlockPrice, true);
        }
        return best;
    }

    /// <summary>Finished researches taken in, then the cheapest ones started while a slot is free and the crystals pay.</summary>
    private void Research()
    {
        if (!GamePlayUtil.isUnlockLab) return;
        var controller = GameController.Instance!;
        foreach (var att in new List<LAB_ATTRIBUTE>(GamePlayUtil.GetUpgradingLab().Keys))
            if (GamePlayUtil.GetLabRemainTime(att) <= 0) controller.LabStartUpgrade(att);
        for (var guard = 0; guard < 100 && LabScreen.GetAvailableSlot() != -1; guard++)
        {
            LabAttributeLevelData? best = null;
            foreach (var group in new[] { LAB_ATTRIBUTE_GROUP.ATK, LAB_ATTRIBUTE_GROUP.DEFESE, LAB_ATTRIBUTE_GROUP.RESOURCE, LAB_ATTRIBUTE_GROUP.GENERAL })
                foreach (var row in GamePlayUtil.GetLabAttributeLevelDatas(group))
                    if (!row.isMax && !GamePlayUtil.GetUpgradingLab().ContainsKey(row.type) && (best == null || row.price < best.price)) best = row;
            if (best == null || best.price > DataManager.userData.crystal) break;
            var crystal = DataManager.userData.crystal;
            controller.LabStartUpgrade(best.type);
            if (DataManager.userData.crystal == crystal) break;
            uses["lab"]++;
        }
    }

    /// <summary>One-ball draws while the gems pay for them, then every free slot filled with the best owned card.</summary>
    private void DrawAndEquipCards()
    {
        if (!GamePlayUtil.isUnlockCard) return;
        var screen = CardGachaScreen.Instance;
        var price = SourceConfigManager.gameConfig.CardConfig?.gacha1Price ?? int.MaxValue;
        if (screen != null && DataManager.userData.gem >= price && !GamePlayUtil.IsFullAllUnlockCard())
        {
            GameController.Instance!.CardSpin();
            Wait(() => screen.IsShow && screen.IsInputEnabled, 5f);
            for (var guard = 0; guard < 20 && DataManager.userData.gem >= price && !GamePlayUtil.IsFullAllUnlockCard(); guard++)
            {
                var owned = CountOwnedCardLevels();
                screen.OnSpin1BtClick();
                if (CountOwnedCardLevels() == owned) break;
                cardsDrawn++;
                uses["card_draw"]++;
                // The ball rolls out, then the reveal is closed for the next machine.
                Wait(() => RewardClaimPopup.Instance is { IsShow: true } r && r.IsInputEnabled, 30f);
                RewardClaimPopup.Instance?.OnCloseBtClick();
                Wait(() => RewardClaimPopup.Instance is not { IsShow: true } && screen.gachar is { spinning: false, pickedBall: null }, 10f);
            }
            screen.OnCloseBtClick();
            Wait(() => !screen.IsShow, 5f);
        }
        EquipBestCards();
    }

    private static int CountOwnedCardLevels()
    {
        var n = 0;
        foreach (var info in GamePlayUtil.GetListOwnedCardInfo().Values) n += info.level + info.quantity;
        return n;
    }

    private void EquipBestCards()
    {
        var equipped = GamePlayUtil.GetListEquippedCardInfo();
        foreach (var card in GamePlayUtil.GetListOwnedCardItemData(true))
        {
            if (GamePlayUtil.GetAvailableSlot() == -1) break;
            if (equipped.ContainsKey(card.att)) continue;
            CardActions.EquipCard(card.att);
            if (GamePlayUtil.IsEquiped(card.att)) uses["card_equip"]++;
        }
    }

    /// <summary>The turret's levels taken as the popup takes them, and each point spent on attack, health and attack speed in turn.</summary>
    private int SpendTurretPoints()
    {
        GamePlayUtil.UpTurretToMaxLevel();
        var info = DataManager.userData.gameAttributes?.turretLevelInfo;
        if (info == null) return 0;
        var spent = 0;
        var order = new[] { TURRET_ATTRIBUTE.ATK, TURRET_ATTRIBUTE.HP, TURRET_ATTRIBUTE.ATK_SPEED };
        for (var i = 0; info.curPoint > 0 && i < 1000; i++)
        {
            var att = order[i % order.Length];
            if (att == TURRET_ATTRIBUTE.ATK_SPEED && GamePlayUtil.GetTurretLevelAttItemData(att).isMax) continue;
            var before = info.curPoint;
            GamePlayUtil.UpgradeTurretLevelAtt(att);
            if (info.curPoint < before) spent++;
        }
        if (spent > 0) uses["turret_points"]++;
        return spent;
    }

    private void ClaimDailyGift()
    {
        var popup = DailyGiftPopup.Instance;
        if (popup == null || !GamePlayUtil.IsCanClaimDailyGift()) return;
        if (!popup.IsShow) popup.Show();
        Wait(() => popup.IsShow && popup.IsInputEnabled, 5f);
        popup.OnClaimX1();
        Wait(() => !popup.IsShow, 5f);
        if (!GamePlayUtil.IsCanClaimDailyGift()) uses["daily_gift"]++;
        CloseClaims();
    }

    /// <summary>The day's ticket spins, then the advert tickets, which the advert-free player spins without a video.</summary>
    private void SpinTheWheel()
    {
        var popup = LuckyWheelPopup.Instance;
        if (popup == null || !GamePlayUtil.IsUnlockLW()) return;
        // The wheel's record is made when its popup first opens.
        popup.Show();
        Wait(() => popup.IsShow && popup.IsInputEnabled, 5f);
        for (var guard = 0; guard < 20; guard++)
        {
            var byTicket = GamePlayUtil.GetLWRemainTicket() > 0;
            if (!byTicket && !(DataManager.userData.IsRemoveAds && GamePlayUtil.GetLWAdsTicket() >= 1)) break;
            var before = GamePlayUtil.GetLWRemainTicket() + GamePlayUtil.GetLWAdsTicket();
            popup.StartSpin(byTicket);
            if (GamePlayUtil.GetLWRemainTicket() + GamePlayUtil.GetLWAdsTicket() >= before) break;
            uses["lucky_wheel"]++;
            Wait(() => popup.spinner is { isSpinning: false }, 30f);
            host.StepSeconds(1f);
            CloseClaims();
        }
        popup.OnCloseBtClick();
        Wait(() => !popup.IsShow, 5f);
    }

    /// <summary>Claim popups left open by a reward are closed as the player closes them.</summary>
    private void CloseClaims()
    {
        for (var guard = 0; guard < 5; guard++)
        {
            var claim = IAPClaimPopup.Instance;
            if (claim is not { IsShow: true }) return;
            Wait(() => claim.IsInputEnabled, 5f);
            claim.OnCloseBtClick();
            Wait(() => !claim.IsShow, 5f);
        }
    }

    private void ClaimQuests()
    {
        GamePlayUtil.CheckDailyQuestState();
        foreach (var quest in GamePlayUtil.GetDQItemData())
        {
            if (!quest.isCompleted || quest.isClaimed) continue;
            if (!GamePlayUtil.ClaimDQReward(quest.type)) continue;
            GameController.Instance!.GetReward(quest.reward, "", false);
            uses["quest_claim"]++;
        }
        var popup = DailyQuestPopup.Instance;
        if (popup == null) return;
        for (var step = 1; step <= GamePlayUtil.DQ_STEP_COUNT; step++)
        {
            if (GamePlayUtil.IsDQWeekStepClaimed(step) || !GamePlayUtil.IsDQCanClaimWeekStep(step)) continue;
            popup.ClaimWeekReward(step);
            uses["quest_claim"]++;
            CloseClaims();
        }
    }

    /// <summary>Every wave gift the best waves have passed, taken at x1 (gold) or as the video popup's plain claim (gems).</summary>
    private void ClaimWaveGifts()
    {
        var user = DataManager.userData;
        var item = HomeScreen.Instance?.sceneObject.GetComponentInChildren<WaveGiftItem>(true);
        if (item == null) return;
        for (var world = 1; world <= user.UnlockWorld; world++)
        {
            var list = GamePlayUtil.GetWaveRewardListDisplay(world);
            if (list == null) continue;
            foreach (var gift in list)
            {
                if (gift.isEmpty || gift.claimed || !gift.isPass) continue;
                item.ClaimWaveGift(world, gift.wave);
                if (WaveRewardPopup.Instance is { IsShow: true } x1) x1.OnClaimX1BtClick();
                if (VideoRewardPopup.Instance is { IsShow: true } video) video.OnClaimX1BtClick();
                host.StepSeconds(0.5f);
                if (user.rewardData?.IsWaveGiftClaimed(world, gift.wave) == true) uses["wave_gift"]++;
            }
        }
    }

    private void PlayGoldRobber()
    {
        var cfg = SourceConfigManager.gameConfig.GoldRobberConfig;
        if (cfg == null || !GamePlayUtil.CheckUnlock(cfg.waveUnlock) || GamePlayUtil.GetEventKeys(MAP_TYPE.GOLD) <= 0) return;
        GameController.Instance!.StartGoldRobberBattle(true);
        if (!StepUntil(() => host.CurrentMap is MapGoldRobber { isOnGoing: true }, 10f, out _)) return;
        uses["gold_robber"]++;
        StepUntil(() => GoldRobberResultPopup.Instance is { IsShow: true } r && r.IsInputEnabled, MAX_BATTLE_SECONDS, out _);
        GoldRobberResultPopup.Instance?.OnCloseBtClick();
        ComeHome();
    }

    private void PlayTD()
    {
        var cfg = SourceConfigManager.gameConfig.TDConfig;
        if (cfg == null || !GamePlayUtil.CheckUnlock(cfg.waveUnlock) || GamePlayUtil.GetEventKeys(MAP_TYPE.TD) <= 0) return;
        GameController.Instance!.StartTDBattle(true);
        if (!StepUntil(() => host.CurrentMap is MapTD && CloudPanel.Instance is not { IsShow: true } && TDPlayScreen.Instance is { IsShow: true }, 10f, out _)) return;
        TDPlayScreen.Instance!.OnStartBtClick();
        uses["td"]++;
        StepUntil(() => TDResultPopup.Instance is { IsShow: true } r && r.IsInputEnabled, MAX_BATTLE_SECONDS, out _);
        TDResultPopup.Instance?.OnCloseBtClick();
        ComeHome();
    }
}
