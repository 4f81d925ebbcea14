using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The services' screens as the interface draws them, each on an overlay layer above the game's popups.</summary>
public sealed class ServiceOverlayScreens : IServiceScreens
{
    public Behaviour ShowAdvert(bool rewarded, float rewardSeconds, Action? onRewardEarned, Action? onClosed) =>
        VideoAdOverlay.Open(rewarded, rewardSeconds, onRewardEarned, onClosed);

    public Behaviour ShowConsent(Action<bool> onAnswer) => ConsentDialog.Open(onAnswer);

    public Behaviour ShowPermission(Action<bool> onAnswer) => PermissionDialog.Open(onAnswer);
}
