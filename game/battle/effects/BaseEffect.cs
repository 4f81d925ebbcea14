using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// A temporary condition on a unit (poison, rage). It starts in the frame after it is put on and
/// ends by itself or with its unit. An ended effect stays on the unit's object, asleep, and the next
/// one of its kind on that unit wakes it instead of making a new component: pooled units carry them
/// from life to life without allocating.
/// </summary>
public abstract class BaseEffect : Behaviour
{
    public BaseUnit? unit;
    public SceneObject? fx;
    public int level;
    /// <summary>Put on and not yet ended (pending or started).</summary>
    public bool isOn;
    public bool isActive;
    private int armedFrame;

    /// <summary>The class name the effect registry and the configuration know it by.</summary>
    public abstract string EffectName { get; }

    /// <summary>Puts the effect on; it starts in a later frame.</summary>
    public void Arm()
    {
        unit = sceneObject.GetComponent<BaseUnit>();
        isOn = true;
        isActive = false;
        armedFrame = GameTime.frameCount;
        enabled = true;
        WakeUpdate();
    }

    /// <summary>Whether the effect has work in its frames once started (a poison's ticks); one without leaves the frame's walk.</summary>
    protected virtual bool TicksWhileActive => false;

    protected override void Update()
    {
        if (!isOn || isActive || GameTime.frameCount <= armedFrame) return;
        // A unit that died before its effect started takes nothing into its next life.
        if (unit == null || unit.isDead)
        {
            Sleep();
            return;
        }
        isActive = true;
        ActiveEffect();
        // A raged crowd carries a thousand started rages that only wait for their end.
        if (isActive && !TicksWhileActive) IdleUpdate();
    }

    public virtual void ActiveEffect() => unit?.AddEffect(this);

    public virtual void DeActiveEffect()
    {
        unit?.RemoveEffect(this);
        Sleep();
    }

    private void Sleep()
    {
        if (isOn && unit?.map != null) unit.map.fieldChanges++;
        isOn = false;
        isActive = false;
        enabled = false;
    }
}
