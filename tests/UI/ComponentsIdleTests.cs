/*
 * Steps a test scene frame by frame and compares scales, angles, alphas and blur strength with the
 * times at which they should be reached. The first class builds single elements through Layer and
 * Idle, feeds pointer state through Press and lets frames pass; the second boots the whole game
 * host and looks at the same components on the home screen. Two tests also measure allocated
 * bytes, after a warm-up that lets the first passes do their one-time work. GameTime.timeScale and
 * the pointer state are shared, so the order of pausing, pressing and stepping matters within a
 * test.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The idle animations, the decoration sway, the blur veil and the group fade.</summary>
public class ComponentsIdleTests
{
    /// <summary>A layer of its own that takes the pointer.</summary>
    internal static SceneObject Layer(UIScene s)
    {
        // Each call adds another layer under the screen canvas, so a test that builds two elements
        // has two of them. The other component tests use this helper as well.
        var layer = UIBuilder.Fill("TestLayer", s.Manager.screenCanvas!);
        UIBuilder.MakeCanvas(layer, 50);
        return layer;
    }

    private static (SceneObject so, UIIdleAni idle) Idle(UIScene s, IDLE_ANI_TYPE type)
    {
        var so = UIBuilder.Node("Idle", Layer(s), UIBuilder.Center, Vector2.Zero, new Vector2(300f, 120f));
        // The image takes raycasts so that a press at the element's centre hits it; without a
        // target the idle animation would not notice the pointer.
        UIBuilder.Img(so, "UI/Card", Color.white, raycast: true);
        // The fading pass works on the alpha of a CanvasGroup, so the element has one before the
        // animation is added.
        so.AddComponent<CanvasGroup>();
        var idle = so.AddComponent<UIIdleAni>();
        // The type is set after the component is added but before any frame runs, so the first
        // pass already has the wanted kind.
        idle.type = type;
        return (so, idle);
    }

    private static void Press(UIScene s, SceneObject so, bool held)
    {
        // The fed state lasts beyond this one frame: tests press once, step on for seconds with
        // the pointer still held, and call again with held false to let go.
        Input.Feed(UIScene.ScreenPoint(so), held, false, 0f);
        s.Step();
    }

    /// <summary>
    /// Each length is that of a whole pass, rest included. For the shake it is 0.5 s of swelling,
    /// 0.85 s of wiggling, 0.5 s of shrinking and 1 s of rest, together 2.85 s.
    /// </summary>
    [Theory]
    [InlineData(IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE, 2.85f)]
    [InlineData(IDLE_ANI_TYPE.ZOOM_OUT, 2f)]
    [InlineData(IDLE_ANI_TYPE.FADE_IN_OUT, 0.5f)]
    [InlineData(IDLE_ANI_TYPE.ROTATE, 3f)]
    public void APassRepeatsAPressLetsItFinishAndTheReleaseStartsAFreshOne(IDLE_ANI_TYPE type, float length)
    {
        using var s = new UIScene();
        var (so, idle) = Idle(s, type);
        Assert.Equal(length, idle.PassLength, 4);
        // Running on its own, a pass follows another.
        s.StepSeconds(length + 0.1f);
        Assert.True(idle.IsRepeating);
        // One full pass and 0.1 s have gone by, so the second pass stands at about 0.1 s. The
        // later waits count from here.
        Assert.InRange(idle.PassTime, 0.05f, 0.15f);

        // Pressed 0.1 s into a pass: it plays to its end and stops there, even in a paused game.
        GameTime.timeScale = 0f;
        Press(s, so, true);
        Assert.True(idle.IsPlaying);
        Assert.False(idle.IsRepeating);
        // Takes the pass to about 0.1 s before its end; the 0.15 s after that carry it just over.
        // The game is paused throughout, so the pass must run on unscaled time.
        s.StepSeconds(length - 0.2f);
        Assert.True(idle.IsPlaying);
        s.StepSeconds(0.15f);
        Assert.False(idle.IsPlaying);
        // Scale, angle and alpha together cover what the four kinds change. They must be the same
        // two seconds later, which shows that no new pass has begun under the held pointer.
        var rest = (so.transform.localScale.X, so.transform.localRotation, so.canvasGroup!.alpha);
        s.StepSeconds(2f);
        Assert.Equal(rest, (so.transform.localScale.X, so.transform.localRotation, so.canvasGroup!.alpha));

        Press(s, so, false);
        Assert.True(idle.IsRepeating);
        // The release starts a pass from its beginning, not from where the old one ended, so at
        // most one frame of about 0.017 s has run.
        Assert.InRange(idle.PassTime, 0f, 0.02f);
        GameTime.timeScale = 1f;
    }

    [Fact]
    public void ZoomOutAndShakeSwellsWigglesFourTimesAndComesBackStraight()
    {
        using var s = new UIScene();
        var (so, _) = Idle(s, IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE);
        var t = so.transform;
        // Frame by frame from the first step: (seconds, scale, angle).
        var expected = new (float at, float scale, float angle)[]
        {
            (0.5f, 1.5f, 0f), (0.6f, 1.5f, -10f), (0.7f, 1.5f, 10f), (1.2f, 1.5f, -10f), (1.3f, 1.5f, 10f), (1.35f, 1.5f, 0f), (1.85f, 1f, 0f), (2.8f, 1f, 0f),
        };
        var elapsed = 0f;
        foreach (var (at, scale, angle) in expected)
        {
            s.StepSeconds(at - elapsed);
            // Time moves in whole frames of 1/60 s, so the elapsed time is rounded up to the frame
            // actually reached. The small amount taken off first keeps a product such as 36.000001
            // from counting as 37 frames.
            elapsed = MathF.Ceiling(at * 60f - 1e-3f) / 60f;
            Assert.Equal(scale, t.localScale.X, 1);
            Assert.Equal(angle, t.localRotation, 0);
        }
    }

    [Fact]
    public void AHeldButtonKeepsItsPressSwellWhileThePassGoesOnAroundIt()
    {
        using var s = new UIScene();
        var bt = UIBuilder.Button("Start", Layer(s), "PreLoadSprites/UI/Button/Btn_Green", "GO", UIBuilder.Center, Vector2.Zero, new Vector2(400f, 140f));
        var idle = bt.sceneObject.AddComponent<UIIdleAni>();
        // At 0.75 s, and again at about 1.27 s after the press, the pass is on its plateau at full
        // size (0.5 to 1.35 s). The only change in scale between the two readings is therefore the
        // press factor.
        s.StepSeconds(0.75f);
        var atPress = bt.transform.localScale.X;
        Press(s, bt.sceneObject, true);
        s.StepSeconds(0.5f);
        var press = bt.GetComponent<TouchFeedBack>()!.scaleValue;
        Assert.Equal(atPress * press, bt.transform.localScale.X, 2);
        // A turned button shows that the wiggle went on while it was held, instead of freezing at
        // the press.
        Assert.NotEqual(0f, bt.transform.localRotation);
        Press(s, bt.sceneObject, false);
        Assert.True(idle.IsRepeating);
    }

    [Fact]
    public void ASwitchedOffElementPlaysItsPassOutAndRests()
    {
        using var s = new UIScene();
        var (so, idle) = Idle(s, IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE);
        s.StepSeconds(0.9f);
        Assert.True(so.transform.localScale.X > 1.4f);
        idle.enabled = false;
        // Brings the time to 3 s, past the 2.85 s of the pass. Had another pass begun, the element
        // would be swelling again and not stand at exactly 1.
        s.StepSeconds(2.1f);
        Assert.Equal(1f, so.transform.localScale.X, 3);
        Assert.Equal(0f, so.transform.localRotation, 3);
    }

    [Fact]
    public void ADecorationStartsSwayingWithinHalfItsSwingAndSwingsThereAndBackInIt()
    {
        using var s = new UIScene();
        var so = UIBuilder.Node("Tree", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 160f));
        // The node is switched off while the component is added, so that the interval is in place
        // before the sway wakes up. Equal bounds take the chance out of the interval.
        so.SetActive(false);
        var tree = so.AddComponent<IdleTree>();
        tree.minInterval = tree.maxInterval = 6f;
        so.SetActive(true);
        Assert.Equal(-5f, so.transform.localRotation);
        var waited = 0;
        // The wait before the first swing is random, so the loop steps until it ends. The limit of
        // 400 frames stops the test from hanging if no swing begins; half of 6 s is 180 frames,
        // plus one for the start.
        while (!tree.IsSwaying && waited < 400) { s.Step(); waited++; }
        Assert.InRange(waited, 1, 3 * 60 + 1);
        // Half the interval leads from -5 to +5 and the other half back. A quarter of the next
        // one, 1.5 s, passes through the middle at 0.
        s.StepSeconds(3f);
        Assert.Equal(5f, so.transform.localRotation, 0);
        s.StepSeconds(3f);
        Assert.Equal(-5f, so.transform.localRotation, 0);
        s.StepSeconds(1.5f);
        Assert.Equal(0f, so.transform.localRotation, 0);
    }

    [Fact]
    public void IdleAnimationsAndSwayAllocateNothingPerFrame()
    {
        using var s = new UIScene();
        Idle(s, IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE);
        var (_, spin) = Idle(s, IDLE_ANI_TYPE.ROTATE);
        spin.type = IDLE_ANI_TYPE.ROTATE;
        var tree = UIBuilder.Node("Tree", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 160f)).AddComponent<IdleTree>();
        tree.minInterval = tree.maxInterval = 1f;
        // Lets both animations and the tree go through at least one full round first, so that
        // one-time allocations fall outside the measurement.
        s.StepSeconds(3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Several passes and swings begin again inside the measured frames.
        s.StepSeconds(6f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The strength of the blur is a float on the image's material, so tests read it there and not
    /// from BlurFx's own fields.
    /// </summary>
    private static Image Veil() => BlurFx.Instance!.blurImage!.GetComponent<Image>()!;

    [Fact]
    public void TheBlurFadesInOnceFadesOutToNothingAndCanBeCutAtOnce()
    {
        using var s = new UIScene();
        var blur = BlurFx.Instance!;
        var layer = blur.blurImage!;
        Assert.False(layer.activeSelf);

        // The first flag asks for the veil to be shown or hidden, the second for the change to
        // happen at once. Faded in, the size is between 2 and 3 after 0.2 s and reaches its full 5
        // by 0.5 s.
        blur.SetBlur(true, false);
        s.StepSeconds(0.2f);
        var half = Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY);
        Assert.InRange(half, 2f, 3f);
        // A second call does nothing: the fade goes on from where it is.
        blur.SetBlur(true, false);
        Assert.Equal(half, Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY));
        s.StepSeconds(0.3f);
        Assert.Equal(5f, Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY));

        blur.SetBlur(false, false);
        s.StepSeconds(0.5f);
        Assert.Equal(0f, Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY));
        Assert.False(layer.activeSelf);

        blur.SetBlur(true, true);
        Assert.True(layer.activeSelf);
        Assert.Equal(5f, Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY));
        blur.SetBlur(false, true);
        // A hide at once takes the size to 0 but leaves the layer active right after the call,
        // unlike the faded hide, which switches it off at its end.
        Assert.True(layer.activeSelf);
        Assert.Equal(0f, Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY));
    }

    [Fact]
    public void AHideCutsAShowShortFromWhereItStoodWithoutAFlash()
    {
        using var s = new UIScene();
        var blur = BlurFx.Instance!;
        blur.SetBlur(true, false);
        s.StepSeconds(0.1f);
        var reached = Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY);
        blur.SetBlur(false, false);
        var highest = 0f;
        for (var i = 0; i < 40; i++)
        {
            s.Step();
            // The peak is taken over every frame of the hide, because a jump to full strength for
            // a single frame would be gone by the final check.
            highest = MathF.Max(highest, Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY));
        }
        Assert.True(highest <= reached + 1e-3f, "the veil rose to " + highest + " past the " + reached + " it had reached");
        Assert.False(blur.blurImage!.activeSelf);
    }

    [Fact]
    public void TheVeilStandsBehindOpenPopupsButNotBehindANotice()
    {
        using var s = new UIScene();
        var blur = BlurFx.Instance!;
        AlertMessagePopup.Instance!.Show("note", 2f, null);
        s.StepSeconds(0.5f);
        // A notice alone must not bring up the veil. From here on the two popups share it: it
        // stays while either is open and goes when the last one hides.
        Assert.False(blur.isShow);
        ProbePopupA.Instance!.Show();
        ProbePopupB.Instance!.Show();
        s.StepSeconds(0.5f);
        Assert.True(blur.isShow);
        Assert.Equal(5f, Veil().GetMaterialFloat(BlurFx.SIZE_PROPERTY));
        // The veil must sort below popup A, the first one opened, so that neither popup is blurred
        // itself.
        Assert.True(blur.GetComponent<Canvas>()!.sortingOrder < ProbePopupA.Instance.GetSortingOrder());
        ProbePopupB.Instance.Hide();
        s.StepSeconds(0.5f);
        Assert.True(blur.isShow);
        ProbePopupA.Instance.Hide();
        s.StepSeconds(1f);
        Assert.False(blur.isShow);
        Assert.False(blur.blurImage!.activeSelf);
    }

    [Fact]
    public void AGroupFadesOnGameTimeAndTakesThePointerOnlyWhenShown()
    {
        using var s = new UIScene();
        var so = UIBuilder.Node("Group", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 100f));
        var group = so.AddComponent<ControlCanvasGroup>();
        var done = 0;
        group.SetShow(false, 1f, () => done++);
        // The pointer is let through from the moment the hide is asked for, not when alpha reaches
        // 0, so a fading group cannot be pressed.
        Assert.False(group.canvasGroup!.blocksRaycasts);
        s.StepSeconds(0.5f);
        Assert.Equal(0.5f, group.canvasGroup.alpha, 1);
        GameTime.timeScale = 0f;
        s.StepSeconds(1f);
        Assert.Equal(0.5f, group.canvasGroup.alpha, 1);
        GameTime.timeScale = 1f;
        // Running time is now 0.5 + 0.6 = 1.1 s, just over the fade's one second; the paused
        // second does not count.
        s.StepSeconds(0.6f);
        Assert.Equal((0f, 1), (group.canvasGroup.alpha, done));
        group.SetShow(true, 0.2f, null);
        Assert.True(group.canvasGroup.blocksRaycasts);
        s.StepSeconds(0.3f);
        Assert.Equal(1f, group.canvasGroup.alpha);
    }
}

/// <summary>The idle animations and the sway where the home screen places them.</summary>
public class ComponentsHomeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folders, and
    /// Dispose removes them afterwards.
    /// </summary>
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void TheStartButtonAlwaysDrawsTheEyeADottedButtonOnlyWhileItsDotShowsAndTheSproutsSway()
    {
        using var host = HostFolders.Boot(folders.New());
        var home = HomeScreen.Instance!;
        home.Show();
        host.StepSeconds(4f);
        Assert.True(home.startIdle!.IsRepeating);
        Assert.Equal(2.85f, home.startIdle.PassLength, 3);
        Assert.Equal(4, home.dotIdles.Count);
        // A dotted button's animation is enabled exactly when its dot is active, whatever state
        // the fresh game starts in.
        foreach (var (idle, dot) in home.dotIdles) Assert.Equal(dot.activeSelf, idle.enabled);
        var (gift, giftDot) = home.dotIdles[1];
        giftDot.SetActive(true);
        // Changing the dot by hand does not go through the screen's own logic, so the sync is
        // called to pass the new state on to the animation.
        home.SyncIdleAnimations();
        host.StepSeconds(0.5f);
        Assert.True(gift.IsRepeating);
        Assert.True(gift.transform.localScale.X > 1.05f);
        giftDot.SetActive(false);
        home.SyncIdleAnimations();
        // Switching off lets the running pass play out, so the button needs these seconds to come
        // back to its normal size.
        host.StepSeconds(3f);
        Assert.Equal(1f, gift.transform.localScale.X, 3);
        Assert.Equal(2, home.decorations.Length);
        Assert.All(home.decorations, d => Assert.True(d.IsSwaying));
    }

    [Fact]
    public void TheHomeScreensIdleAnimationsAllocateNothingPerFrame()
    {
        using var host = HostFolders.Boot(folders.New());
        var home = HomeScreen.Instance!;
        home.Show();
        var (_, dot) = home.dotIdles[1];
        dot.SetActive(true);
        home.SyncIdleAnimations();
        host.StepSeconds(4f);
        // Frame by frame over a second: only the once-a-second texts may allocate (the screen's own task and
        // the season button's countdown), each in one frame.
        var allocating = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        // An animation that allocated on each frame would push this count to 60, so a limit of two
        // still catches it while leaving room for the texts.
        Assert.InRange(allocating, 0, 2);
        // Confirms that the animations were really running, since idle ones would allocate nothing
        // and pass without proof.
        Assert.True(home.startIdle!.IsRepeating && home.dotIdles[1].idle.IsRepeating);
    }
}
