/*
 * Works out what lab levels, equipped cards, boost items and the gold extra are worth. The
 * Calculate methods for single attributes feed an authored series and a stored level to
 * ConfigHelper.LevelSeries, and give 0 when data is absent. CalculateLabBuff and CalculateCardBuff
 * keep chosen results in static fields, so they must run again after a level, a card slot or an
 * unlock flag changes. CheckWaveUnlockFeature sets the lab and card flags and has to run before
 * them. Boost items and the gold extra are checked against the clock or a remaining count at each
 * call.
 */
using LoneTurret.Engine;
namespace LoneTurret.Foundation;

// Lab, card, boost-item and gold-extra values over the stored levels; the formulas read them.
public static partial class GamePlayUtil
{
    // Pack code names these rules test (the store owns the full list).
    private const string PackExtraGold = "EXTRA_GOLD_PACK";

    // Lab values cached by CalculateLabBuff.
    public static float labEndGold;
    public static float lab100Coin;
    public static float labCoinStartBonus;
    public static float labCoinPerWave;
    public static float labCoinPer50Kill;
    public static float labGemMachine;
    public static float labMaxGameSpeed;
    /// <summary>
    /// A fraction, not an amount: GetFinalGoldPrice multiplies by 1 minus this, so 0.25 turns a
    /// price of 200 into 150.
    /// </summary>
    public static float labGoldDiscount;

    // Card values cached by CalculateCardBuff.
    public static float cardDisCount;
    public static float cardCoin;
    public static float cardGold;
    public static float cardSpawnSlow;
    public static float cardSpawnFast;
    public static float cardSlowEnemy;
    public static float cardStackDamage;
    public static float cardBoomSlow;
    public static float cardShieldDamagePer;
    public static float cardSatTrail;
    public static float cardSatBoss;
    public static float cardDeadExplode;
    public static float cardMissileDoubleShotPer;

    /// <summary>
    /// A newly added cached field has to be cleared here too, or its value outlives the reset.
    /// </summary>
    [RunReset]
    private static void ResetBuffs()
    {
        labEndGold = lab100Coin = labCoinStartBonus = labCoinPerWave = labCoinPer50Kill = 0f;
        labGemMachine = labMaxGameSpeed = labGoldDiscount = 0f;
        cardDisCount = cardCoin = cardGold = cardSpawnSlow = cardSpawnFast = cardSlowEnemy = 0f;
        cardStackDamage = cardBoomSlow = cardShieldDamagePer = cardSatTrail = cardSatBoss = 0f;
        cardDeadExplode = cardMissileDoubleShotPer = 0f;
    }

    /// <summary>The lab series at the stored level; 0 while the lab is locked.</summary>
    public static float CalculateLabAttribute(LAB_ATTRIBUTE labAtt)
    {
        if (!isUnlockLab) return 0f;
        var cfg = SourceConfigManager.gameConfig?.LabConfig?.GetLabAttributeConfig(labAtt);
        var ga = DataManager.userData?.gameAttributes;
        if (cfg == null || ga == null) return 0f;
        return ConfigHelper.LevelSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, ga.GetLabAttributeLevel(labAtt));
    }

    /// <summary>
    /// Stores only the values read as fields. Bonuses such as lab ATK are not kept here;
    /// CalculateFinalAttribute asks for them each time. Run while the lab is locked, this sets
    /// every field to 0.
    /// </summary>
    public static void CalculateLabBuff()
    {
        labEndGold = CalculateLabAttribute(LAB_ATTRIBUTE.GOLD_BONUS);
        lab100Coin = CalculateLabAttribute(LAB_ATTRIBUTE.COIN_BONUS);
        labCoinStartBonus = CalculateLabAttribute(LAB_ATTRIBUTE.START_COIN);
        labCoinPerWave = CalculateLabAttribute(LAB_ATTRIBUTE.COIN_PER_WAVE);
        labCoinPer50Kill = CalculateLabAttribute(LAB_ATTRIBUTE.COIN_PER_50_KILL);
        labGemMachine = CalculateLabAttribute(LAB_ATTRIBUTE.GEM_MACHINE);
        labMaxGameSpeed = CalculateLabAttribute(LAB_ATTRIBUTE.GAME_SPEED);
        labGoldDiscount = CalculateLabAttribute(LAB_ATTRIBUTE.GOLD_DISCOUNT);
    }

    /// <summary>An owned, equipped card's value at its level; 0 while cards are locked.</summary>
    public static float CalculateCardAttribute(CARD_ATTRIBUTE att)
    {
        if (!isUnlockCard) return 0f;
        var info = DataManager.userData?.gameAttributes?.GetCardInfo(att);
        // A negative slot marks a card that is owned but not equipped; slot 0 is a real slot.
        if (info == null || info.equipSlot < 0) return 0f;
        var cfg = SourceConfigManager.gameConfig?.CardConfig?.listCard;
        if (cfg == null || !cfg.TryGetValue(EnumName.Of(att), out var c) || c == null) return 0f;
        return ConfigHelper.LevelSeries(c.startValue, c.levelUpBase, c.levelUpMulti, info.level);
    }

    /// <summary>Owned cards in a slot, in the stored order.</summary>
    public static List<CARD_ATTRIBUTE> GetListEquippedCardAtt()
    {
        var list = new List<CARD_ATTRIBUTE>();
        var cards = DataManager.userData?.gameAttributes?.listCard;
        if (cards == null) return list;
        // The slot is tested before the key is parsed, so only an equipped card with an unknown
        // name throws.
        foreach (var kv in cards)
            if (kv.Value != null && kv.Value.equipSlot >= 0) list.Add(EnumParse.Member<CARD_ATTRIBUTE>(kv.Key));
        return list;
    }

    /// <summary>
    /// Looks at the slot alone and ignores isUnlockCard, so it can be true while
    /// CalculateCardAttribute still gives 0.
    /// </summary>
    public static bool IsEquiped(CARD_ATTRIBUTE att)
    {
        var info = DataManager.userData?.gameAttributes?.GetCardInfo(att);
        return info != null && info.equipSlot >= 0;
    }

    /// <summary>
    /// Pass the whole equipped list, not just the card that changed, because a card left out has
    /// its field set to 0. Being listed is not enough either: CalculateCardAttribute also wants a
    /// stored slot of 0 or more.
    /// </summary>
    public static void CalculateCardBuff(List<CARD_ATTRIBUTE> equipList)
    {
        float Card(CARD_ATTRIBUTE a) => equipList.Contains(a) ? CalculateCardAttribute(a) : 0f;
        cardDisCount = Card(CARD_ATTRIBUTE.DISCOUNT);
        cardCoin = Card(CARD_ATTRIBUTE.COIN_BONUS);
        cardGold = Card(CARD_ATTRIBUTE.GOLD_BONUS);
        cardSpawnSlow = Card(CARD_ATTRIBUTE.SPAWN_SLOW);
        cardSpawnFast = Card(CARD_ATTRIBUTE.SPAWN_FAST);
        cardSlowEnemy = Card(CARD_ATTRIBUTE.SLOW);
        cardStackDamage = Card(CARD_ATTRIBUTE.STACK_DAMAGE);
        cardBoomSlow = Card(CARD_ATTRIBUTE.BOMB_SLOW);
        cardShieldDamagePer = Card(CARD_ATTRIBUTE.SHIELD_EXPLODE);
        cardSatTrail = Card(CARD_ATTRIBUTE.SAT_TRAIL);
        cardSatBoss = Card(CARD_ATTRIBUTE.SAT_BOSS);
        cardDeadExplode = Card(CARD_ATTRIBUTE.DEAD_EXPLODE);
        cardMissileDoubleShotPer = Card(CARD_ATTRIBUTE.MISSILE_DOUBLE_SHOT);
        // Comes after all the fields are set, so an observer that reads them in its callback finds
        // the new values. Only cards in the list lead to a notice.
        foreach (var card in equipList)
            if (CardTurretAttCouple.TryGetValue(card, out var turretAtt)) NotifyAttributeChange(turretAtt);
    }

    /// <summary>
    /// The end is kept in DateTime ticks. An item that was never started gives 0, which lies before
    /// the current time and so reads as expired.
    /// </summary>
    public static long GetBoostItemEndTime(BOOST_ITEM item)
    {
        var items = ItemData();
        items.itemEndTime ??= new Dictionary<string, long>();
        return items.itemEndTime.TryGetValue(EnumName.Of(item), out var t) ? t : 0L;
    }

    public static int GetBoostItemRemainQuantity(BOOST_ITEM item)
    {
        var items = ItemData();
        items.itemRemainQuantity ??= new Dictionary<string, int>();
        return items.itemRemainQuantity.TryGetValue(EnumName.Of(item), out var q) ? q : 0;
    }

    /// <summary>
    /// Creates the record inside the save when it is missing, so even a plain query can add to
    /// userData.
    /// </summary>
    private static UserItemData ItemData()
    {
        var ud = DataManager.userData;
        return ud.itemData ??= new UserItemData();
    }

    /// <summary>
    /// A DURATION item is active while the current ticks are below its stored end, and already off
    /// at the end tick itself. Any other type is active while at least one is left. An item without
    /// configuration is inactive whatever the save holds.
    /// </summary>
    public static bool IsBoostItemActive(BOOST_ITEM item)
    {
        var items = SourceConfigManager.gameConfig?.ItemConfig;
        if (items == null || !items.TryGetValue(EnumName.Of(item), out var cfg) || cfg == null) return false;
        if (cfg.GetBoostType() == BOOST_TYPE.DURATION)
            return GameUtil.GetCurrentTime().Ticks < GetBoostItemEndTime(item);
        return GetBoostItemRemainQuantity(item) > 0;
    }

    /// <summary>
    /// Has no unlock test, unlike the lab and card versions; only missing configuration or save
    /// data gives 0 outright.
    /// </summary>
    public static float CalculateGoldExtraAttribute(GOLD_EXTRA att)
    {
        var cfg = SourceConfigManager.gameConfig?.GoldExtraConfig?.GetGoldExtraAttributeConfig(att);
        var ga = DataManager.userData?.gameAttributes;
        if (cfg == null || ga == null) return 0f;
        return ConfigHelper.LevelSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, ga.GetGoldExtraAtributeLevel(att));
    }

    /// <summary>Whether the gold-extra period started last lasts past now.</summary>
    public static bool IsRemainGoldExtra()
    {
        var ga = DataManager.userData?.gameAttributes;
        if (ga == null) return false;
        var minutes = GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME);
        // The start is stored in ticks, so 0 means year 1 and a period never started has long
        // ended. Started at 12:00 with 30 minutes, it lasts until just before 12:30.
        var end = new DateTime(ga.startTimeGoldExtraBoost).AddMinutes(minutes);
        return end > GameUtil.GetCurrentTime();
    }

    public static float GetFinalGoldExtraAttribute(GOLD_EXTRA att)
    {
        var cfg = SourceConfigManager.gameConfig?.GoldExtraConfig;
        // The origin value is a floor, and the pack multiplies after it: a series value of 1.5
        // with an origin of 2 gives 2, and an iapMul of 2 makes that 4. This holds for the time
        // attribute as well.
        var v = MathF.Max(CalculateGoldExtraAttribute(att), cfg?.GetOriginValue(att) ?? 0f);
        if (cfg != null && DataManager.userData.IsHaveProduct(PackExtraGold)) v *= cfg.iapMul;
        return v;
    }
}
