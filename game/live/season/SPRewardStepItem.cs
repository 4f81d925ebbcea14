/*
 * Shows one step's reward and works out from isDone and isClaimed whether the lock, the claim
 * button or the claimed mark appears. SetData keeps the preceding data beside the new, and starts
 * FadeIn only when the same step has just become ready. A tap hands the track and step to the flow
 * service and changes nothing in the row itself.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>One step's reward on one track: its picture, and a claim button once done and not yet taken.</summary>
public sealed class SPRewardStepItem : SimpleListItem
{
    public const float FADE_TIME = 0.5f;

    public RewardSeasonPanel? rewardPanel;
    public Button? claimBt;
    public SceneObject? readyClaimFx, claimedIcon, lockIcon;
    public SPRewardStepItemData? data, previousData;
    /// <summary>
    /// Taken once, at the first fade; a later fade could otherwise read a half-faded alpha as the
    /// effect's own.
    /// </summary>
    private Color? fxTint;

    protected override bool CanBind => claimBt != null;

    protected override void Bind() => claimBt!.onClick.AddListener(OnClaimClick);

    public override void SetData(object? value)
    {
        EnsureBound();
        if (value is not SPRewardStepItemData d) return;
        previousData = data;
        data = d;
        rewardPanel?.SetData(d.reward);
        claimedIcon?.SetActive(d.isClaimed);
        var ready = d.isDone && !d.isClaimed;
        claimBt?.sceneObject.SetActive(ready);
        readyClaimFx?.SetActive(ready);
        lockIcon?.SetActive(!d.isDone);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.interactable = group.blocksRaycasts = !d.isClaimed;
        // The step is compared because a row may be given another step's data: step 4 not done
        // followed by step 5 ready does not fade. On the first bind previousData is null, so
        // nothing fades either.
        if (ready && previousData is { isDone: false } && previousData.step == d.step) FadeIn();
    }

    private void FadeIn()
    {
        var img = claimBt?.GetComponent<Image>();
        var fx = readyClaimFx?.GetComponent<Image>();
        // The effect keeps its own tint and faint alpha; only its strength fades in.
        var fxColour = fx?.color ?? Color.white;
        if (fx != null && fxTint == null) fxTint = fxColour;
        var tint = fxTint ?? fxColour;
        // The images are checked on each call because they may be destroyed while the fade runs. A
        // tint alpha of 0.4 at a = 0.5 gives 0.2.
        CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(a =>
        {
            if (img != null && img.IsAlive) img.color = new Color(1f, 1f, 1f, a);
            if (fx != null && fx.IsAlive) fx.color = tint.WithAlpha(tint.a * a);
        }, 0f, 1f, FADE_TIME, null);
    }

    public void OnClaimClick()
    {
        if (data == null) return;
        UIServices.Flow?.ClaimSeasonPassReward(data.isIAP, data.step);
    }
}
