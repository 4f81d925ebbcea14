using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>
/// Moves its object from a start point to an end point over game time, eased by a cubic timing curve
/// or linearly, and calls back when the last of its overlapping moves ends. Moves step once when they
/// start and then at the end of every frame; they read the component's most recent parameters.
/// </summary>
public class MyBezierCurve : Behaviour
{
    // The curve's points and the move's parameters keep the names the design gives them.
    public Vector2 Ps { get; set; } = new(0f, 0f);
    public Vector2 Pe { get; set; } = new(1f, 1f);
    public Vector2 P1 { get; set; }
    public Vector2 P2 { get; set; }
    public float Duration { get; set; } = 1f;
    public Vector3 StartPoint { get; set; }
    public Vector3 EndPoint { get; set; }
    public int callStackSize;
    public bool isStopMove;

    private struct Move
    {
        public double startTime;
        public bool eased;
        public bool local;
        public bool exceeded;
        public Action? callBack;
    }

    private Move[] moves = new Move[2];
    private int moveCount;

    /// <summary>The eased share at time share t: the y of the timing curve, t clamped to [0, 1].</summary>
    public float GetCurrentValue(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float Lerp(float a, float b) => a + (b - a) * t;
        var a = Lerp(Ps.Y, P1.Y);
        var b = Lerp(P1.Y, P2.Y);
        var c = Lerp(P2.Y, Pe.Y);
        return Lerp(Lerp(a, b), Lerp(b, c));
    }

    public void DoCubicBezierMove(Vector3 start, Vector3 end, float duration, Vector2 p1, Vector2 p2, bool isLocalPosition, Action? callBack)
    {
        Duration = duration;
        StartPoint = start;
        EndPoint = end;
        P1 = p1;
        P2 = p2;
        Begin(true, isLocalPosition, callBack);
    }

    public void DoLinearMove(Vector3 start, Vector3 end, float duration, Action? callBack)
    {
        Duration = duration;
        StartPoint = start;
        EndPoint = end;
        Begin(false, true, callBack);
    }

    /// <summary>Running moves end at their next step where they are; the callback rule still holds.</summary>
    public void StopMove() => isStopMove = true;

    /// <summary>Every move stops where it is, with no callback.</summary>
    public void Reset()
    {
        Array.Clear(moves, 0, moveCount);
        moveCount = 0;
        callStackSize = 0;
    }

    private void Begin(bool eased, bool local, Action? callBack)
    {
        if (moveCount == moves.Length) Array.Resize(ref moves, moves.Length * 2);
        var i = moveCount++;
        moves[i] = new Move { startTime = GameTime.gameTimeDouble, eased = eased, local = local, callBack = callBack };
        callStackSize++;
        isStopMove = false;
        // A move of no length is over at its first step.
        if (Duration <= 0f) moves[i].exceeded = true;
        Step(i);
        if (moves[i].exceeded && Duration <= 0f) Finish(i);
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < moveCount;)
        {
            if (moves[i].exceeded || isStopMove)
            {
                Finish(i);
                continue;
            }
            Step(i);
            i++;
        }
    }

    private void Step(int i)
    {
        ref var m = ref moves[i];
        var f = Duration > 0f ? (float)((GameTime.gameTimeDouble - m.startTime) / Duration) : 1f;
        var e = Math.Clamp(m.eased ? GetCurrentValue(f) : f, 0f, 1f);
        Place(StartPoint + (EndPoint - StartPoint) * e, m.local);
        if (f > 1f) m.exceeded = true;
    }

    /// <summary>Ends move i (it leaves the list); the callback runs when no other move is left.</summary>
    private void Finish(int i)
    {
        var m = moves[i];
        moves[i] = moves[--moveCount];
        moves[moveCount] = default;
        if (!isStopMove) Place(EndPoint, m.local);
        var last = callStackSize == 1;
        // A callback may reset the mover; the count never goes below nothing.
        if (callStackSize > 0) callStackSize--;
        if (last) m.callBack?.Invoke();
    }

    private void Place(Vector3 p, bool local)
    {
        if (local) transform.localPosition = p;
        else transform.position = p;
    }

    // Unlike a task of the object, a move of a hidden object never resumes: a reissued object starts clean.
    protected override void OnDisable() => Reset();
}
