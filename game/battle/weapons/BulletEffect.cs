using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>One effect of one shot.</summary>
public class BulletEffect
{
    public BULLET_EFFECT type;
    public float mainValue;
    public float subValue;

    public BulletEffect(BULLET_EFFECT type) => this.type = type;

    // Shots reuse their effect records: a steady battle rolls effects without allocating.
    private static readonly Stack<BulletEffect> free = new();

    [RunReset]
    private static void ResetForRun() => free.Clear();

    public static BulletEffect Take(BULLET_EFFECT type)
    {
        var e = free.Count > 0 ? free.Pop() : new BulletEffect(type);
        e.type = type;
        e.mainValue = 0f;
        e.subValue = 0f;
        return e;
    }

    public static void Release(List<BulletEffect> list)
    {
        for (var i = 0; i < list.Count; i++) free.Push(list[i]);
        list.Clear();
    }
}
