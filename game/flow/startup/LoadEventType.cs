namespace LoneTurret.Flow;

/// <summary>Milestones of the start-up; DATA_DONE and INIT_DONE are declared and never raised.</summary>
public enum LoadEventType
{
    START = 0,
    DATA_DONE = 1,
    CONFIG_DONE = 2,
    INIT_DONE = 3,
    LOAD_DONE = 4,
}
