namespace LoneTurret.Services;

/// <summary>One named parameter of an analytics event; the value's type decides how it is sent.</summary>
public sealed class AnalyticsParameter
{
    public string Name { get; }
    public object? Value { get; }

    public AnalyticsParameter(string name, object? value)
    {
        Name = name;
        Value = value;
    }
}
