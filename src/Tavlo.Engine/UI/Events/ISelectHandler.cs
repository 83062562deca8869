namespace Tavlo.Engine.UI;

/// <summary>Told when the object gains keyboard focus.</summary>
public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}
