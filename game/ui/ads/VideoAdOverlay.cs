/*
 * Plays a simulated advert as an animated full-screen layer and reports its reward and its closing
 * through two callbacks. Open stores the settings, then builds the clip and the controls. Update
 * adds up elapsed time, animates the clip and, for a rewarded advert, runs the countdown until the
 * reward is paid once. Both buttons lead to Close, which ends the overlay and drops the callbacks.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// A playing advert, above every canvas of the game: a short procedural clip. A rewarded one counts down
/// with a skip button (no reward); at zero the reward is earned and a close button appears. An interstitial
/// only has its close button.
/// </summary>
public sealed class VideoAdOverlay : Behaviour
{
    public const int SORTING_ORDER = 32000;
    private const int BAR_COUNT = 6;

    public bool isRewarded;
    public float rewardSeconds;
    public bool isRewardEarned;
    public bool isClosed;
    public Text? countdownTx;
    public Button? skipBt;
    public Button? closeBt;

    private Action? onRewardEarned;
    private Action? onClosed;
    private float elapsed;
    /// <summary>
    /// Starts at -1, a value the countdown can't reach, so the first ShowCountdown writes its text.
    /// </summary>
    private int shownSeconds = -1;
    private Image? sky;
    private RectTransform? ball;
    private readonly RectTransform[] bars = new RectTransform[BAR_COUNT];

    public static VideoAdOverlay Open(bool rewarded, float rewardSeconds, Action? onRewardEarned, Action? onClosed)
    {
        var root = ServiceOverlay.Layer("AdOverlay", SORTING_ORDER, new Color(0.02f, 0.02f, 0.03f, 1f));
        var overlay = root.AddComponent<VideoAdOverlay>();
        // These fields must be set before BuildControls, which reads isRewarded to pick the
        // visible button and rewardSeconds for the first countdown text.
        overlay.isRewarded = rewarded;
        overlay.rewardSeconds = rewardSeconds;
        overlay.onRewardEarned = onRewardEarned;
        overlay.onClosed = onClosed;
        overlay.BuildClip(UIBuilder.Fill("Clip", root, 60f));
        overlay.BuildControls(root);
        return overlay;
    }

    private void BuildClip(SceneObject clip)
    {
        sky = ServiceOverlay.Solid(clip, new Color(0.3f, 0.6f, 0.9f, 1f));
        var ground = UIBuilder.Band("Ground", clip, false, 420f);
        ServiceOverlay.Solid(ground, new Color(0.28f, 0.55f, 0.22f, 1f));
        for (var i = 0; i < BAR_COUNT; i++)
        {
            // Six towers 150 apart are centred on the clip: x runs from -375 to 375. Their pivot
            // is at the bottom and they stand at 420, the height of the ground band, so a change
            // of height in Animate grows them upwards from the ground.
            var x = -375f + i * 150f;
            var tower = UIBuilder.Node("Tower" + i.ToString(CultureInfo.InvariantCulture), clip, UIBuilder.Bottom, new Vector2(x, 420f),
                new Vector2(110f, 200f), new Vector2(0.5f, 0f));
            // Dividing by BAR_COUNT - 1 gives the last tower the full end colour (5 / 5 = 1); the
            // float cast prevents integer division, which would give 0 for the others.
            ServiceOverlay.Solid(tower, Color.Lerp(new Color(0.95f, 0.75f, 0.3f, 1f), new Color(0.85f, 0.35f, 0.4f, 1f), i / (float)(BAR_COUNT - 1)));
            bars[i] = tower.GetComponent<RectTransform>()!;
        }
        ball = UIBuilder.Image("Ball", clip, "UI/Dot", UIBuilder.Center, Vector2.Zero, new Vector2(120f, 120f), new Color(1f, 0.95f, 0.6f, 1f)).rectTransform;
        // The advertised product's name is its own in every language; the line under it is the player's.
        UIBuilder.Label("Brand", clip, "SKY HARVEST", 96, Color.white, UIBuilder.Top, new Vector2(0f, -260f), new Vector2(900f, 140f), outline: true);
        UIBuilder.Label("Pitch", clip, "", 48, Color.white, UIBuilder.Top, new Vector2(0f, -380f), new Vector2(900f, 90f), outline: true, textId: "AD_PITCH").wrap = false;
    }

    private void BuildControls(SceneObject root)
    {
        var top = UIBuilder.Band("TopBar", root, true, 150f, 60f);
        // The tag, the countdown and the button side by side over the clip, for the longest words of the languages.
        UIBuilder.Label("AdTag", top, "", 40, new Color(1f, 0.85f, 0.2f, 1f), UIBuilder.TopLeft, new Vector2(155f, -75f), new Vector2(170f, 70f),
            textId: "AD_TAG").wrap = false;
        countdownTx = UIBuilder.Label("Countdown", top, "", 44, Color.white, UIBuilder.TopLeft, new Vector2(465f, -75f), new Vector2(380f, 80f),
            TextAnchor.MiddleLeft, outline: true);
        countdownTx.wrap = false;
        skipBt = UIBuilder.Button("SkipBt", top, "PreLoadSprites/UI/Button/Btn_Gray", "", UIBuilder.TopRight, new Vector2(-160f, -75f),
            new Vector2(240f, 100f), 40, textId: "AD_SKIP");
        skipBt.onClick.AddListener(Close);
        closeBt = UIBuilder.Button("CloseBt", top, "PreLoadSprites/UI/Button/Btn_Blue", "", UIBuilder.TopRight, new Vector2(-160f, -75f),
            new Vector2(240f, 100f), 40, textId: "AD_CLOSE");
        closeBt.onClick.AddListener(Close);
        // Skip and close share one position, so exactly one of them is active at a time; Update
        // swaps them when the reward is earned.
        skipBt.sceneObject.SetActive(isRewarded);
        closeBt.sceneObject.SetActive(!isRewarded);
        if (isRewarded) ShowCountdown();
    }

    protected override void Update()
    {
        if (isClosed) return;
        // Unscaled time keeps the advert and its countdown running while the game's time scale is
        // zero.
        elapsed += GameTime.unscaledDeltaTime;
        Animate();
        if (!isRewarded || isRewardEarned) return;
        if (elapsed < rewardSeconds)
        {
            ShowCountdown();
            return;
        }
        // The flag is set before the callback so that later frames return early and the reward is
        // paid once. The close button is also in place before the callback runs.
        isRewardEarned = true;
        if (countdownTx != null) countdownTx.text = Localization.GetString("AD_REWARD_EARNED");
        skipBt?.sceneObject.SetActive(false);
        closeBt?.sceneObject.SetActive(true);
        onRewardEarned?.Invoke();
    }

    private void ShowCountdown()
    {
        // Rounds up so that a started second still counts: with rewardSeconds 5 and elapsed 0.2,
        // 4.8 left shows as 5. The text is rebuilt when the whole number changes, not each frame.
        var left = (int)MathF.Ceiling(MathF.Max(0f, rewardSeconds - elapsed));
        if (left == shownSeconds || countdownTx == null) return;
        shownSeconds = left;
        countdownTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("AD_REWARD_IN"), left);
    }

    private void Animate()
    {
        if (sky != null)
        {
            var k = 0.5f + 0.5f * MathF.Sin(elapsed * 0.6f);
            sky.color = Color.Lerp(new Color(0.32f, 0.62f, 0.93f, 1f), new Color(0.98f, 0.62f, 0.45f, 1f), k);
        }
        for (var i = 0; i < BAR_COUNT; i++)
        {
            // The sine is mapped to 0..1, so heights stay between 180 and 320; the 0.9 offset per
            // bar makes the towers move as a wave.
            var h = 180f + 140f * (0.5f + 0.5f * MathF.Sin(elapsed * 2.2f + i * 0.9f));
            bars[i].sizeDelta = new Vector2(110f, h);
        }
        if (ball != null)
        {
            // The absolute value turns the sine into bounces with a sharp turn at the bottom: y
            // runs from -150 to 270 while x swings between -320 and 320.
            var bounce = MathF.Abs(MathF.Sin(elapsed * 2.4f));
            ball.anchoredPosition = new Vector2(320f * MathF.Sin(elapsed * 0.8f), -150f + 420f * bounce);
        }
    }

    /// <summary>The skip or close button: the overlay goes and the network is told.</summary>
    public void Close()
    {
        if (isClosed) return;
        isClosed = true;
        // The callbacks are cleared before onClosed runs, so a skipped advert can't pay later and
        // closing is reported once. onClosed is the same for skip and close; isRewardEarned tells
        // them apart.
        var closed = onClosed;
        onClosed = null;
        onRewardEarned = null;
        SceneObject.Destroy(sceneObject);
        closed?.Invoke();
    }
}
