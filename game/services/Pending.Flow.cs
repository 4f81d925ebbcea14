using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Scene reload: until the scene can be built anew, the start-up runs again from the splash.
    public static Action ReloadGame = static () =>
    {
        Note(nameof(ReloadGame), "scene reload");
        LoneTurret.Flow.GameController.Instance?.OnSceneStart();
    };

}
