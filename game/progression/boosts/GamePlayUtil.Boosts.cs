using LoneTurret.Progression;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Boost items: stock, use and running time.
public static partial class GamePlayUtil
{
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
            var end = ReadBoostItemEnd(items, item);
            ends[name] = (end >= now ? end : now) + d;
            (items.itemStartTime ??= new Dictionary<string, long>())[name] = now;
        }
        else
        {
            var uses = items.itemRemainQuantity ??= new Dictionary<string, int>();
            uses[name] = (uses.TryGetValue(name, out var u) ? u : 0) + cfg.useTime;
        }
        if (IsHaveBoostAdsFreeActive()) DataManager.userData.IsRemoveAds = true;
        return true;
    }

    /// <summary>
    /// The end of a timed boost. One last used while the clock was ahead reads as used now: its end moves
    /// back by the gap (and is kept so), so setting the clock right leaves it only the time it was given,
    /// uses stacked on it included. A save without the stamp reads it as one duration before the end.
    /// </summary>
    private static long ReadBoostItemEnd(UserItemData items, BOOST_ITEM item)
    {
        var ends = items.itemEndTime ??= new Dictionary<string, long>();
        var name = EnumName.Of(item);
        if (!ends.TryGetValue(name, out var end)) return 0L;
        var now = NowTicks;
        if (end <= now) return end;
        long start;
        if (items.itemStartTime != null && items.itemStartTime.TryGetValue(name, out var s)) start = s;
        else
        {
            var d = ConfigHelper.GetBoostItemDuration(item);
            if (d <= 0) return end;
            start = end - d;
        }
        if (start <= now) return end;
        end -= start - now;
        ends[name] = end;
        (items.itemStartTime ??= new Dictionary<string, long>())[name] = now;
        return end;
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
}
