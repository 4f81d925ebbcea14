using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Foundation;

// The gold extra: its levels and the running boost.
public static partial class GamePlayUtil
{
    public static GoldExtraAttributeData GetGoldExtraAttributeLevelData(GOLD_EXTRA att)
    {
        var row = BuildLevelledRow(att, Attributes.GetGoldExtraAtributeLevel(att), ConfigHelper.CalculateGoldExtraAttribute, ConfigHelper.CalculateUpgradeGoldExtraPrice);
        return new GoldExtraAttributeData { att = att, curlevel = row.level, curPoint = row.current, nextPoint = row.next, price = row.price, isMax = row.isMax };
    }

    /// <summary>Ticks until the running gold extra ends, negative once over.</summary>
    public static long GetExtraGoldRemainTime()
    {
        var minutes = GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME);
        var end = new DateTime(GoldExtraStart(Attributes)).AddMinutes(minutes);
        return end.Ticks - NowTicks;
    }

    /// <summary>
    /// When the running gold extra started. One started while the clock was ahead reads as started now
    /// (and is kept so), or setting the clock right would give it the whole gap on top of its time.
    /// </summary>
    private static long GoldExtraStart(GameAttribute ga)
    {
        var now = NowTicks;
        if (ga.startTimeGoldExtraBoost > now) ga.startTimeGoldExtraBoost = now;
        return ga.startTimeGoldExtraBoost;
    }

    /// <summary>Starts the gold extra from now; the end notice is not kept over a restart.</summary>
    public static void ActiveGoldExtraBoost()
    {
        Attributes.startTimeGoldExtraBoost = NowTicks;
        SaveWithNotice();
        var seconds = GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME) * 60f;
        CoroutineUtil.Ensure().ExecuteDelay(seconds, () => NotificationBar.Instance?.Show(new NotifyInfo(NOTIFY_TYPE.GOLD_EXTRA,
            Localization.GetString("GOLD_EXTRA_NOTI_TITLE"), Localization.GetString("GOLD_EXTRA_NOTI_CONTENT"))), true);
        GamePlayUtil.UpdateDQDayQuest(QUEST.USE_EXTRA_GOLD, 1);
    }
}
