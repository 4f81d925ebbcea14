using LoneTurret.Engine;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Progress between battles: ally unlocks, turret levels, decorations, boost items, the research lab,
// idle income, the gold extra and the gem miner. Every moment is a tick count of the game clock.
public static partial class GamePlayUtil
{
    /// <summary>One hour as the idle rules convert it: in single precision, where the factor reads 35,999,997,952.</summary>
    private const float IDLE_TICKS_PER_HOUR = 36_000_000_000f;

    private static readonly long ticks9H = TimeSpan.FromHours(9).Ticks;
    private static readonly long ticks3H = TimeSpan.FromHours(3).Ticks;
    private static readonly long ticks1H = TimeSpan.FromHours(1).Ticks;

    private static long NowTicks => GameUtil.GetCurrentTime().Ticks;

    private static GameAttribute Attributes => DataManager.userData.gameAttributes ??= new GameAttribute();

    private static TurretLevelInfo LevelInfo => Attributes.turretLevelInfo ??= new TurretLevelInfo();

    private static TurretLevelConfig? LevelCfg => SourceConfigManager.gameConfig?.TurretLevelConfig;

    private static void SaveWithNotice() => DataManager.SaveLocalUserData(0, true);

    /// <summary>A save's key read back as a member; a name no member has (an edited save) is passed over.</summary>
    private static bool TryMember<T>(string? name, out T value) where T : struct, Enum
    {
        if (name != null && Enum.TryParse(name, false, out value) && Enum.IsDefined(value)) return true;
        value = default;
        Log.Warning("Save names no " + typeof(T).Name + " member '" + name + "'");
        return false;
    }

    // ---- allies ----

    public static int GetTurretLevelStage()
    {
        var per = LevelCfg?.starEachStage ?? 0;
        return per == 0 ? 0 : LevelInfo.turretLvl / per;
    }

    public static void UnlockAllyAtt(TURRET_ATTRIBUTE att)
    {
        var list = Attributes.attAliesUnlockedList ??= new List<string>();
        var name = EnumName.Of(att);
        if (!list.Contains(name)) list.Add(name);
        SaveWithNotice();
    }

    /// <summary>Opens every ally set the turret level has reached; the allies count from the next value computed.</summary>
    public static void CheckUnlockAlliesAtt()
    {
        Attributes.attAliesUnlockedList ??= new List<string>();
        var reached = GetTurretLevelStage() + 1;
        var sets = SourceConfigManager.gameConfig?.TurretConfig?.alliesLockCfg;
        if (sets != null)
            foreach (var set in sets)
                if (set != null && set.turretLevel <= reached)
                    foreach (var att in set.GetAlliesList()) UnlockAllyAtt(att);
        // Saves from before ally sets existed keep the satellites and missiles they upgraded.
        var ga = Attributes;
        if (ga.GetAttributeLevel(SATELLITE_COUNT) > 1 || ga.GetAttributeLevel(SATELLITE_DAMAGE) > 1 || ga.GetAttributeLevel(SATELLITE_STUN_TIME) > 1)
        {
            UnlockAllyAtt(SATELLITE_DAMAGE);
            UnlockAllyAtt(SATELLITE_COUNT);
            UnlockAllyAtt(SATELLITE_STUN_TIME);
        }
        if (ga.GetAttributeLevel(MISSILE_COUNT) > 1 || ga.GetAttributeLevel(MISSILE_DAMAGE) > 1 || ga.GetAttributeLevel(MISSILE_CD) > 1)
        {
            UnlockAllyAtt(MISSILE_COUNT);
            UnlockAllyAtt(MISSILE_DAMAGE);
            UnlockAllyAtt(MISSILE_CD);
        }
        UpdateActiveListAtt(ATTRIBUTE_GROUP.ALLIES);
    }

    /// <summary>The weapon that opens next and the turret level it opens at; NONE (level 1) when all are open.</summary>
    public static TURRET_ATTRIBUTE GetNextAllyUnlockAtt(out int nextLevel)
    {
        nextLevel = 1;
        var result = NONE;
        var best = int.MaxValue;
        var reached = GetTurretLevelStage() + 1;
        var unlocked = Attributes.attAliesUnlockedList;
        var sets = SourceConfigManager.gameConfig?.TurretConfig?.alliesLockCfg;
        if (sets == null) return result;
        foreach (var set in sets)
        {
            if (set?.alliesSet == null || set.alliesSet.Count == 0 || set.turretLevel <= reached) continue;
            if (unlocked != null && unlocked.Contains(set.alliesSet[0])) continue;
            if (set.turretLevel >= best) continue;
            best = nextLevel = set.turretLevel;
            result = EnumParse.Member<TURRET_ATTRIBUTE>(set.alliesSet[0]);
        }
        return result;
    }

    /// <summary>The ALLIES cells of a two-column grid: each weapon's block starts on the left, NONE is a blank cell.</summary>
    public static List<TURRET_ATTRIBUTE> GetUnlockedDisplayAlliesList()
    {
        var unlocked = GetUnlockedAttributeList(ATTRIBUTE_GROUP.ALLIES);
        var cells = new List<TURRET_ATTRIBUTE>();
        var n = 0;
        foreach (var att in alliesAttributeList)
        {
            if (n == unlocked.Count) break;
            if (alliesKeyAtt.Contains(att) && cells.Count % 2 == 1) cells.Add(NONE);
            if (!unlocked.Contains(att)) continue;
            cells.Add(att);
            n++;
        }
        return cells;
    }

    public static List<TURRET_ATTRIBUTE> GetUnlockedAlliesMainAttList()
    {
        var unlocked = GetUnlockedAttributeList(ATTRIBUTE_GROUP.ALLIES);
        var list = new List<TURRET_ATTRIBUTE>();
        foreach (var att in alliesMainAtt)
            if (unlocked.Contains(att)) list.Add(att);
        return list;
    }

    // ---- turret level ----

    public static bool IsUnlockTurretLevel() => true;

    public static int GetTurretLevelStar()
    {
        var per = LevelCfg?.starEachStage ?? 0;
        var lvl = LevelInfo.turretLvl;
        return per == 0 ? lvl : lvl % per;
    }

    /// <summary>Experience needed to leave the current level; 0 past the table.</summary>
    public static int GetExpToNextLevel()
    {
        var table = LevelCfg?.levelUpExp;
        var lvl = LevelInfo.turretLvl;
        return table != null && lvl >= 0 && lvl < table.Count ? table[lvl] : 0;
    }

    /// <summary>The last entry of the table is the top level: it is never needed for a level-up.</summary>
    public static bool IsTurretLevelMax() => LevelInfo.turretLvl >= (LevelCfg?.levelUpExp?.Count ?? 0) - 1;

    public static float GetCurrentTurretLevelProgress()
    {
        var need = GetExpToNextLevel();
        if (!HasLevelEntry()) return 0f;
        return (float)LevelInfo.curExp / need;
    }

    private static bool HasLevelEntry()
    {
        var table = LevelCfg?.levelUpExp;
        var lvl = LevelInfo.turretLvl;
        return table != null && lvl >= 0 && lvl < table.Count;
    }

    public static bool IsEnoughtExpToUpTurretLevel() => HasLevelEntry() && LevelInfo.curExp >= GetExpToNextLevel();

    public static void UpTurretLevel()
    {
        if (!IsEnoughtExpToUpTurretLevel() || IsTurretLevelMax()) return;
        var info = LevelInfo;
        var need = GetExpToNextLevel();
        info.turretLvl += 1;
        info.curExp -= need;
        info.curPoint += LevelCfg?.poinGainEachLvl ?? 0;
        CheckUnlockAlliesAtt();
        SaveWithNotice();
    }

    public static void UpTurretToMaxLevel()
    {
        while (IsEnoughtExpToUpTurretLevel() && !IsTurretLevelMax()) UpTurretLevel();
    }

    public static int GetFactoryAttExpEachLevel(TURRET_ATTRIBUTE att)
    {
        var map = LevelCfg?.factoryAttExpGain;
        return map != null && map.TryGetValue(EnumName.Of(att), out var v) ? v : 0;
    }

    public static int GetLabAttExpEachLevel(LAB_ATTRIBUTE att)
    {
        var map = LevelCfg?.labAttExpGain;
        return map != null && map.TryGetValue(EnumName.Of(att), out var v) ? v : 0;
    }

    /// <summary>Adds one workshop level's experience; the workshop calls it before the purchase's save, which then holds it.</summary>
    public static void TurretGainFactoryExp(TURRET_ATTRIBUTE att) => LevelInfo.curExp += GetFactoryAttExpEachLevel(att);

    public static void TurretGainLabExp(LAB_ATTRIBUTE att) => LevelInfo.curExp += GetLabAttExpEachLevel(att);

    /// <summary>The experience the workshop and lab levels stand for (a lab level of 0 counts once against it).</summary>
    public static int GetTotalTurretExpNow()
    {
        var ga = Attributes;
        var total = 0;
        unchecked
        {
            foreach (var att in allTurretAtt) total += GetFactoryAttExpEachLevel(att) * (ga.GetAttributeLevel(att) - 1);
            foreach (var lab in allLabAtt) total += GetLabAttExpEachLevel(lab) * (ga.GetLabAttributeLevel(lab) - 1);
        }
        return total;
    }

    /// <summary>Until the turret first gains a point, its experience is what the levels stand for.</summary>
    public static void CheckTurretAttLevel()
    {
        var info = LevelInfo;
        if (info.atkLvl == 0 && info.hpLvl == 0 && info.asLvl == 0 && info.curPoint == 0) info.curExp = GetTotalTurretExpNow();
    }

    public static TurretLevelAttItemData GetTurretLevelAttItemData(TURRET_ATTRIBUTE att)
    {
        var info = LevelInfo;
        var data = new TurretLevelAttItemData
        {
            att = att,
            level = att switch { ATK => info.atkLvl, ATK_SPEED => info.asLvl, HP => info.hpLvl, _ => 0 },
            curValue = GetTurretLevelAttValue(att, false, false),
            nextValue = GetTurretLevelAttValue(att, true, false),
        };
        data.isMax = att == ATK_SPEED && data.nextValue > (LevelCfg?.asMax ?? 0f);
        return data;
    }

    public static void UpgradeTurretLevelAtt(TURRET_ATTRIBUTE att)
    {
        var info = LevelInfo;
        if (info.curPoint <= 0) return;
        switch (att)
        {
            case ATK: info.atkLvl += 1; break;
            case ATK_SPEED: info.asLvl += 1; break;
            case HP: info.hpLvl += 1; break;
            // Only the three bonuses take points; anything else would spend one for nothing.
            default: return;
        }
        info.curPoint -= 1;
        NotifyAttributeChange(att);
        SaveWithNotice();
    }

    /// <summary>The gem price of the next reset; the last entry repeats.</summary>
    public static int GetResetTurretLevelPrice()
    {
        var prices = LevelCfg?.resetGemPrice;
        if (prices == null || prices.Count == 0) return 0;
        return prices[Math.Clamp(LevelInfo.resetCount, 0, prices.Count - 1)];
    }

    /// <summary>Gives back every point ever earned, spent or not.</summary>
    public static void ResetTurretAttLevel()
    {
        var info = LevelInfo;
        info.atkLvl = info.asLvl = info.hpLvl = 0;
        info.resetCount += 1;
        info.curPoint = info.turretLvl * (LevelCfg?.poinGainEachLvl ?? 0);
        SaveWithNotice();
        NotifyAttributeChange(ATK);
        NotifyAttributeChange(HP);
        NotifyAttributeChange(ATK_SPEED);
    }

    // ---- decorations ----

    /// <summary>Slots a turret has; start-up gives an empty list this many empty slots.</summary>
    public const int DECO_SLOT_COUNT = 4;

    private static TurretDecoInfo DecoInfo
    {
        get
        {
            var info = Attributes.turretDecoInfo ??= new TurretDecoInfo();
            info.unlockDecoSlot ??= new List<int>();
            info.decoAssets ??= new List<string>();
            info.equippedDecoAssets ??= new List<string>();
            return info;
        }
    }

    public static bool IsUnlockDeco() => Attributes.turretDecoInfo?.decoAssets is { Count: > 0 };

    /// <summary>The price of the next slot bought, whichever slot it is; 0 past the price list.</summary>
    public static int GetUnlockDecoSlotPrice() =>
        ConfigHelper.PriceAt(SourceConfigManager.gameConfig?.DecoConfig?.unlockSlotGemPrice, DecoInfo.unlockDecoSlot!.Count);

    /// <summary>Owned decorations in the order they came, then the shop's others in its order.</summary>
    public static List<DecoItemData> GetListDecoItemData()
    {
        var info = DecoInfo;
        var rows = new List<DecoItemData>();
        foreach (var name in info.decoAssets!)
            rows.Add(new DecoItemData { decoName = name, isOwned = true, isUsing = info.equippedDecoAssets!.Contains(name) });
        var shop = SourceConfigManager.gameConfig?.DecoConfig?.decoGemPrice;
        if (shop != null)
            foreach (var kv in shop)
                if (!info.decoAssets.Contains(kv.Key)) rows.Add(new DecoItemData { decoName = kv.Key, price = kv.Value });
        return rows;
    }

    public static void AddDecoAsset(string decoName)
    {
        var owned = DecoInfo.decoAssets!;
        if (!owned.Contains(decoName)) owned.Add(decoName);
    }

    /// <summary>An empty equipped list becomes the turret's empty slots.</summary>
    public static void EnsureDecoSlots()
    {
        var slots = DecoInfo.equippedDecoAssets!;
        if (slots.Count > 0) return;
        for (var i = 0; i < DECO_SLOT_COUNT; i++) slots.Add("");
    }

    /// <summary>Puts an owned decoration into a bought empty slot and saves; false when any of that does not hold.</summary>
    public static bool EquipDeco(string? decoName, int slotIndex)
    {
        var info = DecoInfo;
        if (string.IsNullOrEmpty(decoName) || !info.decoAssets!.Contains(decoName)) return false;
        if (slotIndex < 0 || slotIndex >= info.equippedDecoAssets!.Count || !info.unlockDecoSlot!.Contains(slotIndex)) return false;
        if (info.equippedDecoAssets[slotIndex].Length > 0) return false;
        info.equippedDecoAssets[slotIndex] = decoName;
        SaveWithNotice();
        return true;
    }

    public static bool RemoveDeco(int slotIndex)
    {
        var slots = DecoInfo.equippedDecoAssets!;
        if (slotIndex < 0 || slotIndex >= slots.Count) return false;
        slots[slotIndex] = "";
        SaveWithNotice();
        return true;
    }

    /// <summary>Records a bought slot; the gems are paid before.</summary>
    public static void UnlockDecoSlot(int slotIndex)
    {
        var bought = DecoInfo.unlockDecoSlot!;
        if (!bought.Contains(slotIndex)) bought.Add(slotIndex);
        SaveWithNotice();
    }

    // ---- boost items ----

    private static readonly List<BOOST_ITEM> adsFreeBoosts = new() { BOOST_ITEM.UNSTOPABLE_1H, BOOST_ITEM.UNSTOPABLE_2H };

    public static void AddBoostItem(BOOST_ITEM item, int quantity)
    {
        var stock = ItemData().itemAsset ??= new Dictionary<string, int>();
        var name = EnumName.Of(item);
        stock[name] = (stock.TryGetValue(name, out var n) ? n : 0) + quantity;
        var stats = DataManager.userData.gameStatistic ??= new GameStatistic();
        stats.powerBoosterCount += quantity;
    }

    public static int GetAssetBoostItem(BOOST_ITEM item)
    {
        var stock = ItemData().itemAsset;
        return stock != null && stock.TryGetValue(EnumName.Of(item), out var n) ? n : 0;
    }

    /// <summary>Uses one item from the stock; a running one is lengthened by its full time. Nothing is saved here.</summary>
    public static bool ActiveBoostItem(BOOST_ITEM item)
    {
        var cfg = ConfigHelper.GetBoostItemConfig(item);
        if (cfg == null) return false;
        var items = ItemData();
        var stock = items.itemAsset ??= new Dictionary<string, int>();
        var name = EnumName.Of(item);
        // Only an item in stock can be used: an empty or negative entry never turns into a boost.
        if (!stock.TryGetValue(name, out var n) || n < 1) return false;
        stock[name] = n - 1;
        var now = NowTicks;
        if (cfg.GetBoostType() == BOOST_TYPE.DURATION)
        {
            var ends = items.itemEndTime ??= new Dictionary<string, long>();
            var d = ConfigHelper.GetBoostItemDuration(item);
            ends[name] = (ends.TryGetValue(name, out var end) && end >= now ? end : now) + d;
        }
        else
        {
            var uses = items.itemRemainQuantity ??= new Dictionary<string, int>();
            uses[name] = (uses.TryGetValue(name, out var u) ? u : 0) + cfg.useTime;
        }
        if (IsHaveBoostAdsFreeActive()) DataManager.userData.IsRemoveAds = true;
        return true;
    }

    public static bool IsHaveBoostAdsFreeActive()
    {
        foreach (var item in adsFreeBoosts)
            if (IsBoostItemActive(item)) return true;
        return false;
    }

    public static TimeSpan GetBoostItemRemainActiveTime(BOOST_ITEM item)
    {
        var left = GetBoostItemEndTime(item) - NowTicks;
        return new TimeSpan(Math.Max(0L, left));
    }

    /// <summary>The boost tab's rows: items in stock, and used-up ones while their boost runs.</summary>
    public static List<BoostItemData> GetOwnedBoostItemData()
    {
        var rows = new List<BoostItemData>();
        var stock = ItemData().itemAsset;
        if (stock == null) return rows;
        foreach (var kv in stock)
        {
            if (!TryMember<BOOST_ITEM>(kv.Key, out var item)) continue;
            if (ConfigHelper.GetBoostItemConfig(item) == null) continue;
            if (kv.Value <= 0 && !IsBoostItemActive(item)) continue;
            rows.Add(new BoostItemData { item = item, quantity = kv.Value });
        }
        return rows;
    }

    public static List<BOOST_ITEM> GetListActiveBoostItem()
    {
        var list = new List<BOOST_ITEM>();
        foreach (var item in allBoostItem)
            if (IsBoostItemActive(item)) list.Add(item);
        return list;
    }

    // ---- research lab ----

    /// <summary>A lab value as the lab writes it: a percentage for the percent attributes, else a short number.</summary>
    public static string GetLabValueText(LAB_ATTRIBUTE att, float value) =>
        IsPercentAtt(att) ? GetDisplayPercentValue(value) : FormatUtil.FormatNumber(value, 3, -1);

    private static Dictionary<string, LabUpgradingSlot> Researches => Attributes.upgradingAttribute ??= new Dictionary<string, LabUpgradingSlot>();

    private static LabUpgradingSlot? ResearchOf(LAB_ATTRIBUTE att) =>
        Researches.TryGetValue(EnumName.Of(att), out var slot) ? slot : null;

    /// <summary>Ticks until the attribute's research is done, negative once passed; 0 when none runs.</summary>
    public static long GetLabRemainTime(LAB_ATTRIBUTE att)
    {
        var slot = ResearchOf(att);
        return slot == null ? 0L : slot.endTime - NowTicks;
    }

    public static LabAttributeLevelData GetLabAttributeLevelData(LAB_ATTRIBUTE att)
    {
        var row = BuildLevelledRow(att, Attributes.GetLabAttributeLevel(att), ConfigHelper.CalculateLabAttribute, ConfigHelper.CalculateUpgradeLabPrice);
        return new LabAttributeLevelData
        {
            type = att,
            curlevel = row.level,
            curPoint = row.current,
            nextPoint = row.next,
            price = row.price,
            totalTime = ConfigHelper.GetTimeUpgradeInLap(att, row.level),
            isRearching = GetLabRemainTime(att) > 0,
            isMax = row.isMax,
        };
    }

    // An attack research of an ally is offered only once that ally is open.
    private static readonly Dictionary<LAB_ATTRIBUTE, TURRET_ATTRIBUTE> labAllyGate = new()
    {
        [LAB_ATTRIBUTE.SATELLITE_DAMAGE] = SATELLITE_COUNT,
        [LAB_ATTRIBUTE.LASER_DAMAGE] = LASER_DAMAGE,
        [LAB_ATTRIBUTE.ELECTRIC_DAMAGE] = ELECTRIC_DAMAGE,
        [LAB_ATTRIBUTE.MISSILE_DAMAGE] = MISSILE_DAMAGE,
        [LAB_ATTRIBUTE.FLAME_DAMAGE] = FLAME_DAMAGE,
    };

    public static List<LabAttributeLevelData> GetLabAttributeLevelDatas(LAB_ATTRIBUTE_GROUP group)
    {
        var rows = new List<LabAttributeLevelData>();
        var members = group switch
        {
            LAB_ATTRIBUTE_GROUP.GENERAL => generalLabGroup,
            LAB_ATTRIBUTE_GROUP.ATK => atkLabGroup,
            LAB_ATTRIBUTE_GROUP.DEFESE => defenseLabGroup,
            _ => null,
        };
        if (members == null) return rows;
        var allies = Attributes.attAliesUnlockedList;
        foreach (var att in members)
        {
            if (group == LAB_ATTRIBUTE_GROUP.ATK && labAllyGate.TryGetValue(att, out var ally)
                && (allies == null || !allies.Contains(EnumName.Of(ally)))) continue;
            rows.Add(GetLabAttributeLevelData(att));
        }
        return rows;
    }

    /// <summary>The running researches in the save's order; the slot records are the save's own.</summary>
    public static Dictionary<LAB_ATTRIBUTE, LabUpgradingSlot> GetUpgradingLab()
    {
        var map = new Dictionary<LAB_ATTRIBUTE, LabUpgradingSlot>();
        foreach (var kv in Researches)
            if (kv.Value != null && TryMember<LAB_ATTRIBUTE>(kv.Key, out var att)) map[att] = kv.Value;
        return map;
    }

    /// <summary>Records a new research and saves; a research already recorded for the attribute is never replaced.</summary>
    public static bool SaveLabUpgradingAtt(LAB_ATTRIBUTE att, int slot, DateTime endTime)
    {
        var name = EnumName.Of(att);
        if (Researches.ContainsKey(name)) return false;
        Researches[name] = new LabUpgradingSlot { slotIndex = slot, endTime = endTime.Ticks };
        if (att == LAB_ATTRIBUTE.HP) Pending.UpdateDQDayQuest(QUEST.RESEARCH_HP, 1);
        SaveWithNotice();
        return true;
    }

    /// <summary>Finishes a research: the level rises, the battle learns the new value, the turret gains experience.</summary>
    public static void LabUpgradingDone(LAB_ATTRIBUTE att)
    {
        if (!Researches.Remove(EnumName.Of(att))) return;
        Attributes.UpdateLabAttributeLevel(att);
        CalculateLabBuff();
        if (LabTurretAttCouple.TryGetValue(att, out var turretAtt)) NotifyAttributeChange(turretAtt);
        var stats = DataManager.userData.gameStatistic ??= new GameStatistic();
        stats.totalResearchTime += 1;
        TurretGainLabExp(att);
        SaveWithNotice();
    }

    /// <summary>The factor an advert applies to the time left, or 0 when it finishes the research.</summary>
    private static float AdCutFactor(long remain) =>
        remain > ticks9H ? 0.25f : remain > ticks3H ? 0.33333f : remain > ticks1H ? 0.5f : 0f;

    /// <summary>An advert's cut of the time left; true when it finished the research.</summary>
    public static bool ReduceLabUpgradingTimeByAds(LAB_ATTRIBUTE att)
    {
        var slot = ResearchOf(att);
        if (slot == null) return false;
        var f = AdCutFactor(slot.endTime - NowTicks);
        if (f > 0f)
        {
            ReduceLabUpgradingTime(att, f);
            return false;
        }
        LabUpgradingDone(att);
        return true;
    }

    public static void ReduceLabUpgradingTime(LAB_ATTRIBUTE att, float percent)
    {
        var slot = ResearchOf(att);
        if (slot == null) return;
        var now = NowTicks;
        slot.endTime = now + (long)((float)(slot.endTime - now) * percent);
        SaveWithNotice();
    }

    /// <summary>The time an advert would leave, in ticks; 0 when it would finish the research or none runs.</summary>
    public static long GetLabAdReduceTime(LAB_ATTRIBUTE att)
    {
        var slot = ResearchOf(att);
        if (slot == null) return 0L;
        var r = slot.endTime - NowTicks;
        var f = AdCutFactor(r);
        return f > 0f ? (long)((float)r * f) : 0L;
    }

    public static void UnlockLabSlot()
    {
        var ga = Attributes;
        if (ga.labUpgradeSlot >= (SourceConfigManager.gameConfig?.LabConfig?.maxUpgradeSlot ?? 0)) return;
        ga.labUpgradeSlot += 1;
        SaveWithNotice();
    }

    public static bool HasRunningResearch() => Researches.Count > 0;

    /// <summary>Whole seconds from now to the earliest research end (never below 0).</summary>
    public static long GetNearestLabDoneTime()
    {
        var earliest = long.MaxValue;
        foreach (var slot in Researches.Values)
            if (slot != null && slot.endTime < earliest) earliest = slot.endTime;
        if (earliest == long.MaxValue) return long.MaxValue / TimeSpan.TicksPerSecond;
        return Math.Max(0L, (earliest - NowTicks) / TimeSpan.TicksPerSecond);
    }

    // ---- idle income ----

    private static long HoursToTicks(float hours) => (long)(hours * IDLE_TICKS_PER_HOUR);

    private static RewardData Rewards => DataManager.userData.rewardData ??= new RewardData();

    /// <summary>The fill time with the owned passes' extra hours.</summary>
    public static long GetIdleFullTime()
    {
        var cfg = SourceConfigManager.gameConfig?.IdleResourceConfig;
        if (cfg == null) return 0L;
        var fill = HoursToTicks(cfg.fullTime);
        var pass = SourceConfigManager.gameConfig?.ProductParamsConfig;
        var ud = DataManager.userData;
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS)) fill += HoursToTicks(pass.lightPassIdleHourBonus);
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS)) fill += HoursToTicks(pass.premiumPassIdleHourBonus);
        return fill;
    }

    /// <summary>What a full bar holds: gold from the best battle, gems and crystals, scaled by the passes, gold in whole hundreds.</summary>
    public static RewardConfig GetIdleFullReward()
    {
        var reward = new RewardConfig();
        var cfg = SourceConfigManager.gameConfig?.IdleResourceConfig;
        if (cfg == null) return reward;
        var rd = Rewards;
        var g1 = (long)(cfg.rateFullGold * (float)rd.bestBattleGold);
        var g2 = Math.Max(3 * rd.bestGoldWave, g1);
        reward.gold = (long)MathF.Max((float)g2, (float)cfg.minFullGold);
        reward.gem = cfg.fullGem;
        reward.crystal = IsUnlockCrystal() ? cfg.fullCrystal : 0;
        var baseTicks = HoursToTicks(cfg.fullTime);
        // Whole multiples of the base only: 1.5 times the base fills once.
        var ratio = baseTicks == 0 ? 0f : (float)(GetIdleFullTime() / baseTicks);
        var pass = SourceConfigManager.gameConfig?.ProductParamsConfig;
        var ud = DataManager.userData;
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS)) ratio *= pass.lightPassIdleMul;
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS)) ratio *= pass.premiumPassIdleMul;
        reward.Multi(ratio);
        reward.gold = 100L * (reward.gold / 100L);
        return reward;
    }

    /// <summary>The share of the fill time since the last claim, 0 to 1; a clock behind the claim counts as nothing gathered.</summary>
    public static float GetIdleFillRatio()
    {
        var fill = GetIdleFullTime();
        if (fill <= 0) return 0f;
        var p = (float)(NowTicks - Rewards.lastTimeClaimIdle) / (float)fill;
        return Math.Clamp(p, 0f, 1f);
    }

    /// <summary>What a claim now grants: the gathered share of the full bar, the gold times a running gold extra.</summary>
    public static RewardConfig GetCurrentIdleResource()
    {
        var reward = GetIdleFullReward();
        reward.Multi(GetIdleFillRatio());
        if (IsRemainGoldExtra()) reward.MultiGold(CalculateGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE));
        return reward;
    }

    /// <summary>Restarts the idle clock; the caller saves with the reward.</summary>
    public static void ClaimIdleReward()
    {
        Rewards.lastTimeClaimIdle = NowTicks;
        Pending.UpdateDQDayQuest(QUEST.COLLECT_IDLE_REWARD, 1);
    }

    public static long GetRemainTimeToFull() => GetIdleFullTime() - (NowTicks - Rewards.lastTimeClaimIdle);

    /// <summary>The workshop tutorial's first claim finds twenty minutes of income.</summary>
    public static void FakeIdleForTut() => Rewards.lastTimeClaimIdle = NowTicks - TimeSpan.FromMinutes(20).Ticks;

    // ---- gold extra ----

    public static GoldExtraAttributeData GetGoldExtraAttributeLevelData(GOLD_EXTRA att)
    {
        var row = BuildLevelledRow(att, Attributes.GetGoldExtraAtributeLevel(att), ConfigHelper.CalculateGoldExtraAttribute, ConfigHelper.CalculateUpgradeGoldExtraPrice);
        return new GoldExtraAttributeData { att = att, curlevel = row.level, curPoint = row.current, nextPoint = row.next, price = row.price, isMax = row.isMax };
    }

    /// <summary>Ticks until the running gold extra ends, negative once over.</summary>
    public static long GetExtraGoldRemainTime()
    {
        var minutes = GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME);
        var end = new DateTime(Attributes.startTimeGoldExtraBoost).AddMinutes(minutes);
        return end.Ticks - NowTicks;
    }

    /// <summary>Starts the gold extra from now; the end notice is not kept over a restart.</summary>
    public static void ActiveGoldExtraBoost()
    {
        Attributes.startTimeGoldExtraBoost = NowTicks;
        SaveWithNotice();
        var seconds = GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME) * 60f;
        CoroutineUtil.Ensure().ExecuteDelay(seconds, () => NotificationBar.Instance?.Show(new NotifyInfo(NOTIFY_TYPE.GOLD_EXTRA,
            Localization.GetString("GOLD_EXTRA_NOTI_TITLE"), Localization.GetString("GOLD_EXTRA_NOTI_CONTENT"))), true);
        Pending.UpdateDQDayQuest(QUEST.USE_EXTRA_GOLD, 1);
    }

    // ---- gem miner ----

    private static MinerConfig? MinerCfg => SourceConfigManager.gameConfig?.MinerConfig;

    public static int GetFinalGoldPrice(MINER_ATTRIBUTE att, int level)
    {
        var price = (1f - labGoldDiscount) * (float)ConfigHelper.CalculateUpgradeMinerPrice(att, level);
        return float.IsNaN(price) ? 0 : RewardConfig.SaturateToInt(MathF.Truncate(price));
    }

    public static float CalculateMinerAttribute(MINER_ATTRIBUTE att) =>
        ConfigHelper.CalculateMinerAttribute(att, Attributes.GetMinerAtributeLevel(att), out _);

    public static MinerAttributeLevelData GetMinerAttributeLevelData(MINER_ATTRIBUTE att)
    {
        var row = BuildLevelledRow(att, Attributes.GetMinerAtributeLevel(att), ConfigHelper.CalculateMinerAttribute, GetFinalGoldPrice);
        return new MinerAttributeLevelData { att = att, curlevel = row.level, curPoint = row.current, nextPoint = row.next, price = row.price, isMax = row.isMax };
    }

    // ---- levelled rows (lab, gold extra, miner) ----

    private delegate float LevelledValue<T>(T att, int level, out bool isOverMax);

    /// <summary>What a levelled row shows: the value at the stored level and at the next, that level's price, and whether the next is past the top.</summary>
    private readonly record struct LevelledRow(int level, float current, float next, int price, bool isMax);

    private static LevelledRow BuildLevelledRow<T>(T att, int level, LevelledValue<T> value, Func<T, int, int> price)
    {
        var current = value(att, level, out _);
        var next = value(att, level + 1, out var isMax);
        return new LevelledRow(level, current, next, price(att, level), isMax);
    }

    /// <summary>
    /// Counts the digging since the last count, boosted seconds at the boost's speed, up to the capacity.
    /// A clock behind the stamp counts nothing and keeps the stamp; a miner never counted starts from now.
    /// </summary>
    public static void CollectMinerGem()
    {
        var ga = Attributes;
        var now = NowTicks;
        var last = ga.lastTimeCollectMiner;
        if (now < last) return;
        if (last > 0)
        {
            var end = ga.endTimeMinerBoost;
            long plain, boosted;
            if (end <= last)
            {
                plain = now - last;
                boosted = 0;
            }
            else if (end < now)
            {
                boosted = end - last;
                plain = now - end;
            }
            else
            {
                plain = 0;
                boosted = now - last;
            }
            var d = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME);
            if (d > 0f)
            {
                var boostPer = MinerCfg?.boostPer ?? 1f;
                // Seconds are taken whole first: ticks in single precision would shave a gem off hours of digging.
                var plainSeconds = (float)TimeSpan.FromTicks(plain).TotalSeconds;
                var boostedSeconds = (float)TimeSpan.FromTicks(boosted).TotalSeconds;
                ga.curMinedGem += plainSeconds / d + boostPer * boostedSeconds / d;
            }
            var cap = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_CAPACITY);
            if (ga.curMinedGem > cap) ga.curMinedGem = cap;
        }
        ga.lastTimeCollectMiner = now;
        SaveWithNotice();
    }

    /// <summary>
    /// Development builds open the miner for a debugging player, which the game itself never does; the
    /// first count starts its digging from now, as the unlock check's first count would.
    /// </summary>
    public static void UnlockGemMinerForDevelopment()
    {
        isUnlockGemMiner = true;
        if (Attributes.lastTimeCollectMiner != 0) return;
        CollectMinerGem();
        Attributes.curMinedGem = 0f;
    }

    public static int CollectAndGetGemMinerCanClaim()
    {
        CollectMinerGem();
        return (int)MathF.Floor(Attributes.curMinedGem);
    }

    public static bool IsMinerFull() =>
        isUnlockGemMiner && CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_CAPACITY) <= CollectAndGetGemMinerCanClaim();

    public static bool IsRemainBoost() => Attributes.endTimeMinerBoost > NowTicks;

    public static long GetMinerBoostRemainTime() => Attributes.endTimeMinerBoost - NowTicks;

    public static void SetClaimMinedGem()
    {
        Attributes.curMinedGem = 0f;
        SaveWithNotice();
    }

    /// <summary>Starts a boost; the digging up to now is counted first at the speed it had.</summary>
    public static void ActiveGemMinerBoost()
    {
        CollectMinerGem();
        var ga = Attributes;
        ga.curBoostCount += 1;
        var seconds = (long)((MinerCfg?.boostTime ?? 0f) * 3600f);
        ga.endTimeMinerBoost = NowTicks + seconds * TimeSpan.TicksPerSecond;
        SaveWithNotice();
    }

    /// <summary>Seconds until the miner is full, with the rest of a running boost.</summary>
    public static float GetTimeFullMiner()
    {
        var ga = Attributes;
        var d = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME);
        var left = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_CAPACITY) - ga.curMinedGem;
        var a = (float)TimeSpan.FromTicks(GetMinerBoostRemainTime()).TotalSeconds;
        if (a < 0f) return d * left;
        var boostPer = MinerCfg?.boostPer ?? 1f;
        var g = boostPer * a / d;
        return left <= g ? d * left / boostPer : d * (left - g) + a;
    }

    // ---- workshop and battle attribute upgrades ----

    /// <summary>One attribute row: workshop level and gold price, or battle level and coin price on the main map.</summary>
    public static AttributeLevelData GetFinalAttributeLevelData(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        var data = new AttributeLevelData { att = att };
        FillAttributeLevelData(data, mapType);
        return data;
    }

    /// <summary>Recomputes a row in place, so the battle grids can redraw on every coin change without allocating.</summary>
    public static void FillAttributeLevelData(AttributeLevelData data, MAP_TYPE mapType)
    {
        var att = data.att;
        data.curlevel = 0;
        data.price = 0;
        switch (mapType)
        {
            case MAP_TYPE.NONE:
            case MAP_TYPE.GOLD:
                data.curlevel = DataManager.userData.gameAttributes?.GetAttributeLevel(att) ?? 0;
                data.price = GetFinalGoldPrice(att, data.curlevel);
                break;
            case MAP_TYPE.MAIN:
                data.curlevel = DataManager.gamePlayData?.GetAttributeLevel(att) ?? 0;
                data.price = GetFinalCoinPrice(att, CoinPriceLevel(att));
                break;
        }
        data.curPoint = CalculateFinalAttribute(mapType, att, false);
        data.nextPoint = CalculateFinalAttribute(mapType, att, out var isOverMax, true);
        data.isMax = isOverMax;
    }

    /// <summary>The first battle upgrade above the workshop level is price level 1.</summary>
    public static int CoinPriceLevel(TURRET_ATTRIBUTE att)
    {
        var battle = DataManager.gamePlayData?.GetAttributeLevel(att) ?? 0;
        var workshop = DataManager.userData.gameAttributes?.GetAttributeLevel(att) ?? 0;
        return battle - workshop + 1;
    }

    /// <summary>
    /// The rows of a group in the order of its unlocked sets; the allies follow their two-column display
    /// list, where a blank cell has no row data.
    /// </summary>
    public static List<AttributeLevelData?> GetAttributeGroupLevelData(MAP_TYPE mapType, ATTRIBUTE_GROUP group)
    {
        var rows = new List<AttributeLevelData?>();
        if (group == ATTRIBUTE_GROUP.ALLIES)
        {
            foreach (var att in GetUnlockedDisplayAlliesList())
                rows.Add(att == NONE ? null : GetFinalAttributeLevelData(mapType, att));
            return rows;
        }
        if (!activeAttGroupList.TryGetValue(group, out var list)) return rows;
        foreach (var att in list) rows.Add(GetFinalAttributeLevelData(mapType, att));
        return rows;
    }

    public static TurretAttributeLockConfig? GetNextFactoryUnlockSet(ATTRIBUTE_GROUP group)
    {
        var progress = DataManager.userData.gameAttributes?.GetUnlockFactoryAttProgress(group) ?? 0;
        return ConfigHelper.GetNextLockAttSet(group, progress + 1);
    }

    /// <summary>The price of the set on offer in the attribute's group; 0 when nothing is on offer.</summary>
    public static int GetUnlockFactoryAttributePrice(TURRET_ATTRIBUTE att) =>
        GetNextFactoryUnlockSet(GetAttributeGroup(att))?.unlockPrice ?? 0;

    /// <summary>Opens the next set of the attribute's group; its attributes count from the next value computed.</summary>
    public static void SetUnlockFactoryAttribute(TURRET_ATTRIBUTE att)
    {
        var group = GetAttributeGroup(att);
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        var key = EnumName.Of(group);
        ga.attUnlockProgress ??= new Dictionary<string, int>();
        ga.attUnlockProgress[key] = ga.GetUnlockFactoryAttProgress(group) + 1;
        UpdateActiveListAtt(group);
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>A paid battle upgrade: one battle level more and every attribute observer told; nothing saved.</summary>
    public static void UpdateAttributeByCoin(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        CalculateFinalAttribute(mapType, att, out var isMax, true);
        if (isMax) return;
        DataManager.gamePlayData?.UpdateAttributeLevel(att);
        if (GetAttributeGroup(att) == ATTRIBUTE_GROUP.RESOURCE) CalculateTurretResource(mapType);
        NotifyAttributeChange(att);
    }

    /// <summary>A paid workshop upgrade: one level more and the turret's experience for it, counted and saved; the next battle reads it.</summary>
    public static void UpdateAttributeByGold(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        CalculateFinalAttribute(mapType, att, out var isMax, true);
        if (isMax) return;
        GameUtil.PlaySound("UpgradeSuccess", 0f, 1f, false);
        var user = DataManager.userData;
        (user.gameAttributes ??= new GameAttribute()).UpdateAttributeLevel(att);
        (user.gameStatistic ??= new GameStatistic()).totalUpgradeTime++;
        TurretGainFactoryExp(att);
        switch (att)
        {
            case ATK:
                Pending.UpdateDQDayQuest(QUEST.UPGRADE_ATK, 1);
                break;
            case HP:
                Pending.UpdateDQDayQuest(QUEST.UPGRADE_HP, 1);
                break;
            case CRIT_CHANCE:
                Pending.UpdateDQDayQuest(QUEST.UPGRADE_CRIT, 1);
                break;
        }
        DataManager.SaveLocalUserData(0, true);
    }
}

