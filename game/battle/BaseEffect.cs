using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>An effect attached to a unit (poison, rage); it removes itself when deactivated.</summary>
public abstract class BaseEffect : Behaviour
{
    public BaseUnit? unit;

    public virtual void DeActiveEffect()
    {
        unit?.RemoveEffect(this);
        Destroy(this);
    }
}

/// <summary>A skill carried by an enemy kind; it activates as it is created.</summary>
public abstract class BaseSkill : Behaviour
{
    public int level;
    public Map? containMap;

    public virtual void DeActive() => Destroy(this);
}
