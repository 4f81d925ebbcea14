using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Season pass: every step of the running season claimed.
    public static Func<bool> IsSPComplete = static () => Note(nameof(IsSPComplete), "season pass", false);

    // Season pass: the share of the current step's points collected.
    public static Func<float> GetSPCurStepProgress = static () => Note(nameof(GetSPCurStepProgress), "season pass", 0f);

    // Season pass: points collected towards the current step.
    public static Func<int> GetSPCurStepPoint = static () => Note(nameof(GetSPCurStepPoint), "season pass", 0);

    // Season pass: whether its progress can be shown at all (the top bar keeps its bar hidden until then).
    public static Func<bool> IsSPProgressShown = static () => Note(nameof(IsSPProgressShown), "season pass", false);

    // Season pass: points the current step needs.
    public static Func<int> GetSPCurStepRequirement = static () => Note(nameof(GetSPCurStepRequirement), "season pass", 0);

    // Daily gift: a gift can be claimed now (the gem miner offers no boost meanwhile).
    public static Func<bool> IsCanClaimDailyGift = static () => Note(nameof(IsCanClaimDailyGift), "daily gift", false);

    // Daily gift: unlocked for this player.
    public static Func<bool> IsUnlockDailyGift = static () => Note(nameof(IsUnlockDailyGift), "daily gift", false);

    // Events: the event modes unlocked for this player.
    public static Func<bool> IsUnlockEvents = static () => Note(nameof(IsUnlockEvents), "event modes", false);

    // Lucky wheel: unlocked for this player.
    public static Func<bool> IsUnlockLW = static () => Note(nameof(IsUnlockLW), "lucky wheel", false);

    // Daily quests: unlocked for this player.
    public static Func<bool> IsUnlockDQ = static () => Note(nameof(IsUnlockDQ), "daily quests", false);

    // Daily quests: progress of a quest kind (the battle reports card use at its end).
    public static Action<QUEST, int> UpdateDQDayQuest = static (_, _) => Note(nameof(UpdateDQDayQuest), "daily quests");

    // Daily gift: the popup of the day's gift.
    public static Action ShowDailyGiftPopup = static () => ComingSoon(nameof(ShowDailyGiftPopup), "daily gift");

    // Achievements: one can be claimed now (the home button's dot).
    public static Func<bool> IsHaveAchievementToClaim = static () => Note(nameof(IsHaveAchievementToClaim), "achievements", false);

    // Achievements: the achievement popup.
    public static Action ShowAchievementPopup = static () => ComingSoon(nameof(ShowAchievementPopup), "achievements");

    // Lucky wheel: the wheel popup.
    public static Action ShowLuckyWheelPopup = static () => ComingSoon(nameof(ShowLuckyWheelPopup), "lucky wheel");

    // Daily quests: a quest or step can be claimed now (the home button's dot).
    public static Func<bool> IsDQCanClaimSomeThing = static () => Note(nameof(IsDQCanClaimSomeThing), "daily quests", false);

    // Daily quests: the quest popup.
    public static Action ShowDailyQuestPopup = static () => ComingSoon(nameof(ShowDailyQuestPopup), "daily quests");

    // Event modes: an entry is possible with the day's or bought keys (the events button's dot).
    public static Func<bool> IsEventAvailable = static () => Note(nameof(IsEventAvailable), "event keys", false);

    // Starter offer: the time left to buy it.
    public static Func<TimeSpan> GetStarterOfferRemainTime = static () => Note(nameof(GetStarterOfferRemainTime), "starter offer", TimeSpan.Zero);

    // Wave gifts: the rows of a world's wave-gift bar on its home card.
    public static Func<int, List<object>> GetWaveRewardListDisplay = static _ => Note(nameof(GetWaveRewardListDisplay), "wave gifts", new List<object>());
}

