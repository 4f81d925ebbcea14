namespace LoneTurret.UI;

/// <summary>The battle screen as other screens reach it: shown again after them, and told what changed.</summary>
public interface IBattleHud
{
    /// <summary>The battle's progression panel is up.</summary>
    bool IsHudShown { get; }

    void ShowFromOtherScreen();

    void SetAutoBt(bool isAuto);

    /// <summary>The upgrade grids follow the coins and the levels.</summary>
    void UpdateAttList();

    void SetExtraGoldUI();
}
