/*
 * Fills EventFlow's static delegates with calls that reach the battle flow through the
 * controller's current Instance.
 */
using LoneTurret.Foundation;
using LoneTurret.Live;

namespace LoneTurret.Flow;

/// <summary>The event modes' boards and result popups start and leave their runs through the controller.</summary>
public partial class GameController
{
    private static void ListenToEventModes()
    {
        // Instance is read at each call, not captured here, so a later controller is used and a
        // missing one skips the call.
        EventFlow.startGoldRobberBattle = static isNotAds => Instance?.StartGoldRobberBattle(isNotAds);
        EventFlow.startTDBattle = static isNotAds => Instance?.StartTDBattle(isNotAds);
        EventFlow.backToHomeFromEvent = static () => Instance?.BackToHomeFromEvent();
        EventFlow.checkShowReview = static () => Instance?.CheckShowReview();
        // A null controller or map fails the pattern, giving false.
        EventFlow.isOnEventMap = static () => Instance?.curMap is { IsAlive: true, type: MAP_TYPE.GOLD or MAP_TYPE.TD };
    }

    private static void HideEventsPopup()
    {
        var popup = EventsPopup.Instance;
        if (popup != null && popup.IsShow) popup.Hide();
    }
}
