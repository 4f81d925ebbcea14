namespace LoneTurret.Live;

/// <summary>One day cell of the daily gift.</summary>
public class DailyGiftItemData
{
    public int day;
    public int curDay;
    public bool isClaimed;

    public DailyGiftItemData(int day, int curDay, bool isClaimed)
    {
        this.day = day;
        this.curDay = curDay;
        this.isClaimed = isClaimed;
    }
}
