/*
 * Builds a scrolling demo page of interface components, one section for each, with buttons to try
 * them. Register must run first, because the section builders load their row, dot and value
 * templates by the paths it registers. Build lays out the titles and bodies from the sections
 * table and then passes each body to its builder. The guard and the spinner also create objects
 * outside the page, which a shared ShowcaseWorld component links to their markers on it.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>
/// A page that shows the interface components no screen of the game uses: the journey path, the number
/// effects, the recycling list, the swipe pages, the screen fade, the patrolling guard and the physics
/// spinner. The developer popup hosts it; it builds into whatever container it is given.
/// </summary>
public static class ComponentShowcase
{
    public const string PAGE_NAME = "ComponentShowcase";
    public const string CELL_TEMPLATE = "Prefabs/UI/Items/Showcase/ListCell";
    public const string PAGE_TEMPLATE = "Prefabs/UI/Items/Showcase/Page";
    public const string DOT_TEMPLATE = "Prefabs/UI/Items/Showcase/PageDot";
    public const string VALUE_TEMPLATE = "Prefabs/UI/Items/Showcase/ValueFx";
    public const string NODE_OPEN = "UI/NodeOpen";
    public const string NODE_LOCKED = "UI/NodeLocked";
    public const string PAGE_DOT = "UI/PageDot";
    public const float WIDTH = 860f;
    public const int JOURNEY_STOPS = 5;
    public const int LIST_COUNT = 60;
    public const int PAGE_COUNT = 5;
    public const float PAGE_WIDTH = 820f;
    /// <summary>A section's title and the space above it.</summary>
    public const float SECTION_GAP = 100f;

    public static Color[] PageColors { get; } =
    {
        UIBuilder.Rgb(255, 122, 92), UIBuilder.Rgb(255, 196, 64), UIBuilder.Rgb(110, 214, 120), UIBuilder.Rgb(92, 170, 255), UIBuilder.Rgb(196, 128, 255),
    };

    /// <summary>
    /// Build picks the bodies by index, so the order here must match its calls to the section
    /// builders. The heights cover the body alone; SECTION_GAP is added for the title.
    /// </summary>
    private static readonly (string key, float height)[] sections =
    {
        ("SHOWCASE_JOURNEY", 300f), ("SHOWCASE_NUMBERS", 250f), ("SHOWCASE_LIST", 380f), ("SHOWCASE_SWIPE", 330f),
        ("SHOWCASE_GUARD", 170f), ("SHOWCASE_SPINNER", 240f), ("SHOWCASE_FADE", 150f),
    };

    /// <summary>The sprites and row templates of the page; registered with the interface's own.</summary>
    public static void Register()
    {
        Resources.RegisterSprite(NODE_OPEN, 80, 80);
        Resources.RegisterSprite(NODE_LOCKED, 80, 80);
        Resources.RegisterSprite(PAGE_DOT, 32, 32);
        Resources.Register(CELL_TEMPLATE, BuildCell);
        Resources.Register(PAGE_TEMPLATE, BuildPage);
        // The dot is made without a parent, since it is a template for the list that later places
        // its rows.
        Resources.Register(DOT_TEMPLATE, () => Image("Dot", null!, PAGE_DOT, Center, Vector2.Zero, new Vector2(30f, 30f), Color.white).sceneObject);
        Resources.Register(VALUE_TEMPLATE, BuildValueFx);
    }

    /// <summary>Builds the page into the container: a vertical scroll of the sections, each with its title.</summary>
    public static SceneObject Build(SceneObject parent)
    {
        var page = Fill(PAGE_NAME, parent);
        var view = Fill("View", page);
        // The image is invisible but takes raycasts, so a drag that starts between sections still
        // reaches the scroll. It also gives the mask its shape.
        Img(view, "UI/Dim", Color.clear, raycast: true);
        view.AddComponent<Mask>().showMaskGraphic = false;
        // Starts at 20 for the top margin. The seven heights add up to 1820 and the gaps to 700,
        // so the content is 2540 high, exactly where y ends after the layout loop.
        var total = 20f;
        foreach (var (_, h) in sections) total += h + SECTION_GAP;
        var content = Node("Content", view, Top, Vector2.Zero, new Vector2(0f, total), new Vector2(0.5f, 1f));
        var crt = content.GetComponent<RectTransform>()!;
        // Anchored to both sides of the view's top edge. With stretched anchors a sizeDelta x of 0
        // means the full width of the view, so the size is set again after the anchors change.
        crt.anchorMin = new Vector2(0f, 1f);
        crt.anchorMax = new Vector2(1f, 1f);
        crt.sizeDelta = new Vector2(0f, total);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = crt;
        scroll.viewport = view.GetComponent<RectTransform>();

        var y = -20f;
        var bodies = new SceneObject[sections.Length];
        for (var i = 0; i < sections.Length; i++)
        {
            // y is the top of the current section and grows downwards as a negative number. For
            // the first, y is -20: the title is centred at -78, the body of 300 at -270, and the
            // next section starts at -420.
            var (key, h) = sections[i];
            Label("Title" + i, content, "", 40, UIColors.Gold, Top, new Vector2(0f, y - 58f), new Vector2(WIDTH, 56f), outline: true, textId: key);
            var body = Node(key, content, Top, new Vector2(0f, y - SECTION_GAP - h / 2f), new Vector2(WIDTH, h));
            Img(body, "UI/Pill", Color.white, sliced: true, raycast: false);
            bodies[i] = body;
            y -= h + SECTION_GAP;
        }
        Journey(bodies[0]);
        Numbers(bodies[1]);
        RecyclingList(bodies[2]);
        Swipe(bodies[3]);
        // Must exist before Guard and Spinner run, as both write their objects into it and read
        // its settings.
        var world = page.AddComponent<ShowcaseWorld>();
        Guard(bodies[4], world);
        Spinner(bodies[5], world);
        Fade(bodies[6]);
        return page;
    }

    /// <summary>
    /// The colour is the end of a sprite name, so it must match an existing Btn_ sprite. The
    /// position is measured from the bottom of the parent.
    /// </summary>
    private static Button SmallButton(SceneObject parent, string name, string textId, Vector2 at, string colour = "Blue") =>
        Button(name, parent, "PreLoadSprites/UI/Button/Btn_" + colour, "", Bottom, at, new Vector2(250f, 84f), 32, textId: textId);

    // ---- journey path ----

    private static void Journey(SceneObject body)
    {
        var area = Node("Path", body, Center, new Vector2(0f, 40f), new Vector2(760f, 160f));
        var journey = area.AddComponent<JourneyProgress>();
        for (var i = 0; i < JOURNEY_STOPS; i++)
        {
            // Five stops 160 apart run from x -320 to 320, inside the 760 wide area, and alternate
            // between y -30 and 40 so that the path zigzags.
            var at = new Vector2(-320f + i * 160f, i % 2 == 0 ? -30f : 40f);
            journey.listNode.Add(Stop(area, i, at));
        }
        // Progress starts at stop 1, so the first press unlocks stop 2. All stops must be in
        // listNode before this call.
        journey.SetProgress(1);
        var next = 2;
        var bt = SmallButton(body, "NextStopBt", "SHOWCASE_NEXT_STOP", new Vector2(0f, 56f), "Green");
        bt.onClick.AddListener(() =>
        {
            // Presses unlock stops 2, 3 and 4; the next one finds next at 5 and resets the path to
            // stop 0 without unlocking anything. After that, unlocking resumes at 1.
            if (next >= JOURNEY_STOPS)
            {
                foreach (var n in journey.listNode) n.Init();
                journey.SetProgress(0);
                next = 1;
                return;
            }
            journey.UnlockNode(next++);
        });
    }

    private static JourneyNode Stop(SceneObject area, int index, Vector2 at)
    {
        var so = Node("Stop" + index, area, Center, at, new Vector2(76f, 76f));
        var node = so.AddComponent<JourneyNode>();
        node.baseLineRecTf = Line(so, "BaseLine", UIBuilder.Rgb(90, 84, 130));
        node.progressLineRecTf = Line(so, "ProgressLine", UIColors.Gold);
        node.curNodeImage = Image("Current", so, "UI/Ring", Center, Vector2.Zero, new Vector2(104f, 104f), UIColors.Gold);
        node.lockImage = Image("Locked", so, NODE_LOCKED, Center, Vector2.Zero, new Vector2(76f, 76f), Color.white);
        node.unlockImage = Image("Open", so, NODE_OPEN, Center, Vector2.Zero, new Vector2(76f, 76f), Color.white);
        node.nodeName = Label("Number", so, "", 34, Color.white, Center, new Vector2(0f, 2f), new Vector2(70f, 50f), outline: true);
        // Init runs once the lines, images and label are assigned. Each stop then begins locked
        // and not current, and Journey's SetProgress call decides which ones open.
        node.Init();
        node.SetLock(true);
        node.SetCurrent(false);
        return node;
    }

    private static RectTransform Line(SceneObject node, string name, Color colour)
    {
        // Starts with no length. The pivot is at the middle of the lower end, so a height set
        // later extends the line away from the stop's centre, and a rotation turns it around that
        // centre.
        var line = Node(name, node, Center, Vector2.Zero, new Vector2(5f, 0f), new Vector2(0.5f, 0f));
        Img(line, "UI/Dim", colour, raycast: false);
        return line.GetComponent<RectTransform>()!;
    }

    // ---- number effects ----

    private static void Numbers(SceneObject body)
    {
        var number = Label("Number", body, "0", 72, Color.white, Center, new Vector2(-230f, 40f), new Vector2(300f, 100f), outline: true);
        var fx = number.sceneObject.AddComponent<TextChangeEffect>();
        var shown = 0;
        SmallButton(body, "SlideBt", "SHOWCASE_SLIDE", new Vector2(-290f, 30f)).onClick.AddListener(() =>
        {
            // shown holds the last target, not the number on screen. A press in the middle of a
            // slide therefore starts the next one from that target: 0 to 100, then 100 to 200.
            var to = shown + 100;
            fx.DoSlidingText(shown, to, 2f, null);
            shown = to;
        });
        SmallButton(body, "CountDownBt", "SHOWCASE_COUNT_DOWN", new Vector2(0f, 30f)).onClick.AddListener(() =>
        {
            // Stops a countdown still running before starting another on the same label. shown
            // goes back to 0, where the countdown ends, so the next slide runs from 0 to 100.
            fx.StopCountDown();
            fx.DoCountDown(5, 0, null);
            shown = 0;
        });
        var values = Node("Values", body, Center, new Vector2(250f, 10f), new Vector2(200f, 80f));
        var controller = values.AddComponent<ValueChangeFxController>();
        // The pool's holder is inactive, so effects waiting under it are not drawn.
        var holder = Node("Pool", values, Center, Vector2.Zero, Vector2.Zero);
        holder.SetActive(false);
        controller.valueFxPool.InitPool(Resources.Load(VALUE_TEMPLATE), holder);
        var step = 0;
        SmallButton(body, "ValuesBt", "SHOWCASE_VALUES", new Vector2(290f, 30f), "Purple").onClick.AddListener(() =>
        {
            step++;
            // Each press pushes one positive and one negative value, which grow with the count:
            // the third press pushes 9 and -6.
            controller.PushValue(step * 3);
            controller.PushValue(-step * 2);
        });
    }

    private static SceneObject BuildValueFx()
    {
        var root = Node("ValueFx", null, Center, Vector2.Zero, new Vector2(200f, 70f));
        var group = root.AddComponent<CanvasGroup>();
        var label = Label("Value", root, "", 52, Color.white, Center, Vector2.Zero, new Vector2(200f, 70f), outline: true);
        var fx = root.AddComponent<ValueUnitFx>();
        fx.textTarget = label;
        var anim = root.AddComponent<Animator>();
        // Unscaled time lets the effect play while the game is paused.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        fx.animator = anim;
        var rt = root.GetComponent<RectTransform>()!;
        // The default state keeps a new effect transparent until the Show trigger is set.
        anim.AddState(new AnimationClip("Hidden", 0f, _ => group.alpha = 0f), isDefault: true);
        anim.AddState(new AnimationClip("Show", 1f, t =>
        {
            rt.anchoredPosition = new Vector2(0f, 50f * Easing.Evaluate(Ease.OutCubic, t));
            // Fully opaque for the first 0.6, then fades to nothing by 1: at t 0.8 the alpha is 1
            // - 0.2 / 0.4 = 0.5. The end of the clip calls OnHideComplete on the effect.
            group.alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        }).OnEnd(fx.OnHideComplete));
        anim.AddTransition(null, "Show").When("Show", ConditionMode.Trigger);
        anim.AddTransition("Show", "Hidden").hasExitTime = true;
        return root;
    }

    // ---- recycling list ----

    private static void RecyclingList(SceneObject body)
    {
        var view = Node("List", body, Center, new Vector2(-20f, 0f), new Vector2(780f, 340f));
        Img(view, "UI/Dim", Color.clear, raycast: true);
        view.AddComponent<Mask>().showMaskGraphic = false;
        var content = Node("Content", view, Top, Vector2.Zero, new Vector2(0f, 340f), new Vector2(0f, 1f));
        var crt = content.GetComponent<RectTransform>()!;
        crt.anchorMin = new Vector2(0f, 1f);
        crt.anchorMax = new Vector2(1f, 1f);
        crt.sizeDelta = new Vector2(0f, 340f);
        var grid = content.AddComponent<GridLayoutGroup>();
        // Three columns need 3 * 245 + 2 * 12 + 2 * 8 = 775, which just fits the 780 wide view. A
        // wider cell or a fourth column needs a wider view. The 60 items make 20 rows, far more
        // than the 340 high view can show.
        grid.cellSize = new Vector2(245f, 92f);
        grid.spacing = new Vector2(12f, 12f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.padding = new Padding(8f, 8f, 8f, 8f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = crt;
        scroll.viewport = view.GetComponent<RectTransform>();
        var list = view.AddComponent<ScrollViewController>();
        list.viewPort = view;
        list.content = content;
        list.itemPrf = Resources.Load(CELL_TEMPLATE);
        var bar = Node("Dots", body, Center, new Vector2(395f, 0f), new Vector2(30f, 300f));
        var dots = bar.AddComponent<ScrollBarController>();
        // Five dots 60 apart fill the 300 high bar, from -30 to -270. Each has a gold child on top
        // as its lit look, and the first one starts lit.
        for (var i = 0; i < 5; i++)
        {
            var dot = Image("Dot" + i, bar, PAGE_DOT, Top, new Vector2(0f, -30f - i * 60f), new Vector2(24f, 24f), UIBuilder.Rgb(90, 84, 130));
            var lit = Image("Lit", dot.sceneObject, PAGE_DOT, Center, Vector2.Zero, new Vector2(24f, 24f), UIColors.Gold);
            lit.sceneObject.SetActive(i == 0);
            dots.dotList.Add(dot.sceneObject);
        }
        list.scrollBar = dots;
        // The view, content, cell template and dots are assigned before SetUp, and the data is
        // given last.
        list.SetUp();
        var data = new List<int>(LIST_COUNT);
        for (var i = 0; i < LIST_COUNT; i++) data.Add(i);
        list.SetData(data);
    }

    private static SceneObject BuildCell()
    {
        var root = Node("Cell", null, TopLeft, Vector2.Zero, new Vector2(245f, 92f), new Vector2(0f, 1f));
        var back = Img(root, "UI/Card", Color.white, sliced: true, raycast: true);
        var cell = root.AddComponent<ShowcaseCell>();
        cell.back = back;
        cell.label = Label("Value", root, "", 40, UIColors.TextDark, Center, Vector2.Zero, new Vector2(220f, 70f));
        var bt = root.AddComponent<Button>();
        bt.targetGraphic = back;
        // The list and the value are looked up at the press: the template is built outside any
        // list, and a recycled cell's value changes as the list scrolls.
        bt.onClick.AddListener(() => root.GetComponentInParent<ScrollViewController>()?.SetSelect(cell.value));
        return root;
    }

    // ---- swipe pages ----

    private static void Swipe(SceneObject body)
    {
        var view = Node("Pages", body, Center, new Vector2(0f, 30f), new Vector2(PAGE_WIDTH, 230f));
        Img(view, "UI/Dim", Color.clear, raycast: true);
        view.AddComponent<Mask>().showMaskGraphic = false;
        // Five pages of 820 make the strip 4100 wide. It is anchored and pivoted at its left edge,
        // so the first page fills the view at the start.
        var content = Node("Content", view, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(PAGE_WIDTH * PAGE_COUNT, 230f), new Vector2(0f, 0.5f));
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleLeft;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.content = content.GetComponent<RectTransform>();
        scroll.viewport = view.GetComponent<RectTransform>();
        var pages = content.AddComponent<SimpleList>();
        var swipe = content.AddComponent<SwipeList>();
        swipe.direction = SWIPE_DIRECTION.HORIZONTAL;
        swipe.hideScale = 0.75f;
        var dotsRow = Node("PageDots", body, Bottom, new Vector2(0f, 30f), new Vector2(300f, 36f));
        var dotLayout = dotsRow.AddComponent<HorizontalLayoutGroup>();
        dotLayout.spacing = 18f;
        dotLayout.childAlignment = TextAnchor.MiddleCenter;
        var dotRows = dotsRow.AddComponent<SimpleList>();
        dotRows.itemPrefab = Resources.Load(DOT_TEMPLATE);
        var bar = dotsRow.AddComponent<DotScrollBar>();
        bar.contentListHolder = content;
        bar.selectSprite = Resources.GetSprite(NODE_OPEN);
        bar.unselectSprite = Resources.GetSprite(PAGE_DOT);
        // The holder and both sprites are set before Hook, and Hook runs before the pages receive
        // their data at the end, so the dot bar is already attached when they arrive.
        bar.Hook();
        var data = new List<int>(PAGE_COUNT);
        for (var i = 0; i < PAGE_COUNT; i++) data.Add(i);
        pages.SetData(data, Resources.Load(PAGE_TEMPLATE));
    }

    private static SceneObject BuildPage()
    {
        var root = Node("Page", null, Center, Vector2.Zero, new Vector2(PAGE_WIDTH, 230f));
        var item = root.AddComponent<ShowcasePage>();
        // The card is 520 wide in a page of 820, which leaves 150 free on either side, so
        // neighbouring cards don't touch.
        item.card = Image("Card", root, "UI/Card", Center, Vector2.Zero, new Vector2(520f, 210f), Color.white);
        item.card.type = ImageType.Sliced;
        item.label = Label("Number", root, "", 96, Color.white, Center, Vector2.Zero, new Vector2(300f, 140f), outline: true);
        return root;
    }

    // ---- guard and spinner ----

    private static void Guard(SceneObject body, ShowcaseWorld world)
    {
        // The guard walks between -2 and 2 in world units, and GUARD_SCALE turns these into
        // interface units. The extra 40 gives each waypoint icon, 40 wide, room for its outer
        // half. A change of the waypoints below must be repeated in this width and in the icon
        // positions.
        var track = Node("Track", body, Center, new Vector2(0f, 0f), new Vector2(2f * 2f * ShowcaseWorld.GUARD_SCALE + 40f, 14f));
        Img(track, "UI/BarBack", Color.white, sliced: true, raycast: false);
        foreach (var side in new[] { -1f, 1f })
            Image("Waypoint", track, NODE_LOCKED, Center, new Vector2(side * 2f * ShowcaseWorld.GUARD_SCALE, 0f), new Vector2(40f, 40f), Color.white);
        var marker = Image("Guard", track, NODE_OPEN, Center, Vector2.Zero, new Vector2(64f, 64f), Color.white);
        world.guardMarker = marker.GetComponent<RectTransform>();
        // The guard lives outside the page as a plain scene object, starting on its first
        // waypoint; the world component holds both it and its marker on the track.
        var so = new SceneObject("ShowcaseGuard");
        so.transform.position = new Vector3(-2f, 0f, 0f);
        var anim = so.AddComponent<Animator>();
        anim.AddState(new AnimationClip("Idle", 0f), isDefault: true);
        var guard = so.AddComponent<GuardBT>();
        guard.waypoints = new[] { new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f) };
        world.guard = guard;
        // Takes over the page's active state at build time, so a guard built for a hidden page
        // doesn't start to patrol.
        so.SetActive(world.isActiveAndEnabled);
    }

    private static void Spinner(SceneObject body, ShowcaseWorld world)
    {
        var window = Node("Reel", body, Center, new Vector2(0f, 40f), new Vector2(420f, 96f));
        Img(window, "UI/BarBack", Color.white, sliced: true, raycast: false);
        window.AddComponent<Mask>().showMaskGraphic = true;
        var strip = Node("Strip", window, Center, Vector2.Zero, new Vector2(80f, 80f));
        for (var i = -3; i < 17; i++)
        {
            // The remainder keeps the sign in C#, so 10 is added and the remainder taken again: -3
            // gives 7 and 16 gives 6. The strip reads 7 8 9, then 0 to 9, then 0 to 6, so 0 and 9
            // have neighbours on both sides.
            var n = ((i % 10) + 10) % 10;
            var cell = Node("Cell" + i, strip, Center, new Vector2(i * world.cellWidth, 0f), new Vector2(72f, 80f));
            Img(cell, "UI/Card", Color.white, sliced: true, raycast: false);
            Label("Digit", cell, n.ToString(CultureInfo.InvariantCulture), 48, UIColors.TextDark, Center, Vector2.Zero, new Vector2(60f, 70f));
        }
        // A child of the window rather than the strip, so the needle stays in the middle while the
        // digits move.
        Image("Needle", window, "UI/Dim", Center, Vector2.Zero, new Vector2(6f, 96f), UIColors.Gold);
        world.reelStrip = strip.GetComponent<RectTransform>();
        world.restText = Label("Rest", body, "", 34, Color.white, Center, new Vector2(240f, -70f), new Vector2(340f, 50f), outline: true);
        world.restKey = "SHOWCASE_SPIN_REST";
        SmallButton(body, "SpinBt", "SHOWCASE_SPIN", new Vector2(-200f, 24f), "Yellow").onClick.AddListener(world.Spin);
        var so = new SceneObject("ShowcaseSpinner");
        var body2 = so.AddComponent<Rigidbody2D>();
        // Drag slows the body over time, so a spin dies down by itself.
        body2.drag = 1.2f;
        var spinner = so.AddComponent<SpinerPhysic>();
        spinner.rigid2D = body2;
        world.spinner = spinner;
        // As with the guard, the physics object starts active just when the page is.
        so.SetActive(world.isActiveAndEnabled);
    }

    // ---- screen fade ----

    private static void Fade(SceneObject body)
    {
        Fading? fading = null;
        SmallButton(body, "FadeBt", "SHOWCASE_FADE_BT", new Vector2(0f, 33f), "Red").onClick.AddListener(() =>
        {
            // The fade is built at the first press and reused. It is built again if it has been
            // destroyed since, which the null check alone would miss because this closure still
            // holds the reference. Alpha starts at 0, so a new fade doesn't cover the screen
            // before it plays.
            if (fading == null || !fading.IsAlive)
            {
                fading = Fading.Build(null, UIBuilder.Rgb(12, 10, 30));
                fading.alpha = 0f;
            }
            fading.PlayFadeEffect(null, 2f);
        });
    }
}
