/*
 * Tells which of a Parameter's value fields holds its value.
 */
namespace LoneTurret.Services;

public enum ParameterKind
{
    NUMBER,
    INTEGER,
    TEXT,
}
