using LoneTurret.Engine;

namespace LoneTurret.Battle;

public enum MODEL_STATE
{
    MOVE = 0,
    ATK = 1,
    IDLE = 2,
    MOVE_OUT = 3,
}

/// <summary>A unit's picture as the unit sees it: state, facing, tints and depth sorting. Draws nothing.</summary>
public class UnitModel : Behaviour
{
    /// <summary>Depth sorting by height; the window already sorts by height, so none is set.</summary>
    public Behaviour? ySortingOrder;
    public MODEL_STATE state;
    public bool isSlow;
    public bool isInvisible;
    public float aniBaseTimeScale = 1f;
    public bool isCheckingYOrder;

    public virtual void SetCodeName(string codeName) { }

    public virtual void SetShow(bool isShow) { }

    public virtual void SetState(MODEL_STATE newState, float aniTimeScale) => state = newState;

    public virtual void SetTimeScale(float aniTimeScale) => aniBaseTimeScale = aniTimeScale;

    public virtual float GetAniSateTime(MODEL_STATE s) => 0f;

    public virtual void SetFlip(bool isFlip) { }

    public virtual void SetSlowFx(bool slow) => isSlow = slow;

    public virtual void SetInvisilbe(bool invisible) => isInvisible = invisible;

    public virtual void HurtEffect() { }

    public virtual void StartCheckYOrder() => isCheckingYOrder = ySortingOrder != null;

    public virtual void EndCheckYOrder() => isCheckingYOrder = false;

    public virtual float GetAniTime(string aniName) => 0f;
}
