/*
 * Registers the home screen's sprites and its builder, and assembles the screen in code.
 * RegisterHome hands BuildHome over under HOME_SCREEN; BuildHome creates the tree of scene objects
 * and stores the parts needed later in the fields of one HomeScreen. WorldCard makes the carousel
 * cards, Feature the buttons around them, and smaller helpers add details. Order counts:
 * SeasonInfo looks up the icon that Feature made, and the idle animations are paired with dots
 * stored just before. The card texts start empty and are filled by HomeWorldItem.SetData.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Progression;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Flow;

/// <summary>The home screen: the world carousel in the middle, the feature buttons in two columns, the start button below.</summary>
public static partial class LoopTemplates
{
    public const string HOME_SCREEN = UIManager.SCREEN_FOLDER + "/HomeScreen";
    public const string BOARD_PREFIX = "HomeBoard_";
    public const float COLUMN_X = 445f;
    /// <summary>The two pass buttons flank the world card's wave-gift bar.</summary>
    public const float PASS_X = 305f;
    /// <summary>
    /// Slot heights from top to bottom, 160 apart. Feature adds 14 to them, so slot 0 ends up at
    /// 664. Valid slots are 0 to 5; a higher one needs an explicit y.
    /// </summary>
    public static float[] ColumnY { get; } = { 650f, 490f, 330f, 170f, 10f, -150f };
    public static Vector2 FeatureSize { get; } = new(120f, 120f);
    public const string DECO_SPROUT = "HomeDeco_Sprout";
    /// <summary>The start button swells a little and wiggles gently: it is wide, the default would fill the screen.</summary>
    public const float START_IDLE_SCALE = 1.08f;
    public const float START_IDLE_ANGLE = 3f;
    /// <summary>
    /// Small buttons need a larger factor to be noticed: 1.15 on a width of 120 adds 18, while 1.08
    /// on the start button's 580 adds about 46.
    /// </summary>
    public const float DOT_IDLE_SCALE = 1.15f;
    public const float DOT_IDLE_ANGLE = 8f;

    static partial void RegisterHome()
    {
        foreach (var icon in new[] { "PROFILE", "EVENTS", "TROPHY", "PODIUM", "WHEEL", "QUEST", "GIFT", "TICKET", "STAR" })
            Resources.RegisterSprite("HomeIcon_" + icon, 128, 128);
        // Worlds count from 1, and WorldCard builds the same name from its world number, so prefix
        // and range must stay in step with it.
        for (var w = 1; w <= GameCommon.WORLD_COUNT; w++) Resources.RegisterSprite(BOARD_PREFIX + w, 320, 224);
        Resources.RegisterSprite("UI/ArrowLeft", 96, 128);
        Resources.RegisterSprite("UI/ArrowRight", 96, 128);
        Resources.RegisterSprite("PreLoadSprites/UI/Button/Btn_Round", 128, 128);
        Resources.RegisterSprite(DECO_SPROUT, 120, 180);
        Resources.Register(HOME_SCREEN, BuildHome);
    }

    /// <summary>
    /// HomeScreen is added before the children, since the steps below write straight into its
    /// fields, partly through out arguments.
    /// </summary>
    private static SceneObject BuildHome()
    {
        var root = Fill("HomeScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<HomeScreen>();
        screen.type = SCREEN_TYPE.HOME;
        var content = Fill("Content", root);

        // The carousel: one card per world in a row that slides by whole screen widths.
        var view = Node("Worlds", content, Center, new Vector2(0f, 360f), new Vector2(1080f, 1000f));
        // Anchor and pivot both sit at the left middle, so world w starts (w - 1) * 1080 from the
        // row's left edge: world 3 at 2160. Sliding the row by -1080 brings up the next card,
        // which holds only while card, view and this width agree on 1080.
        var row = Node("WorldGrid", view, new Vector2(0f, 0.5f), new Vector2(0f, HomeScreen.ROW_Y), new Vector2(GameCommon.WORLD_COUNT * 1080f, 1000f), new Vector2(0f, 0.5f));
        var hlg = row.AddComponent<HorizontalLayoutGroup>();
        hlg.childAlignment = TextAnchor.MiddleLeft;
        screen.worldGridRec = row.GetComponent<RectTransform>();
        var items = new HomeWorldItem[GameCommon.WORLD_COUNT];
        // World numbers start at 1 and the array at 0, so world w is found at index w - 1.
        for (var w = 1; w <= GameCommon.WORLD_COUNT; w++) items[w - 1] = WorldCard(row, w);
        screen.worldItems = items;
        screen.previousWorldBt = Button("PreviousWorldBt", content, "UI/ArrowLeft", "", Center, new Vector2(-330f, 340f), new Vector2(84f, 112f));
        screen.nextWorldBt = Button("NextWorldBt", content, "UI/ArrowRight", "", Center, new Vector2(330f, 340f), new Vector2(84f, 112f));

        // The turret widget, the idle bar, the running boosts, the gold extra and the gem miner.
        var widgets = ProgressionTemplates.AddHomeWidgets(content, screen);
        screen.widgets = widgets;
        // The widgets come ready built and are only moved here; Place skips one that is missing.
        Place(widgets.turretLevelBt?.sceneObject, Center, new Vector2(0f, 340f), 1f);
        Place(widgets.idleResourceBar?.sceneObject, Center, new Vector2(0f, -440f), 1f);
        Place(widgets.boostList?.sceneObject, Center, new Vector2(0f, -150f), 1f);
        // The scale is 120 / 200 = 0.6, which brings a 200 wide widget down to a feature button's
        // width. These two fill slots 3 and 4 of the right column, which the Feature calls below
        // leave free; the same 14 keeps them level with the left column.
        Place(widgets.goldExtraBt?.sceneObject, Center, new Vector2(COLUMN_X, ColumnY[3] + 14f), FeatureSize.X / 200f);
        Place(widgets.minerBt?.sceneObject, Center, new Vector2(COLUMN_X, ColumnY[4] + 14f), FeatureSize.X / 200f);

        screen.profileBt = Feature(content, "ProfileBt", "Blue", "HomeIcon_PROFILE", "HOME_PROFILE", -1, 0, out _, out _);
        // The player's own face in place of the generic icon.
        var profileIcon = screen.profileBt.sceneObject.FindDeep("Icon");
        // The face goes under the icon's parent, the "Unlocked" group, so the icon must be looked
        // up before it is hidden. Without an icon both steps are skipped.
        if (profileIcon != null) screen.profileAvatar = AvatarParts.Build(profileIcon.parent!, Center, new Vector2(0f, 6f), 104f);
        profileIcon?.SetActive(false);
        screen.eventsBt = Feature(content, "EventsBt", "Red", "HomeIcon_EVENTS", "HOME_EVENTS", -1, 1, out screen.eventsLockBt, out screen.eventNotify, withLock: true);
        screen.dailyGiftBt = Feature(content, "DailyGiftBt", "Blue", "TAB_STORE", "HOME_DAILY_GIFT", -1, 2, out screen.dailyGiftLockBt, out screen.dailyGiftNotify, withLock: true);
        // Feature returns just the button, so its label is fetched by the node name "Name". That
        // node exists only when a label id is passed.
        screen.dailyTx = screen.dailyGiftBt.sceneObject.FindDeep("Name")?.GetComponent<Text>();
        screen.achievementBt = Feature(content, "AchievementBt", "Yellow", "HomeIcon_TROPHY", "HOME_ACHIEVEMENT", -1, 3, out screen.achievementLockBt, out screen.achievementNotify, withLock: true);
        screen.leaderBoardBt = Feature(content, "LeaderBoardBt", "Purple", "HomeIcon_PODIUM", "HOME_LEADERBOARD", -1, 4, out _, out _);
        // An empty label id makes Feature leave out the name, which frees the bottom edge for the
        // countdown added next.
        screen.starterOfferBt = Feature(content, "StarterOfferBt", "Green", "HomeIcon_GIFT", "", -1, 5, out _, out _);
        screen.starterOfferRemainTimeTx = Label("Time", screen.starterOfferBt.sceneObject, "", 28, UIColors.Gold, Bottom, new Vector2(0f, -14f), new Vector2(220f, 40f), outline: true);
        // Slot 6 lies past the end of ColumnY, but it is not read because y is given. Dropping y
        // here would throw an index error.
        screen.passOfferBt = Feature(content, "PassOfferBt", "Purple", "HomeIcon_TICKET", "HOME_PASS_OFFER", -1, 6, out _, out _, x: -PASS_X, y: -200f);
        screen.settingBt = Feature(content, "SettingBt", "Blue", "TAB_FACTORY", "HOME_SETTINGS", 1, 0, out _, out _);
        screen.luckyWheelBt = Feature(content, "LuckyWheelBt", "Yellow", "HomeIcon_WHEEL", "HOME_LUCKY_WHEEL", 1, 1, out screen.luckyWheelLockBt, out _, withLock: true);
        screen.dailyQuestBt = Feature(content, "DailyQuestBt", "Green", "HomeIcon_QUEST", "HOME_DAILY_QUEST", 1, 2, out screen.dailyQuestLockBt, out screen.dailyQuestNotify, withLock: true);
        screen.cardPackBt = Feature(content, "CardPackBt", "Red", "TAB_CARD", "HOME_CARD_PACK", 1, 5, out _, out _);
        var seasonBt = Feature(content, "SeasonPassBt", "Yellow", "HomeIcon_STAR", "HOME_SEASON", 1, 6, out _, out _, x: PASS_X, y: -200f);
        screen.seasonPassBt = seasonBt.sceneObject;
        screen.seasonPassInfoBt = SeasonInfo(seasonBt);
        // These four are built in full but start hidden, so code that wants to offer them has to
        // activate them. The last entry is already a scene object, the others are buttons.
        foreach (var hidden in new[] { screen.starterOfferBt.sceneObject, screen.passOfferBt.sceneObject, screen.cardPackBt.sceneObject, screen.seasonPassBt })
            hidden.SetActive(false);

        screen.startBattleBt = Button("StartBattleBt", content, GREEN, "", Center, new Vector2(0f, -655f), new Vector2(580f, 176f), 84, textId: "HOME_BATTLE");
        // The start button's animation runs from the beginning; the ones below are created
        // disabled.
        screen.startIdle = Idle(screen.startBattleBt.sceneObject, START_IDLE_SCALE, START_IDLE_ANGLE, true);
        // Each pair keeps an animation with the dot that governs it, so this must come after the
        // Feature calls that set both fields. Buttons whose dot was discarded with "out _" cannot
        // take part.
        foreach (var (bt, dot) in new[] { (screen.eventsBt, screen.eventNotify), (screen.dailyGiftBt, screen.dailyGiftNotify),
                     (screen.achievementBt, screen.achievementNotify), (screen.dailyQuestBt, screen.dailyQuestNotify) })
            if (bt != null && dot != null) screen.dotIdles.Add((Idle(bt.sceneObject, DOT_IDLE_SCALE, DOT_IDLE_ANGLE, false), dot));
        screen.decorations = new[] { Sprout(content, -1), Sprout(content, 1) };
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    /// <summary>The season button's name, step bar and countdown, under its icon.</summary>
    private static SeasonPassInfoBt SeasonInfo(Button bt)
    {
        var so = bt.sceneObject;
        var info = so.AddComponent<SeasonPassInfoBt>();
        info.mainBt = bt;
        // Reuses the image Feature created for the button, so the season's picture replaces the
        // icon instead of covering it.
        info.seasonIgm = so.FindDeep("Icon")?.GetComponent<Image>();
        info.seasonTx = Label("Season", so, "", 24, UIColors.Gold, Top, new Vector2(0f, 50f), new Vector2(200f, 32f), outline: true);
        info.progressBar = UITemplates.MakeBar(so, new Vector2(170f, 26f), new Vector2(0f, -98f), out _);
        info.progressTx = Label("Progress", info.progressBar.sceneObject, "", 20, Color.white, Center, Vector2.Zero, new Vector2(170f, 26f), outline: true);
        info.seasonPointIgm = Image("PointIcon", info.progressBar.sceneObject, "", new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(40f, 40f), Color.white);
        // This countdown and the one to the start share one spot at (0, 22), so they would overlap
        // if both were shown with text.
        var remain = Label("RemainTime", so, "", 22, Color.white, Top, new Vector2(0f, 22f), new Vector2(220f, 30f), outline: true);
        info.remainTimeTx = remain.sceneObject.AddComponent<RealTimerText>();
        info.remainTimeTx.text = remain;
        var toStart = Label("TimeToStart", so, "", 22, Color.white, Top, new Vector2(0f, 22f), new Vector2(220f, 30f), outline: true);
        info.timeToStartTx = toStart.sceneObject.AddComponent<RealTimerText>();
        info.timeToStartTx.text = toStart;
        info.iapTicket = Image("Ticket", so, "SeasonPassTicket", TopLeft, new Vector2(6f, -10f), new Vector2(52f, 40f), Color.white).sceneObject;
        return info;
    }

    /// <summary>The swell-and-wiggle that draws the eye; a button with a dot plays it only while its dot shows.</summary>
    private static UIIdleAni Idle(SceneObject button, float scale, float angle, bool on)
    {
        var idle = button.AddComponent<UIIdleAni>();
        idle.type = IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE;
        idle.scaleFactor = scale;
        // Equal and opposite turns around z keep the wiggle centred on the upright button: an
        // angle of 8 gives -8 and 8.
        idle.leftAngle = new Vector3(0f, 0f, -angle);
        idle.rightAngle = new Vector3(0f, 0f, angle);
        idle.enabled = on;
        return idle;
    }

    /// <summary>A potted sprout beside the start button, swaying from its pot.</summary>
    private static IdleTree Sprout(SceneObject parent, int side)
    {
        // The pivot lies 5% up the height, 9 of 180 units, so a rotation swings the leaves while
        // the pot barely moves. The side is -1 or 1 and mirrors x: -420 or 420.
        var so = Node("Sprout" + (side < 0 ? "Left" : "Right"), parent, Center, new Vector2(side * 420f, -740f), new Vector2(120f, 180f), new Vector2(0.5f, 0.05f));
        Img(so, DECO_SPROUT, Color.white, raycast: false);
        return so.AddComponent<IdleTree>();
    }

    /// <summary>
    /// Pins an existing object to one anchor point and scales it evenly in x and y. A null object,
    /// or one without a RectTransform, is left alone.
    /// </summary>
    private static void Place(SceneObject? so, Vector2 anchor, Vector2 pos, float scale)
    {
        var rt = so?.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = pos;
        // A non-null rt proves that so is not null either, hence the "!".
        so!.transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>A feature button in a slot of the left (-1) or right (1) column, or at a place of its own, with its name, and a padlock and a dot when asked.</summary>
    private static Button Feature(SceneObject parent, string name, string colour, string icon, string labelId, int side, int slot,
        out LockButton? lockBt, out SceneObject? dot, bool withLock = false, float? x = null, float? y = null)
    {
        var sprite = "PreLoadSprites/UI/Button/Btn_" + colour;
        // An explicit x or y wins over the column, and ColumnY is read only when y is null. Side
        // -1 with slot 2 gives (-445, 344).
        var at = new Vector2(x ?? side * COLUMN_X, y ?? ColumnY[slot] + 14f);
        var bt = Button(name, parent, sprite, "", Center, at, FeatureSize);
        // The icon sits in a group of its own, which the lock button receives as unlockGroup,
        // while the name hangs directly on the button and stays outside that group.
        var unlocked = Fill("Unlocked", bt.sceneObject);
        Image("Icon", unlocked, icon, Center, new Vector2(0f, 4f), new Vector2(92f, 92f), Color.white);
        if (labelId.Length > 0) Label("Name", bt.sceneObject, "", 28, Color.white, Bottom, new Vector2(0f, -18f), new Vector2(200f, 38f), outline: true, textId: labelId);
        lockBt = null;
        if (withLock)
        {
            var lb = bt.sceneObject.AddComponent<LockButton>();
            lb.mainImage = bt.GetComponent<Image>();
            // The unlocked sprite is the one the button was created with, so unlocking can restore
            // its own colour after the grey.
            lb.unlockSprite = Resources.GetSprite(sprite);
            lb.lockSprite = Resources.GetSprite(GRAY);
            lb.unlockGroup = unlocked;
            var lockObj = Node("Lock", bt.sceneObject, Center, new Vector2(0f, 6f), new Vector2(76f, 92f));
            Img(lockObj, "UI/Lock", Color.white, raycast: false);
            lockObj.AddComponent<CanvasGroup>();
            var pin = lockObj.AddComponent<LockIcon>();
            pin.lockPin = Node("Pin", lockObj, Top, new Vector2(0f, -14f), new Vector2(42f, 34f));
            pin.unlockFxSprite = Resources.GetSprite("LockUnlockFx");
            lb.lockIcon = pin;
            lb.fxParent = bt.sceneObject;
            // Set after the sprites, group and icon are in place; the button starts out locked.
            lb.isLock = true;
            lockBt = lb;
        }
        // A dot is made even if the caller discards it, and it starts hidden.
        dot = Node("Notify", bt.sceneObject, TopRight, new Vector2(-12f, -12f), new Vector2(40f, 40f));
        Img(dot, "UI/Dot", Color.white, raycast: false);
        dot.SetActive(false);
        return bt;
    }

    /// <summary>
    /// Builds one carousel card and wires its parts into a HomeWorldItem; the world number chooses
    /// the board sprite.
    /// </summary>
    private static HomeWorldItem WorldCard(SceneObject row, int world)
    {
        var card = Node("World" + world, row, TopLeft, Vector2.Zero, new Vector2(1080f, 1000f));
        var item = card.AddComponent<HomeWorldItem>();
        var ribbon = Node("Ribbon", card, Center, new Vector2(0f, 430f), new Vector2(560f, 110f));
        Img(ribbon, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        item.worldTx = Label("World", ribbon, "", 60, Color.white, Center, new Vector2(0f, 6f), new Vector2(500f, 90f), outline: true);

        var board = Node("Board", card, Center, new Vector2(0f, 140f), new Vector2(600f, 420f));
        Img(board, BOARD_PREFIX + world, Color.white, raycast: false);
        var anim = board.AddComponent<Animator>();
        // Unscaled time keeps the board moving even when the game's time scale is zero.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // One full sine wave per four-second loop, between 0.985 and 1.015. It begins and ends at
        // scale 1, so the loop shows no jump.
        anim.AddState(new AnimationClip(HomeWorldItem.IDLE, 4f, t =>
        {
            var s = 1f + 0.015f * MathF.Sin(t * MathF.PI * 2f);
            board.transform.localScale = new Vector3(s, s, 1f);
        }, loop: true), isDefault: true);
        // Pops the board from 0.8 up to 1, overshooting slightly on the way. It ends at 1, exactly
        // where the idle clip begins.
        anim.AddState(new AnimationClip(HomeWorldItem.MOVE, 0.3f, t =>
        {
            var s = 0.8f + 0.2f * Easing.Evaluate(Ease.OutBack, t);
            board.transform.localScale = new Vector3(s, s, 1f);
        }));
        // The board's "move" ends in "idle".
        anim.AddTransition(HomeWorldItem.MOVE, HomeWorldItem.IDLE).hasExitTime = true;
        item.boardSpine = anim;

        var texts = Node("Texts", card, Center, new Vector2(0f, -200f), new Vector2(600f, 200f));
        // One group fades the pill and the unlock line together; its alpha of 0 matches the
        // default "Hidden" state.
        var group = texts.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var textAnim = texts.AddComponent<Animator>();
        textAnim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Zero length makes the texts vanish at once, whereas "Shown" fades in over 0.25 seconds,
        // with alpha 0.5 halfway.
        textAnim.AddState(new AnimationClip("Hidden", 0f, _ => group.alpha = 0f), isDefault: true);
        textAnim.AddState(new AnimationClip("Shown", 0.25f, t => group.alpha = t));
        // The parameter name must match the one HomeWorldItem.SetShowText sets, or the texts stay
        // hidden.
        textAnim.AddTransition(null, "Shown").When("IsShow", ConditionMode.If);
        textAnim.AddTransition(null, "Hidden").When("IsShow", ConditionMode.IfNot);
        item.textAnimator = textAnim;
        var pill = Node("Pill", texts, Center, new Vector2(0f, 40f), new Vector2(600f, 120f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        item.bestWaveTx = Label("BestWave", pill, "", 46, UIColors.Gold, Center, new Vector2(0f, 22f), new Vector2(560f, 56f), outline: true);
        item.playTimeTx = Label("Played", pill, "", 32, Color.white, Center, new Vector2(0f, -28f), new Vector2(560f, 44f), bold: false);
        item.unlockInfoTx = Label("UnlockInfo", texts, "", 32, Color.white, Center, new Vector2(0f, -56f), new Vector2(600f, 44f), bold: false, outline: true);

        // Wide enough for seven gift cells and the six gaps of 4 between them; the gap must equal
        // the spacing set below.
        var gifts = Node("WaveGifts", card, Center, new Vector2(0f, -370f), new Vector2(7 * LiveTemplates.WaveCell.X + 6 * 4f, LiveTemplates.WaveCell.Y));
        var giftRow = gifts.AddComponent<HorizontalLayoutGroup>();
        giftRow.spacing = 4f;
        giftRow.childAlignment = TextAnchor.MiddleCenter;
        item.waveGiftList = gifts.AddComponent<SimpleList>();
        item.waveGiftItemPrf = Resources.Load(LiveTemplates.WAVE_GIFT_ROW);
        // Hidden until HomeWorldItem.SetWaveGift finds rewards for the world and activates the
        // list.
        gifts.SetActive(false);
        return item;
    }
}
