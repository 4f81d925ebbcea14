using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// An innate ability of an enemy kind, added by the enemy's set-up and ended by its death. As with
/// effects, an ended skill stays asleep on the object for the unit's next life.
/// </summary>
public abstract class BaseSkill : Behaviour
{
    public SkillConfig? config;
    public BaseUnit? unit;
    public SceneObject? fx;
    public int level;
    public Map? containMap;
    public bool isActive;
    /// <summary>The frame in which the skill last ended (the death burst still sees it in that frame).</summary>
    public int deactivatedFrame = -1;

    public abstract string SkillName { get; }

    private static readonly HashSet<string> missingConfigs = new(StringComparer.Ordinal);

    [RunReset]
    private static void ResetForRun() => missingConfigs.Clear();

    public virtual void Active()
    {
        enabled = true;
        isActive = true;
        unit = sceneObject.GetComponent<BaseUnit>();
        unit?.AddSkill(this);
        config = SourceConfigManager.gameConfig.EnemyCommonConfig?.GetSkillConfig(SkillName);
        if (config == null && missingConfigs.Add(SkillName)) Log.Warning("No skill configuration for " + SkillName);
    }

    public virtual void DeActive()
    {
        unit?.RemoveSkill(this);
        isActive = false;
        deactivatedFrame = GameTime.frameCount;
        enabled = false;
    }
}
