namespace Tavlo.Engine.UI;

/// <summary>Told when Enter or Space presses the focused widget.</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
