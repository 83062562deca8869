namespace Tavlo.Engine.UI;

/// <summary>
/// A push button: <see cref="onClick"/> runs when a press and its release both land on it (a drag in between cancels),
/// or when Enter or Space presses it while it has keyboard focus.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        FlashPressed();
        Press();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
