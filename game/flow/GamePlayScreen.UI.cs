namespace LoneTurret.Flow;

public partial class GamePlayScreen
{
    /// <summary>Refills the battle's attribute-upgrade lists, whose buttons depend on the coins (filled in with the battle screen).</summary>
    public void UpdateAttList() { }
}
