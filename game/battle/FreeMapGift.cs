using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The walking free gift as the main map drives it; its walk and reward come with its own code.</summary>
public class FreeMapGift : Behaviour
{
    public MapMain? map;
    public bool isMoving;

    public virtual void Init(MapMain owner) => map = owner;

    public virtual void StartMove() => isMoving = true;

    public virtual void Stop() => isMoving = false;
}
