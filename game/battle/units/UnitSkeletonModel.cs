using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>A unit drawn by the skeleton runtime: named animations per state, tint, fade and hit flash.</summary>
public class UnitSkeletonModel : UnitModel
{
    public List<string> moveAniName = new();
    public List<string> moveOutAniName = new();
    public List<string> atkAniName = new();
    public List<string> idleAniName = new();
    public SkeletonModel? skeletonAni;
    /// <summary>The drawing of the skeleton; its visibility is the mesh renderer's switch.</summary>
    public SkeletonModel? meshRenderer;
    // Sized when made: a pooled unit's first attack must not allocate in the middle of a battle.
    public readonly Dictionary<string, float> animationsTime = new(8, StringComparer.Ordinal);
    public Color flashColor = new(1f, 1f, 1f, 0.5f);
    public string colorPropertyName = "_Black";

    private static readonly Color plainTint = new(0f, 0f, 0f, 1f);
    private static readonly Color slowTint = new(0f, 0.25f, 0.5f, 1f);
    private double flashEnd = double.NegativeInfinity;

    protected override void Awake()
    {
        skeletonAni ??= sceneObject.GetComponentInChildren<SkeletonModel>(true);
        meshRenderer = skeletonAni;
    }

    public override void SetCodeName(string codeName)
    {
        if (skeletonAni != null) skeletonAni.initialSkinName = codeName;
    }

    /// <summary>Another skin, posed at once in a looping animation.</summary>
    public void UpdateSkin(string skinName, string aniName)
    {
        if (skeletonAni == null) return;
        skeletonAni.skin = skinName;
        skeletonAni.SetAnimation(aniName, true);
        skeletonAni.Advance(0f);
    }

    public override void SetShow(bool isShow)
    {
        if (meshRenderer != null) meshRenderer.visible = isShow;
    }

    public override void SetState(MODEL_STATE newState, float aniTimeScale)
    {
        state = newState;
        if (skeletonAni == null) return;
        skeletonAni.timeScale = aniBaseTimeScale * aniTimeScale;
        skeletonAni.SetAnimation(GetSkeletonAniName(newState), newState != MODEL_STATE.ATK);
        skeletonAni.Advance(0f);
    }

    public override void SetTimeScale(float aniTimeScale)
    {
        aniBaseTimeScale = aniTimeScale;
        if (skeletonAni != null) skeletonAni.timeScale = aniTimeScale;
    }

    public override float GetAniSateTime(MODEL_STATE s) => GetAniTime(GetSkeletonAniName(s));

    public override float GetAniTime(string aniName)
    {
        if (animationsTime.TryGetValue(aniName, out var t)) return t;
        var a = skeletonAni?.FindAnimation(aniName);
        if (a == null) return 0f;
        animationsTime[aniName] = a.duration;
        return a.duration;
    }

    /// <summary>The art faces left; a unit facing right is mirrored.</summary>
    public override void SetFlip(bool isFlip) =>
        transform.localScale = isFlip ? new Vector3(-1f, 1f, 1f) : Vector3.One;

    public override void SetSlowFx(bool slow)
    {
        isSlow = slow;
        if (meshRenderer != null) meshRenderer.tint = slow ? slowTint : plainTint;
    }

    public override void SetInvisilbe(bool invisible)
    {
        isInvisible = invisible;
        if (skeletonAni != null) skeletonAni.alpha = invisible ? 0.3f : 1f;
    }

    public override void HurtEffect() => Flash();

    // Overlapping flashes end together at the first one's end, each restoring the plain or slowed tint.
    private void Flash()
    {
        if (meshRenderer == null) return;
        meshRenderer.tint = flashColor;
        var now = GameTime.gameTimeDouble;
        if (flashEnd <= now) flashEnd = now + 0.1;
        WakeUpdate();
    }

    // Only a flash has anything to do here: without one the model leaves the frame's walk until the next hit.
    protected override void Update()
    {
        if (flashEnd == double.NegativeInfinity)
        {
            IdleUpdate();
            return;
        }
        if (GameTime.gameTimeDouble < flashEnd) return;
        flashEnd = double.NegativeInfinity;
        if (meshRenderer != null) meshRenderer.tint = plainTint;
        if (isSlow) SetSlowFx(true);
    }

    private string GetSkeletonAniName(MODEL_STATE s)
    {
        List<string> names;
        string fallback;
        switch (s)
        {
            case MODEL_STATE.MOVE: names = moveAniName; fallback = "move"; break;
            case MODEL_STATE.ATK: names = atkAniName; fallback = "attack"; break;
            case MODEL_STATE.IDLE: names = idleAniName; fallback = "idle_1"; break;
            case MODEL_STATE.MOVE_OUT: names = moveOutAniName; fallback = "move"; break;
            default: return "";
        }
        return names.Count == 0 ? fallback : names[GameRandom.Range(0, names.Count)];
    }
}
