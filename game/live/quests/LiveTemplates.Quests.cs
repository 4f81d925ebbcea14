/*
 * Builds the daily quest popup and its quest row in code. RegisterQuests stores both builders
 * under resource keys, so nothing is built until something asks for a key. The popup builder makes
 * the window from top to bottom, puts a reference to each changing part in the DailyQuestPopup
 * component, and loads the row by the key it was registered under. Texts that change start blank
 * or at "0", and claimed and complete marks start hidden; the two components are handed the
 * references they need to fill them.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The daily quest popup: the week's points and steps above, the period's quests below.
public static partial class LiveTemplates
{
    /// <summary>
    /// One key serves both RegisterQuests and the popup's list. If the two ever differed, the popup
    /// would ask for a row that was not registered under that name.
    /// </summary>
    public const string QUEST_ROW = ITEMS + "DailyQuestItem";
    /// <summary>
    /// The week panel, day line and quest list are each 920 wide, which leaves 30 free on either
    /// side of this 980. Change the widths together.
    /// </summary>
    public static Vector2 QuestWindow { get; } = new(980f, 1620f);
    /// <summary>
    /// Width of one step: a bar plus its chest. The Steps node is three of these wide, 900, and the
    /// loop below spaces its parts by the same value.
    /// </summary>
    public const float STEP_WIDTH = 300f;

    /// <summary>
    /// Builders are passed as delegates and not called here, so the row may be registered before
    /// the popup or after it. Both only have to be in place before the popup is first built.
    /// </summary>
    static partial void RegisterQuests()
    {
        Resources.RegisterSprite(DailyQuestPopup.DOT, 128, 128);
        Resources.RegisterSprite(DailyQuestPopup.DOT_BASE, 128, 128);
        Resources.Register(QUEST_ROW, BuildQuestRow);
        Resources.Register(UIManager.POPUP_FOLDER + "/DailyQuestPopup", BuildDailyQuestPopup);
    }

    private static SceneObject BuildDailyQuestPopup()
    {
        var (root, p) = UITemplates.PopupRoot<DailyQuestPopup>("DailyQuestPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, QuestWindow, "DAILY_QUEST_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        var dark = UIColors.TextDark;

        // The week: its points, its end, and three steps each closed by a chest.
        var week = Node("Week", win, Top, new Vector2(0f, -330f), new Vector2(920f, 370f));
        Img(week, ART + "Panel", Color.white, sliced: true, raycast: false);
        var star = Image("Star", week, ART + "Star", TopLeft, new Vector2(70f, -60f), new Vector2(80f, 80f), Color.white);
        _ = star;
        Label("PointTitle", week, "", 36, dark, TopLeft, new Vector2(270f, -40f), new Vector2(300f, 46f), TextAnchor.MiddleLeft, textId: "DAILY_QUEST_WEEK_POINT");
        p.curPointTx = Label("Point", week, "0", 56, UIBuilder.Rgb(224, 128, 16), TopLeft, new Vector2(270f, -98f), new Vector2(300f, 70f), TextAnchor.MiddleLeft);
        Label("WeekTitle", week, "", 30, dark, TopRight, new Vector2(-190f, -40f), new Vector2(320f, 44f), TextAnchor.MiddleRight, bold: false, textId: "DAILY_QUEST_WEEK_TIME");
        var weekTime = Label("WeekTime", week, "", 38, dark, TopRight, new Vector2(-190f, -88f), new Vector2(320f, 50f), TextAnchor.MiddleRight);
        // The timer component sits on the label's own object and must be handed that label through
        // its text field. The day timer below is wired the same way.
        p.weekRemainTimeTx = weekTime.sceneObject.AddComponent<RealTimerText>();
        p.weekRemainTimeTx.text = weekTime;

        var steps = Node("Steps", week, Top, new Vector2(0f, -240f), new Vector2(3 * STEP_WIDTH, 170f));
        // The config may not be loaded or may have no targets, so each link is null-checked; the
        // popup still builds, only without threshold numbers.
        var targets = SourceConfigManager.gameConfig?.dailyQuestConfig?.weekPointTarget;
        for (var i = 0; i < GamePlayUtil.DQ_STEP_COUNT; i++)
        {
            // Steps sit left, middle and right of centre: x is -300, 0 and 300 for i = 0, 1 and 2.
            var x = -STEP_WIDTH + i * STEP_WIDTH;
            // The bar is 230 wide and shifted 30 left, so step 0 has its bar at -330 and its chest
            // at -300 + 150 - 50 = -200. The chest covers the bar's right end and the next bar
            // starts at the chest's right edge, -145.
            var bar = UITemplates.MakeBar(steps, new Vector2(STEP_WIDTH - 70f, 34f), new Vector2(x - 30f, 10f), out _);
            var chest = Node("Step" + (i + 1), steps, Center, new Vector2(x + STEP_WIDTH / 2f - 50f, 20f), new Vector2(110f, 110f));
            var dot = Img(chest, DailyQuestPopup.DOT_BASE, Color.white, raycast: false);
            IdlePulse(chest);
            var bt = Node("ClaimBt", chest, Center, Vector2.Zero, new Vector2(120f, 120f));
            // Fully transparent but open to raycasts: this is the touch area. The visible dot
            // ignores raycasts, so without this image the button would have nothing to be hit on.
            var hit = Img(bt, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
            var button = bt.AddComponent<Button>();
            button.targetGraphic = hit;
            bt.AddComponent<TouchFeedBack>();
            var mark = Image("Claimed", chest, ART + "Check", Center, new Vector2(26f, -26f), new Vector2(64f, 64f), Color.white).sceneObject;
            mark.SetActive(false);
            // A target list shorter than the step count gives an empty label instead of an index
            // error. The invariant culture keeps the number's format independent of the device
            // language.
            var threshold = targets != null && i < targets.Count ? targets[i].ToString(CultureInfo.InvariantCulture) : "";
            Label("Target", steps, threshold, 30, dark, Center, new Vector2(x + STEP_WIDTH / 2f - 50f, -64f), new Vector2(140f, 40f));
            switch (i)
            {
                // Each pass hands its four parts to the popup's fields for that step, matched by
                // position in the tuple, so keep both sides in the same order.
                case 0:
                    (p.step1Bar, p.rewardDot1, p.claimStep1Bt, p.claimed1) = (bar, dot, button, mark);
                    break;
                case 1:
                    (p.step2Bar, p.rewardDot2, p.claimStep2Bt, p.claimed2) = (bar, dot, button, mark);
                    break;
                // Takes every index from 2 up. A DQ_STEP_COUNT above 3 would overwrite the third
                // step's references, so more steps need new fields and cases here as well as a
                // wider Steps node.
                default:
                    (p.step3Bar, p.rewardDot3, p.claimStep3Bt, p.claimed3) = (bar, dot, button, mark);
                    break;
            }
        }

        // The period: when it ends, then its quests.
        var day = Node("Day", win, Top, new Vector2(0f, -560f), new Vector2(920f, 60f));
        Image("Clock", day, ART + "Clock", Center, new Vector2(-400f, 0f), new Vector2(52f, 52f), Color.white);
        Label("DayTitle", day, "", 34, dark, Center, new Vector2(-190f, 0f), new Vector2(360f, 50f), TextAnchor.MiddleRight, bold: false, textId: "DAILY_QUEST_DAY_TIME");
        var dayTime = Label("DayTime", day, "", 40, UIBuilder.Rgb(214, 84, 40), Center, new Vector2(200f, 0f), new Vector2(380f, 54f), TextAnchor.MiddleLeft);
        p.dayRemainTimeTx = dayTime.sceneObject.AddComponent<RealTimerText>();
        p.dayRemainTimeTx.text = dayTime;

        p.dailyQuestList = ScrollList(win, "Quests", new Vector2(0f, -610f), new Vector2(920f, 960f), 14f);
        // Needs QUEST_ROW to be registered already, which RegisterQuests does.
        p.dailyQuestItemPrf = Resources.Load(QUEST_ROW);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildQuestRow()
    {
        var so = Node("DailyQuestItem", null, Center, Vector2.Zero, new Vector2(900f, 180f));
        Img(so, ART + "Row", Color.white, sliced: true, raycast: false);
        // Repeats the node's height of 180 for layout groups, which go by the preferred height.
        // Change both together.
        so.AddComponent<LayoutElement>().preferredHeight = 180f;
        var row = so.AddComponent<DailyQuestItem>();
        // Text and reward share a left column from -425 to 135; the claim button spans 195 to 425.
        // A wider text would eat into the 60 between them.
        row.desTx = Label("Des", so, "", 36, UIColors.TextDark, Center, new Vector2(-145f, 36f), new Vector2(560f, 90f), TextAnchor.MiddleLeft, bold: false);
        row.desTx.wrap = true;
        var reward = Node("Reward", so, Center, new Vector2(-145f, -46f), new Vector2(560f, 64f));
        Img(reward, "UI/Pill", Color.white, sliced: true, raycast: false);
        row.rewardPanel = RewardRow(reward, Center, Vector2.Zero, 540f);
        row.claimBt = ClaimBt(so, Center, new Vector2(310f, 0f), new Vector2(230f, 110f), out var img);
        row.claimImg = img;
        // Has the same position and size as the claim button because it takes the button's place.
        // It starts inactive so the two don't show on top of each other.
        var done = Node("Complete", so, Center, new Vector2(310f, 0f), new Vector2(230f, 110f));
        Image("Check", done, ART + "Check", Center, new Vector2(-70f, 0f), new Vector2(70f, 70f), Color.white);
        Label("Text", done, "", 36, UIBuilder.Rgb(70, 150, 50), Center, new Vector2(30f, 0f), new Vector2(150f, 60f), textId: "DAILY_QUEST_DONE");
        done.SetActive(false);
        row.completeTx = done;
        return so;
    }
}
