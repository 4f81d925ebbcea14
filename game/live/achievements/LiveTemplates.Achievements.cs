/*
 * Builds the object trees of the achievement popup, its row and the video reward popup in code,
 * and registers each builder under a resource path. Each builder creates the nodes and stores the
 * ones the component needs in its public fields, so a field left unset here reaches the component
 * as null. The achievement popup also loads the row by its path and hands it to the list as the
 * template to repeat.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The achievement popup with its rows, and the video reward popup the achievements and wave gifts share.
public static partial class LiveTemplates
{
    public const string ACHIEVEMENT_ROW = ITEMS + "AchievementItem";
    /// <summary>
    /// The list's height is derived from this one: 1560 - 190 leaves 1370 for the scrolling area.
    /// </summary>
    public static Vector2 AchievementWindow { get; } = new(980f, 1560f);
    public static Vector2 VideoRewardWindow { get; } = new(900f, 860f);

    static partial void RegisterAchievements()
    {
        // The sprite name is the prefix plus the enum name, so renaming an enum member also
        // changes the picture it asks for.
        foreach (var type in GamePlayUtil.allAchievementList) Resources.RegisterSprite(AchievementItem.ICON_PREFIX + EnumName.Of(type), 128, 128);
        // The row's path has to be registered by the time the popup is built, because
        // BuildAchievementPopup loads it.
        Resources.Register(ACHIEVEMENT_ROW, BuildAchievementRow);
        Resources.Register(UIManager.POPUP_FOLDER + "/AchievementPopup", BuildAchievementPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/VideoRewardPopup", BuildVideoRewardPopup);
    }

    private static SceneObject BuildAchievementPopup()
    {
        var (root, p) = UITemplates.PopupRoot<AchievementPopup>("AchievementPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, AchievementWindow, "ACHIEVE_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        p.achieveItemList = ScrollList(win, "Achievements", new Vector2(0f, -140f), new Vector2(920f, AchievementWindow.Y - 190f), 14f);
        p.achieveItemPrf = Resources.Load(ACHIEVEMENT_ROW);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildAchievementRow()
    {
        var so = Node("AchievementItem", null, Center, Vector2.Zero, new Vector2(900f, 210f));
        Img(so, ART + "Row", Color.white, sliced: true, raycast: false);
        // Matches the height of 210 given to the node above; change both together.
        so.AddComponent<LayoutElement>().preferredHeight = 210f;
        var row = so.AddComponent<AchievementItem>();
        var dark = UIColors.TextDark;
        // Positions are offsets from the row's centre, and the row spans -450 to 450. The icon
        // covers -430 to -300, the name and bar -280 to 160, and the claim button 200 to 420, so
        // widening one column means moving its neighbours.
        row.icon = Image("Icon", so, AchievementItem.ICON_PREFIX + "KILL_MOSTERS", Center, new Vector2(-365f, 0f), new Vector2(130f, 130f), Color.white);
        row.nameTx = Label("Name", so, "", 36, dark, Center, new Vector2(-60f, 62f), new Vector2(440f, 52f), TextAnchor.MiddleLeft);
        row.progressBar = UITemplates.MakeBar(so, new Vector2(440f, 44f), new Vector2(-60f, 4f), out var barTx);
        row.progressBarTx = barTx;
        var reward = Node("Reward", so, Center, new Vector2(-60f, -60f), new Vector2(440f, 62f));
        Img(reward, "UI/Pill", Color.white, sliced: true, raycast: false);
        row.rewardPanel = RewardRow(reward, Center, Vector2.Zero, 420f);
        row.claimBt = ClaimBt(so, Center, new Vector2(310f, 0f), new Vector2(220f, 110f), out var img);
        row.claimImg = img;
        // Takes the same place and size as the claim button, so only one of the two should be
        // active at a time; it starts hidden.
        var done = Node("Complete", so, Center, new Vector2(310f, 0f), new Vector2(220f, 110f));
        Image("Check", done, ART + "Check", Center, new Vector2(-60f, 0f), new Vector2(70f, 70f), Color.white);
        Label("Text", done, "", 34, UIBuilder.Rgb(70, 150, 50), Center, new Vector2(36f, 0f), new Vector2(140f, 60f), textId: "ACHIEVE_COMPLETE");
        done.SetActive(false);
        row.completeTx = done;
        return so;
    }

    private static SceneObject BuildVideoRewardPopup()
    {
        var (root, p) = UITemplates.PopupRoot<VideoRewardPopup>("VideoRewardPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, VideoRewardWindow, "VIDEO_REWARD_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        p.rewardDesTx = Label("Des", win, "", 38, UIColors.TextDark, Top, new Vector2(0f, -150f), new Vector2(780f, 110f), bold: false);
        p.rewardDesTx.wrap = true;
        var shine = Node("Reward", win, Center, new Vector2(0f, 40f), new Vector2(760f, 200f));
        Image("Glow", shine, "UI/Burst", Center, Vector2.Zero, new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.45f));
        var pill = Node("Pill", shine, Center, Vector2.Zero, new Vector2(700f, 110f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        p.rewardPanel = RewardRow(pill, Center, Vector2.Zero, 680f, 24f);
        var buttons = Node("Buttons", win, Bottom, Vector2.Zero, new Vector2(VideoRewardWindow.X, 10f), new Vector2(0.5f, 0f));
        // The centres lie at -149 and 149, so two buttons 270 wide leave a gap of 28 between them.
        p.claimX1 = Button("ClaimX1Bt", buttons, BTN_BLUE, "", Bottom, new Vector2(-149f, 181f), new Vector2(270f, 120f), 42, textId: "CLAIM_X1_TX");
        // Placed at the constant the popup itself uses when it moves this button, so the built and
        // the redrawn layouts agree.
        p.claimVideo = VideoBt(buttons, Bottom, VideoRewardPopup.VideoAt, new Vector2(270f, 120f), out _);
        // A child of the video button, so the multiplier label travels with it when the button
        // moves to the centre.
        p.multiTx = Label("Multi", p.claimVideo.sceneObject, "", 44, UIColors.Gold, Top, new Vector2(0f, 36f), new Vector2(200f, 56f), outline: true);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
