/*
 * Drives a wandering gift carrier through a loop of walking, resting and tossing until its map
 * sends it away. Init must run first, since it finds the model and mover and prepares the
 * callbacks; StartMove then places the character at a random corner. Each wandering walk ends in
 * Idle, whose timer leads to IdleThrow, whose timer leads back to Wander, with Update polling both
 * timers. MoveOut breaks the loop and walks to the nearest corner, where LeftField deactivates the
 * object.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

public enum CHAR_GIFT_STATE
{
    MOVE = 0,
    IDLE = 1,
    THROW = 2,
    MOVE_OUT = 3,
}

/// <summary>
/// The walking free gift: a character that comes in from a corner of the map at the gift's wave and
/// wanders about, resting and tossing its gift, until the player taps it; then it leaves by the nearest
/// corner and the map pays the gift.
/// </summary>
public class FreeMapGift : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float SPEED = 5f;

    public SceneObject? objectModel;
    public SkeletonModel? skeletonAnimation;
    public YSortingOrderCommon? ySortingOrder;
    public SkeletonModel? meshRenderer;
    public MapMain? map;
    /// <summary>The entry and exit corners, map-local.</summary>
    public List<Vector2> freeGiftStartPos = new() { new(-41f, 48f), new(38f, 49f), new(39f, -55f), new(-46f, -55f) };
    public CHAR_GIFT_STATE state;
    private GameDelay stopWaitCorountine, throwWaitCorontine;
    /// <summary>
    /// True while a walk target is still owed; Wander clears it once it has one, and until then
    /// LateUpdate tries again.
    /// </summary>
    private bool wandering;
    private MyBezierCurve? mover;
    private Action? idle, leftField;

    public void Init(MapMain owner)
    {
        map = owner;
        skeletonAnimation = objectModel?.GetComponent<SkeletonModel>();
        ySortingOrder = objectModel?.GetComponent<YSortingOrderCommon>();
        meshRenderer = skeletonAnimation;
        var model = meshRenderer;
        if (model != null) ySortingOrder?.SetOrderFuction(order => model.sortingOrder = order);
        mover = sceneObject.GetComponent<MyBezierCurve>() ?? sceneObject.AddComponent<MyBezierCurve>();
        idle = Idle;
        leftField = LeftField;
    }

    public void StartMove()
    {
        sceneObject.SetActive(true);
        ySortingOrder?.StartCheck();
        var corner = freeGiftStartPos[GameRandom.Range(0, freeGiftStartPos.Count)];
        transform.localPosition = new Vector3(corner.X, corner.Y, 0f);
        wandering = true;
        Wander();
    }

    /// <summary>The wander task's step: a target from the map, or another try at the end of the next frame.</summary>
    private void Wander()
    {
        if (map == null) return;
        var p = transform.position;
        var target = map.GetRandomGiftPos(new Vector2(p.X, p.Y));
        // A target at the origin stands for no spot found: wandering stays true and LateUpdate
        // asks again.
        if (target.LengthSquared() < 1e-10f) return;
        wandering = false;
        MoveTo(target, idle);
    }

    private void MoveTo(Vector2 target, Action? onMoveDone)
    {
        var from = transform.localPosition;
        // The model is mirrored for a walk to the right; a straight vertical walk keeps it
        // unmirrored.
        transform.localScale = target.X > from.X ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        SetState(CHAR_GIFT_STATE.MOVE);
        var to = new Vector3(target.X, target.Y, 0f);
        var distance = Vector3.Distance(from, to);
        // Dividing by SPEED keeps the pace equal for all distances: 20 units take 4 seconds.
        mover?.DoLinearMove(from, to, distance / SPEED, onMoveDone);
    }

    private void Idle()
    {
        SetState(CHAR_GIFT_STATE.IDLE);
        stopWaitCorountine.Start(GameRandom.Range(2, 4));
    }

    private void IdleThrow()
    {
        SetState(CHAR_GIFT_STATE.THROW);
        throwWaitCorontine.Start(1.4f * GameRandom.Range(1, 3));
    }

    public void Stop()
    {
        // Ends every source of a next step: the owed target, the running walk and both timers.
        wandering = false;
        mover?.Reset();
        stopWaitCorountine.Cancel();
        throwWaitCorontine.Cancel();
        SetState(CHAR_GIFT_STATE.MOVE_OUT);
    }

    public void MoveOut()
    {
        Stop();
        MoveTo(NearestCorner(), leftField);
        // MoveTo has just set MOVE, so the leaving state is set again; without it the gift could
        // still be tapped on its way out.
        SetState(CHAR_GIFT_STATE.MOVE_OUT);
    }

    /// <summary>The corner nearest the gift's map position; the first of equally near ones.</summary>
    public Vector2 NearestCorner()
    {
        var p = transform.localPosition;
        var here = new Vector2(p.X, p.Y);
        var best = freeGiftStartPos[0];
        var bestD = float.MaxValue;
        for (var i = 0; i < freeGiftStartPos.Count; i++)
        {
            var d = Vector2.Distance(here, freeGiftStartPos[i]);
            // From (0, 0) the corner distances are about 63.1, 62.0, 67.4 and 71.7, so (38, 49)
            // wins.
            if (d < bestD)
            {
                best = freeGiftStartPos[i];
                bestD = d;
            }
        }
        return best;
    }

    private void LeftField()
    {
        ySortingOrder?.EndCheck();
        Stop();
        sceneObject.SetActive(false);
    }

    private static string AnimationOf(CHAR_GIFT_STATE s) => s switch
    {
        CHAR_GIFT_STATE.MOVE => "move_gold",
        CHAR_GIFT_STATE.IDLE => "idle_1",
        CHAR_GIFT_STATE.THROW => "idle_2",
        _ => "move",
    };

    private void SetState(CHAR_GIFT_STATE s)
    {
        state = s;
        skeletonAnimation?.SetAnimation(AnimationOf(s), true);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // A tap only informs the map; leaving begins when MoveOut is called, and from then on taps
        // are ignored.
        if (state != CHAR_GIFT_STATE.MOVE_OUT) map?.ClickFreeGift();
    }

    public void OnPointerUp(PointerEventData e) { }

    protected override void Update()
    {
        if (stopWaitCorountine.Due()) IdleThrow();
        if (throwWaitCorontine.Due())
        {
            // Set before the call, because Wander clears it once a target is found; a failed try
            // is repeated in this frame's LateUpdate.
            wandering = true;
            Wander();
        }
    }

    protected override void LateUpdate()
    {
        if (wandering) Wander();
    }
}
