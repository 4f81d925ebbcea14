using System.Globalization;
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Foundation;

/// <summary>
/// The card rules: owned and equipped cards, the equip strip and its prices, equipping, equip sets,
/// merging, and the collection: granting, unlock steps and points, and the draws.
/// </summary>
public static partial class GamePlayUtil
{
    // The store owns the full list of pack code names; the cards test this one.
    private const string CARD_PACK = "CARD_PACK";

    private static GameAttribute CardAttributes => DataManager.userData.gameAttributes ??= new GameAttribute();

    private static Dictionary<string, CardInfo> OwnedCards => CardAttributes.listCard ??= new Dictionary<string, CardInfo>();

    private static CardConfig CardConfig => SourceConfigManager.gameConfig?.CardConfig ?? new CardConfig();

    private static void SaveCards() => DataManager.SaveLocalUserData(0, true);

    public static bool IsHaveCardPack() => DataManager.userData.IsHaveProduct(CARD_PACK);

    // ---- owned and equipped cards ----

    public static CardInfo? GetCardInfo(CARD_ATTRIBUTE att) => CardAttributes.GetCardInfo(att);

    public static bool IsOwnedCard(CARD_ATTRIBUTE att) => GetCardInfo(att) != null;

    /// <summary>Owned cards in the save's order; a stored name that is no card is left out.</summary>
    public static Dictionary<CARD_ATTRIBUTE, CardInfo> GetListOwnedCardInfo()
    {
        var map = new Dictionary<CARD_ATTRIBUTE, CardInfo>();
        foreach (var kv in OwnedCards)
            if (kv.Value != null && ConfigHelper.TryGetCard(kv.Key, out var att)) map[att] = kv.Value;
        return map;
    }

    public static List<CARD_ATTRIBUTE> GetListOwnedCardAtt() => new(GetListOwnedCardInfo().Keys);

    public static Dictionary<CARD_ATTRIBUTE, CardInfo> GetListEquippedCardInfo()
    {
        var map = new Dictionary<CARD_ATTRIBUTE, CardInfo>();
        foreach (var kv in GetListOwnedCardInfo())
            if (kv.Value.equipSlot >= 0) map[kv.Key] = kv.Value;
        return map;
    }

    public static CardItemData GetCardItemData(CARD_ATTRIBUTE att)
    {
        var info = GetCardInfo(att);
        if (info == null) return new CardItemData { att = att, curLevel = -1 };
        var cfg = CardConfig;
        return new CardItemData
        {
            att = att,
            type = ConfigHelper.GetCardType(att),
            curLevel = info.level,
            maxLevel = cfg.maxLevel,
            quantity = info.quantity,
            mergeQuantity = cfg.quantityForMerge,
            isEquiped = info.equipSlot != -1,
        };
    }

    /// <summary>A card's level-1 look, for showing a card the player does not own.</summary>
    public static CardItemData GetCardItemDataNotOwned(CARD_ATTRIBUTE att) =>
        new() { att = att, type = ConfigHelper.GetCardType(att), curLevel = 1 };

    /// <summary>Every owned card, highest rarity first.</summary>
    public static List<CardItemData> GetListOwnedCardItemData(bool isSort)
    {
        var list = new List<CardItemData>();
        foreach (var att in GetListOwnedCardAtt()) list.Add(GetCardItemData(att));
        // Stable, so cards of one rarity keep the save's order.
        var sorted = new List<CardItemData>(list.Count);
        for (var type = CARD_TYPE.IMMORTAL; type >= CARD_TYPE.NONE; type--)
            foreach (var item in list)
                if (item.type == type) sorted.Add(item);
        return sorted;
    }

    // ---- the equip strip ----

    public static int GetCardMaxSlot()
    {
        var max = CardConfig.maxSlot;
        // A slot count raised by the pack while the pack is not owned keeps its pack tile.
        return !IsHaveCardPack() && CardAttributes.cardEquiptSlot == max ? max + 1 : max;
    }

    /// <summary>The first open slot no card is in; -1 when every open slot is taken.</summary>
    public static int GetAvailableSlot()
    {
        var open = CardAttributes.cardEquiptSlot;
        var equipped = GetListEquippedCardInfo();
        if (equipped.Count == open) return -1;
        for (var slot = 0; slot < open; slot++)
        {
            var taken = false;
            foreach (var info in equipped.Values)
                if (info.equipSlot == slot)
                {
                    taken = true;
                    break;
                }
            if (!taken) return slot;
        }
        return -1;
    }

    public static List<CardSlotItemData> GetListSlotItemData()
    {
        var open = CardAttributes.cardEquiptSlot;
        var max = GetCardMaxSlot();
        var pack = IsHaveCardPack();
        var strip = new List<CardSlotItemData>();
        for (var i = 0; i < open; i++) strip.Add(new CardSlotItemData { index = i, isEmpty = true });
        if (open < max - 1 || (open == max - 1 && pack))
            strip.Add(new CardSlotItemData { index = open, isLock = true, price = ConfigHelper.GetCardUnlockSlotPrice(open) });
        if (open < max && !pack) strip.Add(new CardSlotItemData { index = strip.Count, isIAP = true });
        foreach (var kv in GetListEquippedCardInfo())
        {
            var slot = kv.Value.equipSlot;
            // A card is shown only in an open slot: the locked tiles and the pack's show their lock alone.
            if (slot < 0 || slot >= open) continue;
            strip[slot].itemData = GetCardItemData(kv.Key);
            strip[slot].isEmpty = false;
        }
        return strip;
    }

    /// <summary>One more open slot, up to the maximum unless forced (the card pack's claim); saves.</summary>
    public static bool UnlockMoreCardSlot(bool force)
    {
        var below = CardAttributes.cardEquiptSlot < GetCardMaxSlot();
        if (!below && !force) return false;
        CardAttributes.cardEquiptSlot++;
        SaveCards();
        return true;
    }

    // ---- equipping and sets ----

    public static void EquipCard(CARD_ATTRIBUTE att, int equipedSlot, bool isSyncLater)
    {
        var info = GetCardInfo(att);
        if (info == null) return;
        info.equipSlot = equipedSlot;
        if (!isSyncLater)
        {
            SyncCardEquipInfo();
            SaveCards();
        }
        CalculateCardBuff(new List<CARD_ATTRIBUTE> { att });
        NotifyCardStatusChange(att, true);
    }

    public static void UnEquipCard(CARD_ATTRIBUTE att, bool isSynLater)
    {
        var info = GetCardInfo(att);
        if (info == null) return;
        info.equipSlot = -1;
        if (!isSynLater)
        {
            SyncCardEquipInfo();
            SaveCards();
        }
        CalculateCardBuff(new List<CARD_ATTRIBUTE> { att });
        NotifyCardStatusChange(att, false);
    }

    /// <summary>Takes every card off without touching the sets; writes no save.</summary>
    public static void UnEquipAllCard()
    {
        foreach (var att in GetListEquippedCardAtt()) UnEquipCard(att, true);
        CalculateCardBuff(new List<CARD_ATTRIBUTE>());
    }

    private static CardEquiInfo EquipInfo => CardAttributes.cardEqipInfo ??= new CardEquiInfo();

    /// <summary>Equips the stored set in its stored slots; a set never saved leaves nothing equipped.</summary>
    public static void LoadCardSet(int set)
    {
        var info = EquipInfo;
        info.currentSet = set;
        UnEquipAllCard();
        var sets = info.cardEquipSets;
        if (sets != null && sets.TryGetValue(set.ToString(CultureInfo.InvariantCulture), out var stored) && stored?.equipSet != null)
        {
            foreach (var kv in stored.equipSet)
            {
                // A damaged entry is passed over rather than stopping the rest of the set.
                if (!int.TryParse(kv.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) || !ConfigHelper.TryGetCard(kv.Value, out var att)) continue;
                EquipCard(att, slot, true);
            }
        }
        CalculateCardBuff(GetListEquippedCardAtt());
        SaveCards();
    }

    /// <summary>Writes the present equipment into the current set; writes no save.</summary>
    public static void SyncCardEquipInfo()
    {
        var info = EquipInfo;
        info.cardEquipSets ??= new Dictionary<string, CardEquipSet>();
        var key = info.currentSet.ToString(CultureInfo.InvariantCulture);
        if (!info.cardEquipSets.TryGetValue(key, out var set) || set == null)
        {
            set = new CardEquipSet();
            info.cardEquipSets[key] = set;
        }
        set.equipSet ??= new Dictionary<string, string>();
        set.equipSet.Clear();
        foreach (var kv in GetListEquippedCardInfo())
            set.equipSet[kv.Value.equipSlot.ToString(CultureInfo.InvariantCulture)] = EnumName.Of(kv.Key);
    }

    /// <summary>Once per save: the sets start, set 0 holding what is equipped. The caller saves.</summary>
    public static void CheckTranferCardEquipInfo()
    {
        var info = EquipInfo;
        if (info.currentSet != -1) return;
        info.setCount = CardConfig.setCount;
        info.currentSet = 0;
        info.cardEquipSets = new Dictionary<string, CardEquipSet>();
        SyncCardEquipInfo();
    }

    /// <summary>Spends the spare copies of a merge for one level; the caller saves.</summary>
    public static bool MergeCard(CARD_ATTRIBUTE att)
    {
        var info = GetCardInfo(att);
        if (info == null) return false;
        var cfg = CardConfig;
        if (info.level >= cfg.maxLevel)
        {
            Log.Error("Already max");
            return false;
        }
        if (info.quantity < cfg.quantityForMerge)
        {
            Log.Error("Card not enought");
            return false;
        }
        info.level++;
        info.quantity -= cfg.quantityForMerge;
        CalculateCardBuff(GetListEquippedCardAtt());
        if (info.equipSlot >= 0) NotifyCardStatusChange(att, true);
        return true;
    }

    // ---- the collection ----

    private static List<string> UnlockedNames => CardAttributes.unlockCards ??= new List<string>();

    private static List<CardAttributeLockConfig> LockSteps => CardConfig.cardLockConfig ?? new List<CardAttributeLockConfig>();

    private static List<CARD_ATTRIBUTE> StepCards(int step)
    {
        var list = new List<CARD_ATTRIBUTE>();
        var steps = LockSteps;
        if (step < 0 || step >= steps.Count || steps[step]?.attSet == null) return list;
        foreach (var name in steps[step].attSet!)
            if (ConfigHelper.TryGetCard(name, out var att)) list.Add(att);
        return list;
    }

    private static int StepPoint(int step)
    {
        var steps = LockSteps;
        return step >= 0 && step < steps.Count && steps[step] != null ? steps[step].unlockPoint : 0;
    }

    /// <summary>Grants one card (a copy of an owned one, else a new card at the level); earns its point and saves.</summary>
    public static void AddCard(CARD_ATTRIBUTE att, int level)
    {
        if (att == CARD_ATTRIBUTE.COUNT) return;
        var info = GetCardInfo(att);
        if (info != null) info.quantity++;
        else OwnedCards[EnumName.Of(att)] = new CardInfo(level, 0);
        var ga = CardAttributes;
        if (!IsFullAllUnlockCard()) ga.unlockCardPoint++;
        else if (IsRemainCardToUnlock()) ga.unlockCardPoint = StepPoint(GetNextUnlockStep());
        var stats = DataManager.userData.gameStatistic ??= new GameStatistic();
        stats.totalCardCollection++;
        SaveCards();
    }

    public static bool IsMaxCard(CARD_ATTRIBUTE att)
    {
        var info = GetCardInfo(att);
        return info != null && info.level >= CardConfig.maxLevel;
    }

    public static bool IsFullAllUnlockCard()
    {
        foreach (var att in GetUnlockCardList())
            if (!IsMaxCard(att)) return false;
        return true;
    }

    public static int GetNextUnlockStep()
    {
        var steps = LockSteps;
        for (var i = 0; i < steps.Count; i++)
            foreach (var att in StepCards(i))
                if (!IsUnlockCard(att) && !IsSeasonCard(att)) return i;
        return -1;
    }

    public static bool IsRemainCardToUnlock() => GetNextUnlockStep() != -1;

    public static bool IsUnlockCard(CARD_ATTRIBUTE att) => UnlockedNames.Contains(EnumName.Of(att));

    /// <summary>A card of the season pass while its season runs.</summary>
    public static bool IsSeasonCard(CARD_ATTRIBUTE att)
    {
        if (!IsSPInTime()) return false;
        var season = SourceConfigManager.commonConfig?.seasonPassConfig;
        var names = season?.seasonCards;
        return names != null && names.Contains(EnumName.Of(att));
    }

    /// <summary>Unlocked cards in the order they were unlocked.</summary>
    public static List<CARD_ATTRIBUTE> GetUnlockCardList()
    {
        var list = new List<CARD_ATTRIBUTE>();
        foreach (var name in UnlockedNames)
            if (ConfigHelper.TryGetCard(name, out var att)) list.Add(att);
        return list;
    }

    public static List<CARD_ATTRIBUTE> GetLockCardList()
    {
        var list = new List<CARD_ATTRIBUTE>();
        foreach (var att in allCardList)
            if (!IsUnlockCard(att)) list.Add(att);
        return list;
    }

    /// <summary>Every card of that rarity is at its maximum level.</summary>
    public static bool IsFullAllCard(CARD_TYPE type)
    {
        foreach (var att in allCardList)
            if (ConfigHelper.GetCardType(att) == type && !IsMaxCard(att)) return false;
        return true;
    }

    public static void UnLockCard(CARD_ATTRIBUTE att)
    {
        if (IsUnlockCard(att))
        {
            Log.Error("Logic problem");
            return;
        }
        UnlockedNames.Add(EnumName.Of(att));
    }

    public static bool IsEnougtPointToUnlockMoreCards() =>
        IsRemainCardToUnlock() && CardAttributes.unlockCardPoint >= StepPoint(GetNextUnlockStep());

    /// <summary>Takes the next unlock step with its points; null when it cannot be taken. Writes no save.</summary>
    public static List<CARD_ATTRIBUTE>? UnlockMoreCards()
    {
        if (!IsEnougtPointToUnlockMoreCards()) return null;
        var step = GetNextUnlockStep();
        var ga = CardAttributes;
        ga.unlockCardStep = step;
        ga.unlockCardPoint -= StepPoint(step);
        var unlocked = new List<CARD_ATTRIBUTE>();
        foreach (var att in StepCards(step))
        {
            if (IsUnlockCard(att) || IsSeasonCard(att)) continue;
            UnLockCard(att);
            unlocked.Add(att);
        }
        return unlocked;
    }

    /// <summary>Start-up repair of old saves and configuration changes; the caller saves.</summary>
    public static void CheckCardUnlock()
    {
        var steps = LockSteps;
        for (var i = 0; i < steps.Count; i++)
            foreach (var att in StepCards(i))
                if (IsOwnedCard(att) && !IsUnlockCard(att)) UnLockCard(att);
        foreach (var att in StepCards(0))
            if (!IsUnlockCard(att)) UnLockCard(att);
        var ga = CardAttributes;
        var next = GetNextUnlockStep();
        if (next != -1) ga.unlockCardStep = Math.Max(ga.unlockCardStep, next - 1);
        if (IsFullAllUnlockCard() && next != -1) ga.unlockCardPoint = StepPoint(next);
    }

    /// <summary>Unlocks what was left behind in the steps already taken (season cards after their season).</summary>
    public static List<CARD_ATTRIBUTE> CheckUnlockNewMiddleCards()
    {
        var unlocked = new List<CARD_ATTRIBUTE>();
        for (var i = 0; i <= CardAttributes.unlockCardStep && i < LockSteps.Count; i++)
            foreach (var att in StepCards(i))
            {
                if (IsUnlockCard(att)) continue;
                UnLockCard(att);
                unlocked.Add(att);
            }
        return unlocked;
    }

    /// <summary>The weight of every unlocked card, 0 for a maxed one.</summary>
    public static Dictionary<CARD_ATTRIBUTE, float> GetCardSpawnRatio()
    {
        var map = new Dictionary<CARD_ATTRIBUTE, float>();
        foreach (var att in GetUnlockCardList())
            map[att] = IsMaxCard(att) ? 0f : ConfigHelper.GetCardAttConfig(att)?.spawnRatio ?? 0f;
        return map;
    }

    /// <summary>The weights of a rarity's drawable cards; every other unlocked card weighs 0.</summary>
    public static Dictionary<CARD_ATTRIBUTE, float> GetCardSpawnRatio(CARD_TYPE type)
    {
        var map = new Dictionary<CARD_ATTRIBUTE, float>();
        foreach (var att in GetUnlockCardList())
            map[att] = ConfigHelper.GetCardType(att) == type && !IsMaxCard(att) ? ConfigHelper.GetCardAttConfig(att)?.spawnRatio ?? 0f : 0f;
        return map;
    }

    public static int RemainForRoll(List<float> ratios)
    {
        var n = 0;
        foreach (var r in ratios)
            if (r != 0f) n++;
        return n;
    }

    /// <summary>The cards of one gacha spin of one or five balls.</summary>
    public static List<CARD_ATTRIBUTE> GetRandomCards(int quantity)
    {
        var result = new List<CARD_ATTRIBUTE>();
        if (quantity == 1 && UIServices.Tutorial?.IsInTut(TUTORIAL.CARD) == true)
        {
            result.Add(RandomUtil.RandomBoolByProb(0.5f) ? CARD_ATTRIBUTE.ATK : CARD_ATTRIBUTE.HP);
            return result;
        }
        var owned = GetListOwnedCardAtt();
        if (quantity == 1 && owned.Count == 1)
        {
            var others = GetUnlockCardList();
            others.Remove(owned[0]);
            // With no other card unlocked the weighted draw below still gives a card.
            if (others.Count > 0)
            {
                result.Add(RandomUtil.RandomPickInList(others));
                return result;
            }
        }
        if (IsFullAllUnlockCard()) return result;
        var cards = new List<CARD_ATTRIBUTE>();
        var weights = new List<float>();
        foreach (var kv in GetCardSpawnRatio())
        {
            cards.Add(kv.Key);
            weights.Add(kv.Value);
        }
        for (var i = 0; i < quantity; i++)
        {
            var pick = RandomUtil.RandomPickByRatio(weights);
            if (pick < 0) break;
            result.Add(cards[pick]);
            // Once the picks left are fewer than the drawable cards, no card comes twice.
            if (quantity - i < RemainForRoll(weights))
            {
                cards.RemoveAt(pick);
                weights.RemoveAt(pick);
            }
        }
        return result;
    }

    /// <summary>One drawable card of a rarity by weight; COUNT when the rarity is complete.</summary>
    public static CARD_ATTRIBUTE GetRandomCard(CARD_TYPE type)
    {
        if (IsFullAllCard(type)) return CARD_ATTRIBUTE.COUNT;
        var cards = new List<CARD_ATTRIBUTE>();
        var weights = new List<float>();
        foreach (var kv in GetCardSpawnRatio(type))
        {
            cards.Add(kv.Key);
            weights.Add(kv.Value);
        }
        var pick = RandomUtil.RandomPickByRatio(weights);
        if (pick < 0)
        {
            Log.Error("Card random exception");
            return CARD_ATTRIBUTE.SHIELD_EXPLODE;
        }
        return cards[pick];
    }

    /// <summary>Cards to choose one from: locked ones first, each group shuffled.</summary>
    public static List<CardItemData> GetPickCardsItemDataList(int quantity)
    {
        var locked = GetLockCardList();
        LbList.Shuffle(locked);
        var unlocked = GetUnlockCardList();
        LbList.Shuffle(unlocked);
        locked.AddRange(unlocked);
        var list = new List<CardItemData>();
        for (var i = 0; i < quantity && i < locked.Count; i++) list.Add(GetCardItemData(locked[i]));
        return list;
    }

    /// <summary>The gacha card list: unlocked cards, then the locked ones step by step (season cards left out).</summary>
    public static List<CardSpinItemData> GetCardSpinItemDataList()
    {
        var list = new List<CardSpinItemData>();
        foreach (var att in GetUnlockCardList()) list.Add(GetCardSpinItemDataFromAtt(att));
        var next = GetNextUnlockStep();
        for (var i = 0; i < LockSteps.Count; i++)
            foreach (var att in StepCards(i))
            {
                if (IsSeasonCard(att) || IsUnlockCard(att)) continue;
                var row = GetCardSpinItemDataFromAtt(att);
                row.isNext = i == next;
                list.Add(row);
            }
        return list;
    }

    public static CardSpinItemData GetCardSpinItemDataFromAtt(CARD_ATTRIBUTE att) => new()
    {
        att = att,
        isOwned = IsOwnedCard(att),
        isUnlock = IsUnlockCard(att),
        type = ConfigHelper.GetCardType(att),
    };
}
