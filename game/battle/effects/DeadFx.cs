namespace LoneTurret.Battle;

/// <summary>The burst where an enemy died, sprayed along the killing hit.</summary>
public class DeadFx : DeathBurst<DeadFx>
{
    /// <summary>Shows for a world, or hides and goes back to the pool. The caller passes minus the hit's direction in degrees.</summary>
    public void SetShow(int world, bool isShow, float angle)
    {
        if (!isShow)
        {
            Hide();
            return;
        }
        Begin(world);
        // The burst faces the way the hit travelled.
        transform.localRotation = -angle;
        PlayAll();
    }

    protected override void ResetLook() => transform.localRotation = 0f;
}
