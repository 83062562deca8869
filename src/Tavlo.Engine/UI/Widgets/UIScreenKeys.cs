namespace Tavlo.Engine.UI;

/// <summary>
/// Marks a screen (a canvas or a panel) for the keyboard: while it is the topmost such screen shown, Tab and the arrow
/// keys move the focus among its widgets (and those drawn above it), Enter or Space with nothing focused presses
/// <see cref="defaultButton"/>, and Escape presses <see cref="backButton"/> and raises <see cref="onBack"/>.
/// Widgets drawn below the topmost screen cannot take the focus, so a pop-up keeps the keyboard to itself.
/// </summary>
public sealed class UIScreenKeys : Component
{
    public bool enabled = true;

    /// <summary>Pressed by Enter or Space when no widget has the focus.</summary>
    public Button? defaultButton;

    /// <summary>Pressed by Escape (when set and interactable).</summary>
    public Button? backButton;

    /// <summary>Raised by Escape.</summary>
    public UIEvent onBack = new();

    /// <summary>
    /// A screen that walks its own items (a map along its path) listens here: while it has listeners and the screen is
    /// the topmost, the arrow keys (as far as they move the focus at all) and the gamepad's directions, Page Up, Page
    /// Down, Home and End come here instead of moving the focus.
    /// </summary>
    public UIEvent<Key> onNavigate = new();
}
