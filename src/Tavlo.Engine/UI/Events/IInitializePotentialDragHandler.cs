namespace Tavlo.Engine.UI;

/// <summary>Told at a press that may become a drag (clear useDragThreshold to drag at once).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
