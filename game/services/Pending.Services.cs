namespace LoneTurret.Services;

public static partial class Pending
{
    // Localisation: a random loading hint.
    public static Func<string> PickHintText = static () => Note(nameof(PickHintText), "loading hints", "");
}
