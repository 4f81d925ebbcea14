/*
 * Tests asset lookup, input routing, deep links and the games sign-in on a UIScene instead of a
 * fully booted game. Each test registers its assets or adds the manager it needs to a new
 * SceneObject, acts, and steps frames where the result comes later. The services keep static
 * state, so Dispose resets the run after each case.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.UI;
using LoneTurret.UI;

namespace LoneTurret.Tests.Services;

/// <summary>Assets by name from the preload folders, the input manager's back key and touches, and the games sign-in.</summary>
public class ResourceAndInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance for each test case, so this also runs between the
    /// rows of a theory. Tests here change statics such as InputManager.IsActive and
    /// GamesSignIn.refuse.
    /// </summary>
    public void Dispose() => RunState.ResetAll();

    [Fact]
    public void PreloadedAssetsAreFoundByTheirLastNameAndAvatarPartsByTheirFolder()
    {
        using var scene = new UIScene(() =>
        {
            Resources.RegisterSprite("PreLoadSprites/UI/Button/Btn_Red", 8, 8);
            Resources.RegisterSprite("PreLoadMaterial/Fx/SEASON_DROP", 8, 8);
            Resources.Register("PreLoadPrefabs/Fx/Spark", () => new SceneObject("Spark"));
            // The skin and its icon share the last name SK2, so their widths, 8 and 4, tell which
            // folder a lookup used.
            Resources.RegisterSprite("Sprites/Avatar/Skin/SK2", 8, 8);
            Resources.RegisterSprite("Sprites/Avatar/SkinIcon/SK2", 4, 4);
            Resources.RegisterSprite("Sprites/Avatar/Hair/H0", 8, 8);
            Resources.RegisterSprite("Sprites/Avatar/Accessory/AS0", 8, 8);
            Resources.RegisterSprite("ICON_GOLD", 8, 8);
        });
        // Short names are unknown until Init has run, and Init must come after the assets are
        // registered.
        Assert.Null(ResourceManager.GetSprite("Btn_Red"));
        ResourceManager.Init();

        Assert.Equal("PreLoadSprites/UI/Button/Btn_Red", ResourceManager.GetSprite("Btn_Red")?.name);
        Assert.Equal("PreLoadMaterial/Fx/SEASON_DROP", ResourceManager.GetMaterial("SEASON_DROP")?.name);
        // The short name gives the same object as the full path, not a second copy.
        Assert.Same(Resources.Load("PreLoadPrefabs/Fx/Spark"), ResourceManager.GetPrefab("Spark"));
        // Assets registered by their own path are still found by it; an unknown name gives nothing.
        Assert.Equal("ICON_GOLD", ResourceManager.GetSprite("ICON_GOLD")?.name);
        Assert.Null(ResourceManager.GetSprite("NoSuchSprite"));
        Assert.Null(ResourceManager.GetPrefab("NoSuchTemplate"));

        Assert.Equal(4, ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.SKIN, "SK2", true)?.width);
        Assert.Equal(8, ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.SKIN, "SK2", false)?.width);
        Assert.NotNull(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.HAIR, "H0", false));
        // An accessory asked for as an icon is found although its one registered sprite lies in
        // the plain Accessory folder.
        Assert.NotNull(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.ACCESSORY, "AS0", true));
        // AS0 exists as an accessory, but the lookup stays within the hair folder and gives null.
        Assert.Null(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.HAIR, "AS0", false));
        Assert.Null(ResourceManager.GetAvatarElementSprite((AVATAR_ELEMENT)7, "SK2", false));
    }

    [Fact]
    public void TheBackKeyClosesOnlyTheTopPopupAndTouchesOnTheInterfaceAreNotPublished()
    {
        using var scene = new UIScene();
        new SceneObject("Input").AddComponent<InputManager>();
        var got = new List<INPUT_EVENT_TYPE>();
        InputManager.InputEvent += e => got.Add(e.type);
        var probe = ProbeScreen.Instance!;
        probe.Show();
        // B is shown after A and so lies on top; one press of the back key must close B and leave
        // A open.
        ProbePopupA.Instance!.Show();
        ProbePopupB.Instance!.Show();
        scene.StepSeconds(0.5f);

        Input.PressBack();
        scene.StepSeconds(0.5f);
        Assert.False(ProbePopupB.Instance.IsShow);
        Assert.True(ProbePopupA.Instance.IsShow);

        // A tap on a popup's window hits the interface; the same tap with nothing open hits the world.
        scene.Tap(scene.Engine.Find("UI/PopupCanvas/ProbePopupA/Window")!);
        Assert.Empty(got);
        // Closes popup A; the screen is hidden next, so that nothing of the interface lies under
        // the following tap.
        Input.PressBack();
        scene.StepSeconds(0.5f);
        probe.Hide();
        scene.StepSeconds(0.5f);
        scene.Tap(new Vector2(540f, 960f));
        // One tap publishes two events, down and then up. The popup tap before it added none.
        Assert.Equal(new[] { INPUT_EVENT_TYPE.TOUCH_DOWN, INPUT_EVENT_TYPE.TOUCH_UP }, got);

        // While the input is off (a pause), neither the back key nor touches are handled.
        InputManager.IsActive = false;
        ProbePopupA.Instance.Show();
        scene.StepSeconds(0.5f);
        Input.PressBack();
        scene.Tap(new Vector2(540f, 960f));
        scene.StepSeconds(0.5f);
        Assert.True(ProbePopupA.Instance.IsShow);
        // Still the two events from the earlier tap.
        Assert.Equal(2, got.Count);
    }

    /// <summary>
    /// The first row matches because the key word is found inside a longer word; the second fails
    /// on its capitals alone.
    /// </summary>
    [Theory]
    [InlineData("compassion", GameCommon.DEEP_LINK_PASS_PACK, true)]
    [InlineData("open/STORE", GameCommon.DEEP_LINK_STORE, false)]
    [InlineData("", GameCommon.DEEP_LINK_STORE, false)]
    public void ADeepLinkMatchesItsKeyWordAnywhereInTheLinkWithCaseKept(string link, string key, bool matches)
    {
        using var scene = new UIScene();
        var links = new SceneObject("Links").AddComponent<DeepLinkManager>();
        // The empty row never delivers a link, so it covers the state before one has arrived,
        // where the check must answer false.
        if (link.Length > 0) links.OnDeepLinkActivated(link);
        Assert.Equal(link.Length > 0, links.IsHaveDeepLink());
        Assert.Equal(matches, links.CheckDeepLink(key));
    }

    /// <summary>
    /// A player already signed in keeps an empty user name, as no new sign-in supplies one. A
    /// refusal leaves the manager not ready but still sets the fallback name.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> SignInCases => new()
    {
        // already signed in, refused, connected after the answer, user name
        { true, false, true, "" },
        { false, false, true, Environment.UserName },
        { false, true, false, PlayServiceManager.FALLBACK_USER_NAME },
    };

    [Theory]
    [MemberData(nameof(SignInCases))]
    public void TheGamesSignInAnswersOnALaterFrameAndFallsBackToAPlainName(bool alreadySignedIn, bool refuse, bool connected, string userName)
    {
        using var scene = new UIScene();
        var manager = new SceneObject("PlayServices").AddComponent<PlayServiceManager>();
        GamesSignIn.isSignedIn = alreadySignedIn;
        GamesSignIn.refuse = refuse;

        // The return value tells just whether the player was signed in at the time of the call;
        // the outcome of a new sign-in is read after the frames below.
        Assert.Equal(alreadySignedIn, manager.ConnectToPlayServices());
        scene.Step(2);

        Assert.Equal(connected, manager.IsReady);
        Assert.Equal(userName, manager.UserName);
    }
}
