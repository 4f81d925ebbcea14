using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // NPC guides: the one-off dialog of a feature; until it exists the guide's end runs at once.
    public static Action<NPC_GUIDE, Action?, SceneObject?> CheckShowNPCGuide = static (_, onComplete, _) =>
    {
        Note(nameof(CheckShowNPCGuide), "NPC guides");
        onComplete?.Invoke();
    };

    // Scene reload: until the scene can be built anew, the start-up runs again from the splash.
    public static Action ReloadGame = static () =>
    {
        Note(nameof(ReloadGame), "scene reload");
        LoneTurret.Flow.GameController.Instance?.OnSceneStart();
    };

}
