using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>The registration step shared by every kind of single instance (managers, screens, popups, panels).</summary>
public static class SingleInstance
{
    public const string DUPLICATE = "An instance of this singleton already exists.";

    /// <summary>The registered instance while it lives; an instance the engine destroyed counts as absent.</summary>
    public static T? Alive<T>(T? slot) where T : Behaviour => slot != null && slot.IsAlive ? slot : null;

    /// <summary>Registers <paramref name="self"/>; a second live instance is removed and the error raised.</summary>
    public static void Register<T>(ref T? slot, T self, Action removeNewcomer, string message = DUPLICATE) where T : Behaviour
    {
        if (slot != null && slot.IsAlive && !ReferenceEquals(slot, self))
        {
            removeNewcomer();
            throw new SingletonException(message);
        }
        slot = self;
    }
}
