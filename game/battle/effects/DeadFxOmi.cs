namespace LoneTurret.Battle;

/// <summary>The death burst of an enemy that splits into copies.</summary>
public class DeadFxOmi : DeathBurst<DeadFxOmi>
{
    public void SetShow(int world, bool isShow)
    {
        if (!isShow)
        {
            Hide();
            return;
        }
        Begin(world);
        PlayAll();
    }
}
