/*
 * Finds an achievement kind's steps in the loaded configuration by the kind's enum name; a missing
 * configuration, list or entry reads as no steps.
 */
namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    private static List<AchievementStep>? AchievementSteps(ACHIEVEMENT_TYPE type)
    {
        var list = SourceConfigManager.commonConfig.achievementConfig?.achievementList;
        return list != null && list.TryGetValue(EnumName.Of(type), out var steps) ? steps : null;
    }

    public static AchievementStep? GetAchiementStepCfg(ACHIEVEMENT_TYPE type, int index)
    {
        var steps = AchievementSteps(type);
        // Indexes start at 0: with three steps, 3 gives null.
        return steps == null || index < 0 || index >= steps.Count ? null : steps[index];
    }

    public static int GetAchievementStepCount(ACHIEVEMENT_TYPE type) => AchievementSteps(type)?.Count ?? 0;
}
