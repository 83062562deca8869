namespace Tavlo.Engine.UI;

/// <summary>Told when a press and its release both land on the object, without a drag between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
