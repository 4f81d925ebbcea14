using LoneTurret.Live;

namespace LoneTurret.Foundation;

/// <summary>Wave gifts: each world's bar shows the page of seven waves holding its first gold or gem gift not yet taken.</summary>
public static partial class GamePlayUtil
{
    public const int WAVE_GIFT_PAGE = 7;

    /// <summary>The seven cells of the world's page, or null when it has no gold or gem gift left.</summary>
    public static List<WaveGiftItemData>? GetWaveRewardListDisplay(int world)
    {
        var gifts = ConfigHelper.GetWaveRewardConfig(world);
        var rewards = DataManager.userData.rewardData ??= new RewardData();
        var first = 0;
        foreach (var (wave, reward) in gifts)
            if ((reward.gold != 0 || reward.gem != 0) && !rewards.IsWaveGiftClaimed(world, wave))
            {
                first = wave;
                break;
            }
        if (first <= 0) return null;
        var last = (int)Math.Ceiling(first / (double)WAVE_GIFT_PAGE) * WAVE_GIFT_PAGE;
        var best = DataManager.userData.GetBestWave(world);
        var cells = new List<WaveGiftItemData>(WAVE_GIFT_PAGE);
        for (var wave = last - WAVE_GIFT_PAGE + 1; wave <= last; wave++)
        {
            var cell = new WaveGiftItemData { world = world, wave = wave, isPass = best >= wave, isEmpty = true };
            var gift = gifts.Find(g => g.Key == wave).Value;
            if (gift != null && (gift.gold != 0 || gift.gem != 0))
            {
                cell.isEmpty = false;
                cell.claimed = rewards.IsWaveGiftClaimed(world, wave);
                cell.resourceType = gift.gold != 0 ? RESOURCE_TYPE.GOLD : RESOURCE_TYPE.GEM;
            }
            cells.Add(cell);
        }
        return cells;
    }

    public static void SetWaveRewardClaim(int world, int wave) => (DataManager.userData.rewardData ??= new RewardData()).SetWaveGiftClaimed(world, wave);
}
