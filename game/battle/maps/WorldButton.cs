using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>A tap on a world object with a collider, seen through the battle camera.</summary>
public sealed class WorldButton : Behaviour, IPointerClickHandler
{
    public Action? onClick;

    public void OnPointerClick(PointerEventData e) => onClick?.Invoke();
}
