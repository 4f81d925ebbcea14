using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// What the services show the player, each on a layer of its own above the game. The interface draws
/// them and is set as <see cref="ServiceScreens.Current"/> at start-up. Each call returns the object
/// shown; once it is gone the screen is closed.
/// </summary>
public interface IServiceScreens
{
    /// <summary>An advert: a rewarded one earns its reward after <paramref name="rewardSeconds"/>; both kinds close on the player's tap.</summary>
    Behaviour ShowAdvert(bool rewarded, float rewardSeconds, Action? onRewardEarned, Action? onClosed);

    /// <summary>The advert consent form; the answer is true for adverts chosen for the player.</summary>
    Behaviour ShowConsent(Action<bool> onAnswer);

    /// <summary>The question whether the game may send reminders; the answer is true when allowed.</summary>
    Behaviour ShowPermission(Action<bool> onAnswer);
}
