using LoneTurret.Engine;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Battle HUD: refills the attribute-upgrade grids, whose buttons depend on the coins.
    public static Action UpdateAttList = static () => Note(nameof(UpdateAttList), "battle HUD upgrade grids");

    // Scene reload: until the scene can be built anew, the start-up runs again from the splash.
    public static Action ReloadGame = static () =>
    {
        Note(nameof(ReloadGame), "scene reload");
        LoneTurret.Flow.GameController.Instance?.OnSceneStart();
    };

    // In-battle settings: hidden when the game-over popup comes.
    public static Action HideInBattleSettings = static () => Note(nameof(HideInBattleSettings), "in-battle settings popup");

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
