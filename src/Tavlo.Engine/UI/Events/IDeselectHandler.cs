namespace Tavlo.Engine.UI;

/// <summary>Told when the object loses keyboard focus.</summary>
public interface IDeselectHandler
{
    void OnDeselect(BaseEventData eventData);
}
