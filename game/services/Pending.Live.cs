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














    // Starter offer: the time left to buy it.
    public static Func<TimeSpan> GetStarterOfferRemainTime = static () => Note(nameof(GetStarterOfferRemainTime), "starter offer", TimeSpan.Zero);


    // Pack claim popup: shows what a claim just granted (a sub-title key, the resources, other items by sprite
    // and text) and runs its close action when closed; until it is built the close action runs at once.
    public static Action<string, RewardConfig, List<(string sprite, string text)>, Action?> ShowClaimPopup = static (_, _, _, onClose) =>
    {
        Note(nameof(ShowClaimPopup), "pack claim popup");
        onClose?.Invoke();
    };
}
