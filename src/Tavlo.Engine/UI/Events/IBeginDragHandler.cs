namespace Tavlo.Engine.UI;

/// <summary>Told when a press has moved far enough to be a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
