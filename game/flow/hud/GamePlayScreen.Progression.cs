using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.UI;

namespace LoneTurret.Flow;

// The battle HUD's lab button, gold-extra button and running boosts, drawn by the progression strip.
public partial class GamePlayScreen
{
    /// <summary>The HUD is on screen: a battle runs and no other screen covers it.</summary>
    public bool IsHudShown => BattleProgressionHud.Instance is { IsShow: true };

    public void SetExtraGoldUI() => BattleProgressionHud.Instance?.SetExtraGoldUI();

    public void UpdateActiveBoost() => BattleProgressionHud.Instance?.UpdateActiveBoost();

    /// <summary>Back from the lab or another screen opened over the battle: the HUD shows again, rebuilt.</summary>
    public void ShowFromOtherScreen() => Show();

    /// <summary>The lab opened by a passed wave: its button shows, and a player new to the lab is taken there with 20 crystals.</summary>
    private void OnLabUnlocked(bool isUnlock)
    {
        var hud = BattleProgressionHud.Instance;
        hud?.SetLabButton(isUnlock);
        var tut = TutorialPanel.Instance;
        if (!isUnlock || TutHelper.IsDoneTut(TUTORIAL.LAB) || tut == null || tut.IsInTut()) return;
        GameUtil.SetPauseGame(true);
        GamePlayResourceManager.CrystalChange(20);
        tut.StartTut(TUTORIAL.LAB, hud?.labBt?.sceneObject);
    }
}
