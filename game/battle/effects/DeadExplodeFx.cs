namespace LoneTurret.Battle;

/// <summary>The blast of a dead explosion: a ring thrown out at the blast's reach, debris within it.</summary>
public class DeadExplodeFx : DeathBurst<DeadExplodeFx>
{
    public void SetShow(int world, float range, bool isShow)
    {
        if (!isShow)
        {
            Hide();
            return;
        }
        Begin(world);
        SetRange(range);
        PlayAll();
    }

    /// <summary>The ring flies at 20 x range (its drag stops it at the range), the debris at up to that.</summary>
    public void SetRange(float range)
    {
        var r = range * 20f;
        if (particleComponent.Length > 0) particleComponent[0].speedMin = particleComponent[0].speedMax = r;
        for (var i = 1; i < particleComponent.Length && i < 3; i++)
        {
            particleComponent[i].speedMin = 0f;
            particleComponent[i].speedMax = r;
        }
    }
}
