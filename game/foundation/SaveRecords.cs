using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

// Save records of rewards, tutorials, profile, event modes and timed features, and the backend's side records.

public class RewardData
{
    public Dictionary<string, int>? achivementClaimStatus = new();
    public int dailyGiftDay;
    public long lastDayClaim;
    public bool dailyClaimed = true;
    public int dailyGiftCircleCount;
    public Dictionary<string, Dictionary<string, bool>>? waveGiftClaimed = new();
    public long lastTimeClaimStore;
    public bool isUnlockAchievement;
    public int roll14InDay;
    public int roll12InDay;
    public int roll25InDay;
    public long lastTimeClaimIdle = GameUtil.GetCurrentTime().Ticks;
    public long bestGoldWave;
    public long bestBattleGold;
    public RealTimeValue? revivalStatus;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public bool IsWaveGiftClaimed(int world, int wave) =>
        waveGiftClaimed != null && waveGiftClaimed.TryGetValue(Num(world), out var waves) && waves != null && waves.ContainsKey(Num(wave));

    public void SetWaveGiftClaimed(int world, int wave)
    {
        waveGiftClaimed ??= new Dictionary<string, Dictionary<string, bool>>();
        if (!waveGiftClaimed.TryGetValue(Num(world), out var waves) || waves == null)
        {
            waves = new Dictionary<string, bool>();
            waveGiftClaimed[Num(world)] = waves;
        }
        waves.TryAdd(Num(wave), true);
    }

    public int GetAchiementClaimedStep(ACHIEVEMENT_TYPE type) =>
        achivementClaimStatus != null && achivementClaimStatus.TryGetValue(EnumName.Of(type), out var v) ? v : 0;

    public void SetAchiementClaimedIndex(ACHIEVEMENT_TYPE type, int index)
    {
        achivementClaimStatus ??= new Dictionary<string, int>();
        achivementClaimStatus[EnumName.Of(type)] = index;
    }
}

public class TutData
{
    public Dictionary<string, bool>? tutStatus = new();
    public Dictionary<string, bool>? guideStatus = new();

    public void DoneTut(TUTORIAL tut)
    {
        tutStatus ??= new Dictionary<string, bool>();
        tutStatus[EnumName.Of(tut)] = true;
    }

    public bool IsDoneTut(TUTORIAL tut) => tutStatus != null && tutStatus.TryGetValue(EnumName.Of(tut), out var done) && done;

    public void DoneGuide(NPC_GUIDE guide)
    {
        guideStatus ??= new Dictionary<string, bool>();
        guideStatus[EnumName.Of(guide)] = true;
    }

    /// <summary>A guide counts as shown once its entry exists, whatever the stored flag.</summary>
    public bool IsDoneGuide(NPC_GUIDE guide) => guideStatus != null && guideStatus.ContainsKey(EnumName.Of(guide));
}

public class ProfileData
{
    public string? displayName;
    public ShareData? shareData = new();
    public List<string>? ownedProducts = new();
    public List<string>? processedExtraData = new();
}

public class ShareData
{
    public AvatarData? avatar = new();
}

public class AvatarData
{
    public string? skin = "SK2";
    public string? hair = "H0";
    public string? accessory = "AS0";

    public AvatarData() { }

    public AvatarData(AvatarData other)
    {
        skin = other.skin;
        hair = other.hair;
        accessory = other.accessory;
    }

    public override bool Equals(object? obj) =>
        obj is AvatarData o && string.Equals(skin, o.skin, StringComparison.Ordinal)
        && string.Equals(hair, o.hair, StringComparison.Ordinal)
        && string.Equals(accessory, o.accessory, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(skin, hair, accessory);

    public static bool operator ==(AvatarData? a, AvatarData? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(AvatarData? a, AvatarData? b) => !(a == b);
}

public class GoldRobberData
{
    public int level = 1;
    public int usedDayKey;
    public RealTimeValue? adsRemainKey = new();
    public int remainIAPKey;
}

public class TDData
{
    public int level = 1;
    public int playCount;
    public int remainPoint;
    public int upgradedPoint;
    public int usedDayKey;
    public RealTimeValue? adsRemainKey = new();
    public int remainIAPKey;
    public Dictionary<string, int>? attLevels = new();

    /// <summary>Reading a missing attribute stores it at level 1.</summary>
    public int GetAttLevel(TURRET_ATTRIBUTE att)
    {
        attLevels ??= new Dictionary<string, int>();
        var key = EnumName.Of(att);
        if (!attLevels.TryGetValue(key, out var lvl))
        {
            lvl = 1;
            attLevels[key] = lvl;
        }
        return lvl;
    }
}

public class SeasonPassData
{
    public int seasonIndex;
    public string? name;
    public int point;
    public int curStep;
    public List<int>? claimedFreeList = new();
    public List<int>? claimedIAPList = new();
    public bool isHaveIAP;
}

public class LuckyWheelData
{
    public int usedDayTicket;
    public long lastResetTime;
    public RealTimeValue? adsRemainTicket = new();
    public int remainIAPTicket;
    public bool isAdsReset;
    public List<LuckyWheelReward>? currentReward = new();
}

public class DailyQuestData
{
    public long endWeekTime;
    public long endDayTime;
    public Dictionary<string, DayQuestData>? dayQuestList = new();
    public int weekPoint;
    public List<int>? claimedSteps = new();
    public CARD_ATTRIBUTE assignCard;
}

public class DayQuestData
{
    public long progress;
    public RewardConfig? reward;
    public bool isCompleted;
    public bool isClaimed;
}

public class OtherData
{
    public int currentBossLBVersion;
    public long bossLBNextReset;
    public Dictionary<string, LeaderBoardItemData>? lastRoundWinnerList;
    // Below every round, so the winners of the backend's first round (version 0) can claim too.
    public int lastClaimedVersion = -1;
    public int bossKillNotUpload;
    /// <summary>The keyed hash of <see cref="bossKillNotUpload"/>, written with it.</summary>
    public long bossKillGuard;
    public int lbCurrentTab;
    public long blockItAdsEndTime;
    public int failWave;
    public int failWaveTimes;
    public bool starterLastChanceShowed;
    public int curCrystalPackID = 1;
    public bool isShownConvertingFirstTime;
    public long showStarterFirstTime;
    public long lastTimePurchase;
    /// <summary>Store receipts already granted into this save; written in the same save as their grant.</summary>
    public List<string>? grantedReceipts;

    /// <summary>The signed-in player's backend id; the services layer sets the source.</summary>
    public static Func<string?>? SignedInPlayerId;

    [RunReset]
    private static void ResetForRun() => SignedInPlayerId = null;

    /// <summary>The next reset (stored in universal time) in the device's local time.</summary>
    public DateTime GetBossLBEndTime()
    {
        // As a conversion to local time does: a moment pushed past either end of the calendar stays at that end,
        // so an unset reset (0) west of universal time reads as the earliest moment instead of failing.
        var ticks = Math.Clamp(bossLBNextReset, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        var local = ticks + GameUtil.GetDeviceUtcOffset().Ticks;
        return new DateTime(Math.Clamp(local, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Unspecified);
    }

    public string GetTop1BossDisplayName()
    {
        if (lastRoundWinnerList == null || !lastRoundWinnerList.TryGetValue("0", out var top) || top == null) return "";
        var me = SignedInPlayerId?.Invoke();
        if (me != null && top.playfabId == me) return DataManager.userData?.profile?.displayName ?? "";
        return top.displayName ?? "";
    }

    public List<LeaderBoardItemData> GetLastRoundWinner() => new(lastRoundWinnerList!.Values);
}

/// <summary>One leaderboard row; also kept in the save.</summary>
public class LeaderBoardItemData
{
    public string? playfabId;
    public string? displayName;
    public LEADER_BOARD type;
    public int pos;
    public AvatarData? avatar;
    public long value;
    public RewardConfig? reward;
    public bool isItMe;
}

/// <summary>Grants written by the operators into the backend; read only.</summary>
public class UserExtraData
{
    public string? id;
    public RewardConfig? giftReward;
    public AdjustPlayerData? adjustPlayerData;
}

public class AdjustPlayerData
{
    public RewardConfig? resourceAsset = new();
    public List<string>? productList = new();
}

/// <summary>The public profile other players can read.</summary>
public class UserPublicData
{
    public string? id;
    public string? disPlayName;
    public AvatarData? avatar;
    public int turretLvl;
    public float atk;
    public float atkSpeed;
    public float hp;
    public List<string>? equippedDecoAssets;
}
