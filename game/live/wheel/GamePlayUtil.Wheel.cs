using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>
/// The lucky wheel: six slots redrawn every few hours, spins paid by day tickets, bought tickets or adverts
/// (whose tickets regrow over time).
/// </summary>
public static partial class GamePlayUtil
{
    public const int LW_SLOT_COUNT = 6;
    public const int LW_START_ADS_TICKETS = 2;

    private static LuckyWheelConfig LWConfig => SourceConfigManager.commonConfig.luckyWheelConfig ?? new LuckyWheelConfig();

    private static long LWNow => GameUtil.GetCurrentTime().Ticks;

    private static float AdsTicketSpeed(LuckyWheelConfig cfg) => cfg.adsTicketMinute > 0 ? 1f / (cfg.adsTicketMinute * 60f) : 0f;

    /// <summary>The wheel's record, made with its slots and two advert tickets when the wheel is first set up.</summary>
    public static void InitLW()
    {
        var user = DataManager.userData;
        if (user.luckyWheelData != null) return;
        var cfg = LWConfig;
        user.luckyWheelData = new LuckyWheelData();
        ResetLWReward(false);
        user.luckyWheelData.adsRemainTicket = new RealTimeValue(LW_START_ADS_TICKETS, AdsTicketSpeed(cfg), cfg.maxAdsTicket);
    }

    public static void UpdateLW()
    {
        var data = DataManager.userData.luckyWheelData;
        if (data == null) return;
        CheckResetLWReward();
        var cfg = LWConfig;
        var tickets = data.adsRemainTicket ??= new RealTimeValue(0f, AdsTicketSpeed(cfg), cfg.maxAdsTicket);
        tickets.SetMax(cfg.maxAdsTicket);
        if (cfg.adsTicketMinute > 0) tickets.SetInterval(cfg.adsTicketMinute * 60f);
    }

    public static void CheckResetLWReward()
    {
        if (DataManager.userData.luckyWheelData != null && GetLWRemainTimeToReset() < TimeSpan.Zero) ResetLWReward(false);
    }

    /// <summary>Time to the timed redraw; with a clock set back it reads longer than a period, never shorter.</summary>
    public static TimeSpan GetLWRemainTimeToReset()
    {
        var last = DataManager.userData.luckyWheelData?.lastResetTime ?? 0L;
        return TimeSpan.FromHours(LWConfig.resetHours) - new TimeSpan(LWNow - last);
    }

    /// <summary>What a countdown shows: between nothing and one whole period.</summary>
    public static TimeSpan GetLWResetCountDown()
    {
        var remain = GetLWRemainTimeToReset();
        var period = TimeSpan.FromHours(Math.Max(0, LWConfig.resetHours));
        return remain < TimeSpan.Zero ? TimeSpan.Zero : remain > period ? period : remain;
    }

    public static void ResetLWReward(bool isAdsReset)
    {
        var data = DataManager.userData.luckyWheelData ??= new LuckyWheelData();
        // The stamp never moves back, so a clock set back draws nothing more once it is right again.
        data.lastResetTime = Math.Max(data.lastResetTime, LWNow);
        data.currentReward = GetLWRewardList();
        data.isAdsReset = isAdsReset;
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>Six slots; after a ticket slot no other draw gives one.</summary>
    public static List<LuckyWheelReward> GetLWRewardList()
    {
        var slots = new List<LuckyWheelReward>(LW_SLOT_COUNT);
        var ticketGiven = false;
        for (var i = 0; i < LW_SLOT_COUNT; i++)
        {
            var slot = GenLWRandomReward(ticketGiven);
            slot.debugIndex = i;
            ticketGiven |= slot.type == LuckyWheelRewardType.SPIN_TICKET;
            slots.Add(slot);
        }
        return slots;
    }

    public static LuckyWheelReward GenLWRandomReward(bool notTicket)
    {
        var r = GameRandom.Range(0, (int)LuckyWheelRewardType.COUNT);
        if (notTicket && r == (int)LuckyWheelRewardType.SPIN_TICKET) r = (int)LuckyWheelRewardType.GOLD;
        var slot = new LuckyWheelReward { type = (LuckyWheelRewardType)r };
        var cfg = LWConfig.rewardConfig ?? new LuckyWheelBaseRewardConfig();
        switch (slot.type)
        {
            case LuckyWheelRewardType.GOLD:
                slot.resource!.gold = DataManager.userData.rewardData?.bestBattleGold ?? 0;
                break;
            case LuckyWheelRewardType.GEM:
                slot.resource!.gem = cfg.gem;
                break;
            case LuckyWheelRewardType.CRYSTAL:
                slot.resource!.crystal = cfg.crystal;
                break;
            case LuckyWheelRewardType.GOLD_KEY:
                slot.goldTribeKey = cfg.goldTribeKey;
                break;
            case LuckyWheelRewardType.CRYSTAL_KEY:
                slot.crystalCaveKey = cfg.crystalCaveKey;
                break;
            default:
                slot.spinTicket = cfg.spinTicket;
                break;
        }
        slot.Multi(cfg.maxScale > 1 ? GameRandom.Range(1, cfg.maxScale) : 1);
        return slot;
    }

    public static int GetLWAdsTicket() => DataManager.userData.luckyWheelData?.adsRemainTicket?.GetFloorInt() ?? 0;

    public static long GetLWAdsTicketTime()
    {
        var odd = DataManager.userData.luckyWheelData?.adsRemainTicket?.GetOddPart() ?? 0f;
        return (long)((1f - odd) * LWConfig.adsTicketMinute * TimeSpan.TicksPerMinute);
    }

    public static int GetLWDayKey()
    {
        var user = DataManager.userData;
        var pass = SourceConfigManager.gameConfig.ProductParamsConfig;
        var keys = LWConfig.freeDayTicket;
        if (pass != null && user.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS)) keys += pass.lightSpinTicket;
        if (pass != null && user.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS)) keys += pass.premiumSpinTicket;
        return keys;
    }

    /// <summary>Ticket spins left today and bought, never below 0.</summary>
    public static int GetLWRemainTicket()
    {
        var data = DataManager.userData.luckyWheelData;
        return data == null ? 0 : Math.Max(0, data.remainIAPTicket + Math.Max(0, GetLWDayKey() - data.usedDayTicket));
    }

    /// <summary>Pays one spin: an advert ticket, else a day ticket before a bought one; nothing to pay refuses. Saves nothing.</summary>
    public static bool RollALW(bool isNotAds)
    {
        var data = DataManager.userData.luckyWheelData;
        if (data == null) return false;
        if (!isNotAds)
        {
            var tickets = data.adsRemainTicket;
            if (tickets == null || tickets.GetFloorInt() < 1) return false;
            tickets.Reduce(1);
        }
        else if (data.usedDayTicket < GetLWDayKey()) data.usedDayTicket++;
        else if (data.remainIAPTicket > 0) data.remainIAPTicket--;
        else return false;
        UpdateDQDayQuest(QUEST.SPIN_LUCKY_WHEEL, 1);
        return true;
    }
}
