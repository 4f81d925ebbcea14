namespace LoneTurret.Services;

/// <summary>One event parameter as the analytics service keeps it: a floating-point number, an integer or a text.</summary>
public readonly struct Parameter
{
    public readonly string name;
    public readonly ParameterKind kind;
    public readonly double number;
    public readonly long integer;
    public readonly string text;

    private Parameter(string name, ParameterKind kind, double number, long integer, string text)
    {
        this.name = name;
        this.kind = kind;
        this.number = number;
        this.integer = integer;
        this.text = text;
    }

    public static Parameter Of(string name, double value) => new(name, ParameterKind.NUMBER, value, 0, "");
    public static Parameter Of(string name, long value) => new(name, ParameterKind.INTEGER, 0, value, "");
    public static Parameter Of(string name, string value) => new(name, ParameterKind.TEXT, 0, 0, value);
}
