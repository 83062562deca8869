using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Popups;

/// <summary>
/// A modal message: a title, a body and the buttons of its mode. Callers never build their own dialogs; they set a
/// message with a mode and up to two callbacks. Each callback runs at most once per message, before the pop-up
/// starts to hide: the first press makes every button unpressable.
/// </summary>
public abstract class MessageMenu : UIMenu
{
    public enum Mode
    {
        Acknowledge = 0,
        Confirmation = 1,
        Continue = 2,
        Display = 3,
    }

    [NotCloned] public RectTransform? messagePanel;
    [NotCloned] public Text? titleText;
    [NotCloned] public Text? fullText;
    [NotCloned] public Text? partialText;
    [NotCloned] public GameObject? confirmHolder;
    [NotCloned] public Button? confirmButton;
    [NotCloned] public Button? denyButton;
    [NotCloned] public Button? acknowledgeButton;
    [NotCloned] public Button? continueButton;
    [NotCloned] public Action? action;
    [NotCloned] public Action? denyAction;
    [NotCloned] public Mode mode;
    [NotCloned] public bool shouldClose;

    /// <summary>Fills the pop-up for the mode and shows it (a shown pop-up just takes the new message).</summary>
    public virtual void SetMessage(Mode mode, bool shouldClose, string title, string message, Action? action = null, Action? denyAction = null)
    {
        this.action = action;
        this.denyAction = denyAction;
        this.mode = mode;
        this.shouldClose = shouldClose;

        Show(fullText, false);
        Show(partialText, false);
        if (confirmHolder != null) confirmHolder.SetActive(false);
        Show(acknowledgeButton, false);
        Show(continueButton, false);
        if (titleText != null) titleText.text = (title ?? "").ToUpperInvariant();

        switch (mode)
        {
            case Mode.Acknowledge:
                SetBody(partialText, message);
                Show(acknowledgeButton, true);
                // Acknowledging always closes, whatever the caller asked.
                this.shouldClose = true;
                break;
            case Mode.Confirmation:
                SetBody(partialText, message);
                if (confirmHolder != null) confirmHolder.SetActive(true);
                if (confirmButton != null) confirmButton.interactable = true;
                if (denyButton != null) denyButton.interactable = true;
                break;
            case Mode.Continue:
                SetBody(fullText, message);
                Show(continueButton, true);
                if (continueButton != null) continueButton.interactable = true;
                break;
            default:
                SetBody(fullText, message);
                this.action = null;
                this.denyAction = null;
                break;
        }
        if (acknowledgeButton != null) acknowledgeButton.interactable = mode == Mode.Acknowledge;
        OnMessageSet();
        if (!IsDisplayed) ShowMenu(false);
    }

    /// <summary>Called once the texts and buttons of a new message are in place.</summary>
    protected virtual void OnMessageSet()
    {
    }

    public void ConfirmButtonPressed()
    {
        if (!AnyPressable()) return;
        AudioManager.PlayClickSound();
        LockButtons();
        Show(continueButton, false);
        var run = action;
        action = null;
        run?.Invoke();
        if (shouldClose) HideMenu();
    }

    /// <summary>A deny always closes the pop-up, after its callback.</summary>
    public void DenyButtonPressed()
    {
        if (!AnyPressable()) return;
        AudioManager.PlayBackSound();
        LockButtons();
        Show(continueButton, false);
        var run = denyAction;
        denyAction = null;
        run?.Invoke();
        HideMenu();
    }

    private bool AnyPressable()
        => Pressable(confirmButton) || Pressable(denyButton) || Pressable(acknowledgeButton) || Pressable(continueButton);

    private static bool Pressable(Button? b) => b != null && b.interactable && b.gameObject.activeInHierarchy;

    private void LockButtons()
    {
        if (confirmButton != null) confirmButton.interactable = false;
        if (denyButton != null) denyButton.interactable = false;
        if (acknowledgeButton != null) acknowledgeButton.interactable = false;
        if (continueButton != null) continueButton.interactable = false;
    }

    private static void SetBody(Text? label, string message)
    {
        if (label == null) return;
        label.text = message ?? "";
        label.gameObject.SetActive(true);
    }

    private static void Show(Component? part, bool shown)
    {
        if (part != null) part.gameObject.SetActive(shown);
    }
}
