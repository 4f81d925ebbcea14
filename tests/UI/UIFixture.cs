using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>A screen for tests: a full-screen page with one button that counts its clicks.</summary>
public sealed class ProbeScreen : ScreenSingleton<ProbeScreen>
{
    public Button? playBt;
    public int clicks;
    public int closeClicks;

    public override void OnCloseBtClick() => closeClicks++;

    public static SceneObject Build(string name, SCREEN_TYPE type) => BuildAs<ProbeScreen>(name, type);

    internal static SceneObject BuildAs<T>(string name, SCREEN_TYPE type) where T : BaseScreen, new()
    {
        var root = UIBuilder.Fill(name, null);
        UIBuilder.MakeCanvas(root, 0);
        var screen = root.AddComponent<T>();
        screen.type = type;
        var bt = UIBuilder.Button("PlayBt", root, "PreLoadSprites/UI/Button/Btn_Green", "PLAY", UIBuilder.Center, Vector2.Zero, new Vector2(400f, 160f));
        if (screen is ProbeScreen p)
        {
            p.playBt = bt;
            bt.onClick.AddListener(() => p.clicks++);
        }
        UIBuilder.ShowHide(root, null, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }
}

public sealed class OtherProbeScreen : ScreenSingleton<OtherProbeScreen> { }

/// <summary>A popup for tests with optional close button and the two flags.</summary>
public sealed class ProbePopupA : PopupSingleton<ProbePopupA> { }
public sealed class ProbePopupB : PopupSingleton<ProbePopupB> { }
public sealed class ProbePopupC : PopupSingleton<ProbePopupC> { }

/// <summary>The whole interface on a fresh scene of 1080 x 1920 pixels, torn down with the test.</summary>
public sealed class UIScene : IDisposable
{
    public ManualClock Clock { get; } = new();
    public GameEngine Engine { get; }
    public UIManager Manager { get; }

    public UIScene(Action? registerMore = null)
    {
        // A new player with the default configuration, whatever earlier tests loaded.
        SourceConfigManager.commonConfig = new CommonConfig();
        DataManager.userData = new UserData();
        Resources.ClearAll();
        Input.Reset();
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        Engine = new GameEngine(Clock);
        GameUtil.SetPreventScreenOff(false);
        UITemplates.RegisterAll();
        Resources.Register(UIManager.SCREEN_FOLDER + "/ProbeScreen", () => ProbeScreen.Build("ProbeScreen", SCREEN_TYPE.HOME));
        Resources.Register(UIManager.SCREEN_FOLDER + "/OtherProbeScreen", () => ProbeScreen.BuildAs<OtherProbeScreen>("OtherProbeScreen", SCREEN_TYPE.FACTORY));
        Resources.Register(UIManager.POPUP_FOLDER + "/ProbePopupA", () => Popup<ProbePopupA>("ProbePopupA", true));
        Resources.Register(UIManager.POPUP_FOLDER + "/ProbePopupB", () => Popup<ProbePopupB>("ProbePopupB", true));
        Resources.Register(UIManager.POPUP_FOLDER + "/ProbePopupC", () => Popup<ProbePopupC>("ProbePopupC", false));
        registerMore?.Invoke();
        CoroutineUtil.Ensure();
        Manager = UIRoot.Build();
        Manager.Init();
        Step();
    }

    private static SceneObject Popup<T>(string name, bool withClose) where T : BasePopup, new()
    {
        var root = UIBuilder.Fill(name, null);
        UIBuilder.MakeCanvas(root, 101);
        var p = root.AddComponent<T>();
        var dim = UIBuilder.Fill("Backdrop", root);
        UIBuilder.Img(dim, "UI/Dim", UIColors.Dim, raycast: true);
        var win = UIBuilder.Node("Window", root, UIBuilder.Center, Vector2.Zero, new Vector2(800f, 600f));
        UIBuilder.Img(win, "UI/Window", Color.white);
        if (withClose) p.closeBt = UIBuilder.Button("CloseBt", win, "UI/Close", "", UIBuilder.TopRight, Vector2.Zero, new Vector2(96f, 96f));
        UIBuilder.ShowHide(root, win, ShowStyle.POP, p.OnShowAniComplete, p.OnHideAniComplete);
        return root;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>The screen pixel at the centre of a UI object.</summary>
    public static Vector2 ScreenPoint(SceneObject so) => LoneTurret.Flow.GameHost.ScreenPoint(so);

    /// <summary>A tap: the pointer goes down and comes up a frame later at the same place.</summary>
    public void Tap(Vector2 screen) => UIPointer.Tap(screen, () => Step());

    public void Tap(SceneObject so) => Tap(ScreenPoint(so));

    /// <summary>Ends the scene as a host ends its run: nothing of this test reaches the next.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        RunState.ResetAll();
    }
}
