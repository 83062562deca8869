namespace Tavlo.Engine.UI;

/// <summary>Told when a press lands on the object (the nearest handler from the hit object up takes it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
