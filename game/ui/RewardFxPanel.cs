/*
 * Plays the effect of a gained reward, and separately lists reward amounts as rows. Show starts a
 * burst for each non-zero currency through ShowOne, which hands the particles to PlayParticleFx;
 * after FLIGHT_DELAY, MoveToTask takes over the icons and eases them to their counter with
 * GetCurrentValue. Pauses run on the CoroutineUtil host, flights and sounds on the panel itself.
 * RewardPanel does not use the effect: it turns a reward into RewardItemData records, which
 * RewardItem rows draw.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// Shows where a reward went: "+amount" labels and bursts of icons that, after a pause, fly one after
/// another into their counters on the top resource bar, with a rattle of coin sounds.
/// </summary>
public class RewardFxPanel : UIPanelSingleton<RewardFxPanel>
{
    public Text? goldTx, crystalTx, gemTx, seasonPointTx;
    public UIParticleSystem? goldParticle, crystalParticle, gemParticle, seasonPointParticle;
    private RectTransform? goldResourceRect, crystalResourceRect, gemResourceRect, seasonPointRect;
    /// <summary>
    /// GetCurrentValue reads just the Y parts, 0, 0, 0.5 and 1, so an icon leaves slowly and speeds
    /// up towards its counter.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    private Vector2 Ps = new(0f, 0f), P1 = new(0.5f, 0f), P2 = new(1f, 0.5f), Pe = new(1f, 1f);

    public const float FLIGHT_DELAY = 1f;
    public const float FLIGHT_TIME = 0.3f;

    public override void Init()
    {
        base.Init();
        var bar = TopResourceBar.Instance;
        if (bar != null)
        {
            // Show does not look the icons up again, so a panel initialised without a bar keeps
            // null targets and its icons fly to the zero position.
            goldResourceRect = bar.goldIconRec;
            crystalResourceRect = bar.crystalIconRec;
            gemResourceRect = bar.gemIconRec;
            seasonPointRect = bar.seasonPointRec;
        }
    }

    public void Show(RewardConfig? reward)
    {
        if (reward == null)
        {
            // Every caller passes a configured reward; a missing one is refused instead of breaking the claim.
            Log.Error("Null reward");
            return;
        }
        base.Show();
        // Ends flights and rattles still running from an earlier Show, so that two tasks do not
        // move the same particles.
        StopAllCoroutines();
        if (reward.gold != 0) ShowGold(reward.gold);
        if (reward.crystal != 0) ShowCrystal(reward.crystal);
        if (reward.gem != 0) ShowGem(reward.gem);
        StartCoroutine(SoundTask());
        // The second rattle is timed to begin with the flight. The callback waits outside the
        // panel, which may be gone by then, hence the IsAlive test.
        CoroutineUtil.Ensure().ExecuteDelay(FLIGHT_DELAY, () => { if (IsAlive) StartCoroutine(SoundTask()); }, true);
    }

    public void ShowSeasonPoint(int quantity) =>
        ShowOne(seasonPointTx, "ShowSeasonPoint", seasonPointParticle, seasonPointRect, quantity);

    private void ShowGold(long quantity) => ShowOne(goldTx, "ShowGold", goldParticle, goldResourceRect, quantity);

    private void ShowCrystal(int quantity) => ShowOne(crystalTx, "ShowCrystal", crystalParticle, crystalResourceRect, quantity);

    private void ShowGem(int quantity) => ShowOne(gemTx, "ShowGem", gemParticle, gemResourceRect, quantity);

    private void ShowOne(Text? label, string trigger, UIParticleSystem? ps, RectTransform? target, long quantity)
    {
        if (label != null) label.text = "+" + UIServices.FormatNumber(quantity);
        animator?.SetTrigger(trigger);
        if (ps == null) return;
        // The amount caps the icon count, so 5 gems show at most 5 icons. Gold is a long:
        // 3000000000 is held at 2147483647 instead of wrapping in the cast, and a negative amount
        // gives 0.
        ps.maxParticles = (int)Math.Clamp(quantity, 0, int.MaxValue);
        var to = target != null ? target.transform.position : Vector3.Zero;
        PlayParticleFx(ps, to);
    }

    private void PlayParticleFx(UIParticleSystem ps, Vector3 target)
    {
        ps.Clear();
        ps.Rewind();
        ps.Play();
        CoroutineUtil.Ensure().ExecuteDelay(FLIGHT_DELAY, () =>
        {
            if (IsAlive && sceneObject.activeInHierarchy) StartCoroutine(MoveToTask(ps, target, FLIGHT_TIME));
            // Stands outside the test above so that the bar's lock is released even when the panel
            // was closed during the pause and no flight starts.
            TopResourceBar.Instance?.SetLockChange(false);
        }, true);
    }

    private IEnumerator SoundTask()
    {
        var wait = new WaitForSecondsRealtime(0.05f);
        for (var count = 0; count < 9; count++)
        {
            SoundMusicManager.PlaySound("CoinGoldRewardFx", 0f, 1f, false);
            // Nine sounds need eight waits, about 0.4 seconds in all; the last sound ends the task
            // without one more.
            if (count < 8) yield return wait;
        }
    }

    private IEnumerator MoveToTask(UIParticleSystem ps, Vector3 target, float duration)
    {
        var wait = new WaitForSecondsRealtime(0.016f);
        var t0 = GameTime.realtimeSinceStartup;
        var n = ps.particleCount;
        // Spreads the launches over 0.8 seconds whatever the icon count: 8 icons start 0.1 seconds
        // apart, the last one 0.7 seconds after the first.
        var offset = n > 0 ? 0.8f / n : 0f;
        var snapshot = new Particle[n];
        ps.GetParticles(snapshot);
        var startPos = new Vector2[n];
        var startTime = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Start positions are kept apart because the snapshot is overwritten on each pass;
            // easing from the moved position would compound the motion.
            startPos[i] = snapshot[i].position;
            startTime[i] = t0 + offset * i;
        }
        while (true)
        {
            // A burst of no icons or one is stopped without a flight. Past this test n - 1 is a
            // valid index for the end check below.
            if (n < 2)
            {
                ps.Stop();
                yield break;
            }
            var now = GameTime.realtimeSinceStartup;
            for (var i = 0; i < n; i++)
            {
                // Adding offset puts each icon one step ahead: with 8 icons the first begins at
                // 0.1 / 0.3, a third of its time. An icon not yet due has a negative p, which the
                // easing clamps to 0, so it waits at its start.
                var p = (now - startTime[i] + offset) / duration;
                var e = Math.Clamp(GetCurrentValue(p), 0f, 1f);
                var from = new Vector3(startPos[i], 0f);
                var pos = Vector3.Lerp(from, target, e);
                snapshot[i].position = new Vector2(pos.X, pos.Y);
                // Hides the icon just short of the counter: at p = 0.95 the easing gives about
                // 0.925 of the way.
                if (p >= 0.95f) snapshot[i].size = 0f;
            }
            ps.SetParticles(snapshot, n);
            // The last icon starts latest, so its time decides the end: with 8 icons, just after
            // 0.7 + 0.3 = 1 second.
            if (now - startTime[n - 1] > duration)
            {
                ps.Stop();
                yield break;
            }
            yield return wait;
        }
    }

    /// <summary>The flight's easing: a cubic Bezier over the control points' heights.</summary>
    public float GetCurrentValue(float curPercent)
    {
        var t = Math.Clamp(curPercent, 0f, 1f);
        static float L(float a, float b, float t) => a + (b - a) * t;
        // Repeated interpolation between neighbouring heights. For t = 0.5: a, b, c are 0, 0.25,
        // 0.75, then ab and bc are 0.125 and 0.5, and the result is 0.3125.
        var a = L(Ps.Y, P1.Y, t);
        var b = L(P1.Y, P2.Y, t);
        var c = L(P2.Y, Pe.Y, t);
        var ab = L(a, b, t);
        var bc = L(b, c, t);
        return L(ab, bc, t);
    }
}

/// <summary>One row of a reward display: a currency and an amount.</summary>
public class RewardItemData
{
    public RESOURCE_TYPE type;
    public long quantity;

    public RewardItemData(RESOURCE_TYPE type, long quantity)
    {
        this.type = type;
        this.quantity = quantity;
    }
}

/// <summary>A reward row: the currency's icon and the amount.</summary>
public class RewardItem : SimpleListItem
{
    public Image? icon;
    public Text? quantityTx;
    public bool isGroupIcon;
    public RewardItemData? data;

    public override void SetData(object? data)
    {
        // Null or a record of another type leaves the row showing what it had.
        if (data is not RewardItemData d) return;
        this.data = d;
        // The sprite name is built from the enum name, as in ICON_GEM or ICON_GEM_GROUP, so
        // renaming a RESOURCE_TYPE member changes which sprite is asked for.
        if (icon != null) icon.sprite = ResourceManager.GetSprite("ICON_" + d.type + (isGroupIcon ? "_GROUP" : ""));
        if (quantityTx != null) quantityTx.text = UIServices.FormatNumber(d.quantity);
    }
}

/// <summary>A static list of the gold, crystals and gems of a reward.</summary>
public class RewardPanel : Behaviour
{
    public SimpleList? rewardList;
    public Template? rewardItemPrf;

    public void SetData(RewardConfig? reward)
    {
        if (reward == null)
        {
            Log.Error("Null reward");
            return;
        }
        var list = new List<RewardItemData>();
        // A zero amount gets no row. When all three are zero the empty list is still passed on,
        // which hides the old rows.
        if (reward.gold != 0) list.Add(new RewardItemData(RESOURCE_TYPE.GOLD, reward.gold));
        if (reward.crystal != 0) list.Add(new RewardItemData(RESOURCE_TYPE.CRYSTAL, reward.crystal));
        if (reward.gem != 0) list.Add(new RewardItemData(RESOURCE_TYPE.GEM, reward.gem));
        rewardList?.SetData(list, rewardItemPrf);
    }
}
