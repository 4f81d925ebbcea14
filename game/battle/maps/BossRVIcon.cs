/*
 * Runs a timed bonus offer in the battle scene: the owner calls Show with a reward and a skip
 * callback, and Update then drives both the pop animation and the countdown from unscaled frame
 * time. Tick steps the counter and decides when the offer pays, opens its close button or lapses,
 * while the two click handlers can end it early. Each ending goes through Hide, which stops the
 * count and starts the shrink that finally deactivates the object. Show does not activate that
 * object, so a hidden icon has to be made active to animate and count again.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>
/// The offer after a boss kill, standing on the map: watch a video for the boss bonus. It counts ten
/// real seconds down with a "Tick" each; with adverts removed it pays by itself at five, otherwise the
/// close button comes at five and the offer lapses at zero.
/// </summary>
public class BossRVIcon : Behaviour
{
    public const int COUNT_FROM = 10;
    /// <summary>
    /// Compared after Tick has lowered the counter, so 4 is reached on the tick that displays 5.
    /// </summary>
    public const int CLOSE_AT = 4;
    public const float POP_TIME = 0.2f;
    public const string TICK_SOUND = "Tick";
    public const string REWARD_LOG = "Get Boss RV";
    private static readonly string[] countTexts = MakeCountTexts();

    public TextMesh? showRemainTimeTx, multiTx;
    public SceneObject? adsIcon;
    public SceneObject? clickBt, closeBt;
    public Action? onReward, onSkip;
    /// <summary>Whether the countdown runs; it is stepped in Update on real time.</summary>
    public bool countDownTask;
    public int counter;
    public bool isShowing;
    /// <summary>
    /// Seconds gathered since the last tick, not seconds left; a tick is due when it reaches 1.
    /// </summary>
    private float untilTick;
    private float popTime;
    private bool hiding;
    private SpriteRenderer? closeSprite;

    private static string[] MakeCountTexts()
    {
        var t = new string[COUNT_FROM + 1];
        for (var i = 0; i <= COUNT_FROM; i++) t[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    protected override void Awake()
    {
        // Parts assigned beforehand are kept and only missing ones are built. An assigned button
        // must already carry a WorldButton for the handlers set below, and an assigned close
        // button leaves closeSprite null, so it gets no fade.
        clickBt ??= Part("ClickBt", Vector3.Zero, 1.1f, null, out _);
        closeBt ??= Part("CloseBt", new Vector3(1.1f, 1.1f, 0f), 0.45f, "BossRVClose", out closeSprite);
        if (adsIcon == null) Part("AdsIcon", new Vector3(-0.9f, 0.9f, 0f), 0f, "BossRVAds", out _);
        adsIcon ??= sceneObject.FindDeep("AdsIcon");
        showRemainTimeTx ??= Label("Count", new Vector3(0f, -1.3f, 0f), BattleTemplates.TEXT_RV_COUNT);
        multiTx ??= Label("Multi", new Vector3(0f, 1.3f, 0f), BattleTemplates.TEXT_RV_MULTI);
        if (multiTx.text.Length == 0) multiTx.text = "x" + SourceConfigManager.Parameters.bossRvMul.ToString(System.Globalization.CultureInfo.InvariantCulture);
        clickBt.GetComponent<WorldButton>()!.onClick = OnVideoBtClick;
        closeBt.GetComponent<WorldButton>()!.onClick = OnCloseBtClick;
    }

    private SceneObject Part(string partName, Vector3 at, float radius, string? sprite, out SpriteRenderer? renderer)
    {
        var so = new SceneObject(partName, sceneObject) { layer = BattlePhysics.PROP };
        so.transform.localPosition = at;
        renderer = null;
        if (sprite != null)
        {
            renderer = so.AddComponent<SpriteRenderer>();
            renderer.spriteName = sprite;
            renderer.size = new Vector2(radius * 2f + 0.2f, radius * 2f + 0.2f);
            renderer.sortingLayer = BattleLayers.SORT_FX;
            renderer.sortingOrder = 32;
        }
        // A radius of zero makes a purely visual part, as for the adverts icon, with no collider
        // or button.
        if (radius > 0f)
        {
            so.AddComponent(new CircleCollider2D { radius = radius, isTrigger = true });
            so.AddComponent<WorldButton>();
        }
        return so;
    }

    private TextMesh Label(string partName, Vector3 at, float size)
    {
        var so = new SceneObject(partName, sceneObject);
        so.transform.localPosition = at;
        var t = so.AddComponent<TextMesh>();
        t.fontSize = size;
        t.bold = true;
        t.sortingLayer = BattleLayers.SORT_FX;
        t.sortingOrder = 33;
        return t;
    }

    public void Show(Action reward, Action skip)
    {
        onReward = reward;
        onSkip = skip;
        isShowing = true;
        hiding = false;
        adsIcon?.SetActive(!DataManager.userData.IsRemoveAds);
        closeBt?.SetActive(false);
        SetCloseAlpha(0f);
        // Restarting popTime with hiding cleared turns a shrink still under way back into a
        // pop-in.
        popTime = 0f;
        transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        counter = COUNT_FROM;
        countDownTask = true;
        untilTick = 0f;
        // The first tick runs at once and shows 10; the next follows a full second later.
        Tick();
    }

    protected override void Update()
    {
        var dt = GameTime.unscaledDeltaTime;
        if (popTime < POP_TIME)
        {
            popTime = MathF.Min(POP_TIME, popTime + dt);
            var s = hiding ? 1f - popTime / POP_TIME : Easing.Evaluate(Ease.OutBack, popTime / POP_TIME);
            transform.localScale = new Vector3(MathF.Max(0.01f, s), MathF.Max(0.01f, s), 1f);
            if (hiding && popTime >= POP_TIME) OnHideAniComplete();
        }
        // Raises the alpha from 0 to 1 over half a second once Tick has activated the close
        // button.
        if (closeSprite != null && closeBt != null && closeBt.activeSelf && closeSprite.color.a < 1f)
            SetCloseAlpha(MathF.Min(1f, closeSprite.color.a + dt / 0.5f));
        if (!countDownTask) return;
        untilTick += dt;
        // A long frame can owe several ticks: 2.5 gathered seconds run two and keep 0.5. The flag
        // is tested again because a tick may end the offer.
        while (countDownTask && untilTick >= 1f)
        {
            untilTick -= 1f;
            Tick();
        }
    }

    private void Tick()
    {
        if (showRemainTimeTx != null) showRemainTimeTx.text = countTexts[Math.Clamp(counter, 0, COUNT_FROM)];
        // Lowered before the tests below, so the tick showing 5 leaves 4, and the one showing 0
        // leaves -1, which lapses the offer ten seconds after Show.
        counter--;
        SoundMusicManager.PlaySound(TICK_SOUND, 0f, 1f, false);
        if (counter <= CLOSE_AT)
        {
            if (DataManager.userData.IsRemoveAds)
            {
                GetVideoReward();
                Hide();
                return;
            }
            closeBt?.SetActive(true);
        }
        if (counter < 0)
        {
            onSkip?.Invoke();
            Hide();
        }
    }

    private void SetCloseAlpha(float a)
    {
        if (closeSprite != null) closeSprite.color = new Color(1f, 1f, 1f, a);
    }

    public void OnVideoBtClick()
    {
        if (!isShowing) return;
        // Hiding first clears isShowing, so another tap during the shrink or the video is ignored.
        Hide();
        if (DataManager.userData.IsRemoveAds)
        {
            GetVideoReward();
            return;
        }
        if (AdsManager.Instance != null && AdsManager.Instance.IsRewardVideoReady())
        {
            UIManager.Instance?.ShowVideoAds(GetVideoReward, SkipVideo);
            return;
        }
        // With no video ready the player loses the offer: it is already hidden and counts as
        // skipped.
        AlertMessagePopup.Instance?.ShowByKey("VIDEO_ALERT_NOT_READY", 2f, null);
        onSkip?.Invoke();
    }

    public void OnCloseBtClick()
    {
        if (!isShowing) return;
        Hide();
        onSkip?.Invoke();
    }

    public void GetVideoReward()
    {
        Log.Info(REWARD_LOG);
        onReward?.Invoke();
    }

    public void SkipVideo() => onSkip?.Invoke();

    public void Hide()
    {
        countDownTask = false;
        isShowing = false;
        // With the object already inactive there is no shrink to play; otherwise resetting popTime
        // makes Update run it.
        if (!sceneObject.activeInHierarchy) return;
        hiding = true;
        popTime = 0f;
    }

    public void OnHideAniComplete()
    {
        hiding = false;
        sceneObject.SetActive(false);
    }

    protected override void OnDestroy() => countDownTask = false;
}
