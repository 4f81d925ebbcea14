/*
 * Tells whether an analytics parameter is a number, integer or text.
 */
namespace LoneTurret.Services.Analytics;

public enum ParameterKind
{
    NUMBER,
    INTEGER,
    TEXT,
}
