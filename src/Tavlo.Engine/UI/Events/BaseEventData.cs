namespace Tavlo.Engine.UI;

/// <summary>What an interface event carries: the event system that sent it, and whether a handler used it.</summary>
public class BaseEventData
{
    internal BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    /// <summary>The widget with keyboard focus when the event was sent.</summary>
    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
