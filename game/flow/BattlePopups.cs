using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Flow;

/// <summary>Tells of a newly unlocked world and pauses the game.</summary>
public class NewWorldPopup : Pending.BattlePopup<NewWorldPopup>
{
    public override void Show()
    {
        base.Show();
        GameUtil.SetPauseGame(true);
    }
}

/// <summary>The boss video offer over the battle: counts down ten real seconds, then counts as skipped.</summary>
public class BossRVIcon : Behaviour
{
    public Action? onReward;
    public Action? onSkip;
    public bool isShowing;
    public float remain;

    public void Show(Action reward, Action skip)
    {
        onReward = reward;
        onSkip = skip;
        isShowing = true;
        remain = 10f;
    }

    public void Watched() => Close(onReward);

    public void Skip() => Close(onSkip);

    private void Close(Action? answer)
    {
        if (!isShowing) return;
        isShowing = false;
        sceneObject.SetActive(false);
        answer?.Invoke();
    }

    protected override void Update()
    {
        if (!isShowing) return;
        remain -= GameTime.unscaledDeltaTime;
        if (remain <= 0f) Skip();
    }
}
