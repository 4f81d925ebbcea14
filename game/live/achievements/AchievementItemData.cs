using LoneTurret.Foundation;

namespace LoneTurret.Live;

/// <summary>One achievement row: the step on offer (or the last one once all are claimed) and the progress.</summary>
public class AchievementItemData
{
    public ACHIEVEMENT_TYPE type;
    public long target;
    public long progress;
    public RewardConfig? reward;
    public bool isCompleted;
}
