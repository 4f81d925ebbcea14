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
        timeStamp = Now();
    }

    private static long Now() => GameUtil.GetCurrentTime().Ticks;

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
