namespace LoneTurret.Foundation;

/// <summary>A counter that refills over time up to a maximum, computed from a time stamp on the game clock.</summary>
public class RealTimeValue
{
    public float value;
    public float speed;
    public float maxValue;
    public long timeStamp;

    // Once found full it reads as the maximum without asking the clock.
    private bool isMax;

    public RealTimeValue() { }

    public RealTimeValue(float value, float speed, float maxValue)
    {
        this.value = value;
        this.speed = speed;
        this.maxValue = maxValue;
        timeStamp = GameUtil.GetCurrentTime().Ticks;
    }

    // The latest game-clock moment this counter has been read at (not saved). A clock set back then neither
    // takes what was regained nor moves the stamp back: the count waits for the clock to catch up.
    private long latestRead;

    private long Now()
    {
        latestRead = Math.Max(latestRead, Math.Max(GameUtil.GetCurrentTime().Ticks, timeStamp));
        return latestRead;
    }

    public float GetValue()
    {
        if (isMax) return maxValue;
        var now = Now();
        var elapsed = (float)((now - timeStamp) / (double)TimeSpan.TicksPerSecond);
        var result = elapsed * speed + value;
        if (result > maxValue)
        {
            timeStamp = now;
            isMax = true;
            value = maxValue;
            return maxValue;
        }
        return result;
    }

    public int GetFloorInt() => RewardConfig.SaturateToInt(MathF.Floor(GetValue()));

    public float GetOddPart()
    {
        var v = GetValue();
        return v - MathF.Floor(v);
    }

    public void SetValue(float value)
    {
        this.value = value;
        isMax = false;
        timeStamp = Now();
    }

    public void SetMax(float max)
    {
        maxValue = max;
        isMax = false;
    }

    public void SetSpeed(float speed)
    {
        value = GetValue();
        timeStamp = Now();
        this.speed = speed;
    }

    public void SetInterval(float second) => SetSpeed(1f / second);

    public void Reduce(int value) => SetValue(GetValue() - value);
}
