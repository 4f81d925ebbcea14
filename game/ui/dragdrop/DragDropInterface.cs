namespace LoneTurret.UI;

/// <summary>What an object under the finger hears while another object is dragged over it.</summary>
public interface DragDropInterface
{
    void OnHoverIn(DragDropObject origin);

    void OnHoveOut(DragDropObject origin);
}
