using LoneTurret.Foundation;

namespace LoneTurret.Live;

/// <summary>One quest row as the popup shows it.</summary>
public class DailyQuestItemData
{
    public QUEST type;
    public long target;
    public long progress;
    public RewardConfig? reward;
    public bool isCompleted;
    public bool isClaimed;
}
