using LoneTurret.Flow;
using LoneTurret.UI;

namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    /// <summary>
    /// Stores today's day of play and tells whether it is a new one since the last start; the start-up saves later.
    /// The day only moves forward: a clock set back to an earlier day resets nothing, so turning it back
    /// and forth cannot renew the daily counts.
    /// </summary>
    public static bool CheckPassDay()
    {
        var statistic = DataManager.userData.gameStatistic ??= new GameStatistic();
        var day = statistic.GetDayOfPlay();
        if (day <= statistic.lastDayPlay) return false;
        statistic.lastDayPlay = day;
        return true;
    }

    // ---- the game-over wheel ----

    public static float GetRollResultValue(GO_ROLL_RESULT type) => type switch
    {
        GO_ROLL_RESULT.X12 => 1.2f,
        GO_ROLL_RESULT.X14 => 1.4f,
        GO_ROLL_RESULT.X25 => 2.5f,
        GO_ROLL_RESULT.X4 => 4f,
        _ => 1f,
    };

    /// <summary>Whether the sector is granted without a video today.</summary>
    public static bool IsRemainFreeAdsRoll(GO_ROLL_RESULT type)
    {
        if (type == GO_ROLL_RESULT.X1) return true;
        var user = DataManager.userData;
        if (user.IsRemoveAds) return true;
        var rd = user.rewardData ??= new RewardData();
        var p = SourceConfigManager.Parameters;
        return type switch
        {
            GO_ROLL_RESULT.X12 => rd.roll12InDay < p.roll12FreeTimes,
            GO_ROLL_RESULT.X14 => user.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS) || rd.roll14InDay < p.roll14FreeTimes,
            GO_ROLL_RESULT.X25 => rd.roll25InDay < p.roll25FreeTimes,
            GO_ROLL_RESULT.X4 => false,
            _ => true,
        };
    }

    /// <summary>Counts a free claim of the sector; the grant that follows saves it.</summary>
    public static void UserFreeAdsRoll(GO_ROLL_RESULT type)
    {
        var rd = DataManager.userData.rewardData ??= new RewardData();
        switch (type)
        {
            case GO_ROLL_RESULT.X12:
                rd.roll12InDay++;
                break;
            case GO_ROLL_RESULT.X14:
                rd.roll14InDay++;
                break;
            case GO_ROLL_RESULT.X25:
                rd.roll25InDay++;
                break;
        }
    }

    /// <summary>The sector under the needle's z rotation in degrees; positive turns it left.</summary>
    public static GO_ROLL_RESULT GetRollResult(float angle)
    {
        if (angle > 180f) angle -= 360f;
        if (angle > 67f) return GO_ROLL_RESULT.X14;
        if (angle > 32f) return GO_ROLL_RESULT.X12;
        // The bounds on the right side belong to the inner sector.
        if (angle >= -48f) return GO_ROLL_RESULT.X1;
        if (angle >= -76f) return GO_ROLL_RESULT.X25;
        if (angle < -76f) return GO_ROLL_RESULT.X4;
        return GO_ROLL_RESULT.X1;
    }

    private const float TICKS_PER_MINUTE = 600_000_000f;

    /// <summary>Ticks until the next revival chance; a whole interval at full stock.</summary>
    public static long GetRevivalRecoverRemainTime()
    {
        var status = DataManager.userData.rewardData?.revivalStatus;
        var odd = status?.GetOddPart() ?? 0f;
        return (long)((1f - odd) * SourceConfigManager.Parameters.revivalTicketTime * TICKS_PER_MINUTE);
    }
}

