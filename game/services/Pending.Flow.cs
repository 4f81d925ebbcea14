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

    /// <summary>
    /// Game-over, revival and new-world popups: one instance each, shown and hidden, drawing nothing yet.
    /// The popups built later derive from the interface's popup base instead.
    /// </summary>
    public abstract class BattlePopup<T> : Behaviour where T : BattlePopup<T>
    {
        public static T? Instance { get; private set; }
        public bool IsShow { get; protected set; }
        public int showCount;

        protected override void Awake() => Instance = (T)this;

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        public virtual void Show()
        {
            Note(typeof(T).Name, "battle popups");
            IsShow = true;
            showCount++;
        }

        public virtual void Hide() => IsShow = false;
    }
}
