/*
 * Checks the message popup by itself, without the rest of the game's UI: a bare object serves as
 * its parent and a headless host steps it. Set shows a message whose callbacks add a word to a
 * shared list, so the list tells which callbacks ran, how often and in what order. A test then
 * presses a button or key, lets the animation settle, and compares the list and whether the popup
 * is still displayed.
 */
using Tavlo.Engine;
using Tavlo.Game.UI.Popups;
using Mode = Tavlo.Game.UI.Popups.MessageMenu.Mode;

namespace Tavlo.Game.Tests.UI;

public sealed class MessagePopupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists by the time the
    /// popup and its parent are created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly MessagePopupMenu popup;
    private readonly List<string> ran = new();

    public MessagePopupTests()
    {
        popup = MessagePopupMenu.Create(new GameObject("UI").transform);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One second covers the popup's opening or closing, so IsDisplayed is read at rest.
    /// </summary>
    private void Settle() => host.StepSeconds(1f);

    private void Set(Mode mode, bool close, bool withDeny = true)
    {
        popup.SetMessage(mode, close, "Hello", "Body", () => ran.Add("yes"), withDeny ? () => ran.Add("no") : null);
        Settle();
        Assert.True(popup.IsDisplayed);
    }

    /// <summary>
    /// The close flag matters only for confirming a question: with false it stays open after "yes"
    /// but still closes after "no". An acknowledgement closes even with false.
    /// </summary>
    [Theory]
    // mode, shouldClose, press confirm (else deny), ran, still shown
    [InlineData(Mode.Confirmation, true, false, "no", false)]
    [InlineData(Mode.Confirmation, false, true, "yes", true)]
    [InlineData(Mode.Confirmation, false, false, "no", false)]
    [InlineData(Mode.Acknowledge, false, true, "yes", false)]
    [InlineData(Mode.Continue, true, true, "yes", false)]
    public void Each_press_runs_its_callback_once_and_closes_as_the_mode_says(Mode mode, bool close, bool confirm, string expected, bool shown)
    {
        Set(mode, close);
        if (confirm) popup.ConfirmButtonPressed();
        else popup.DenyButtonPressed();
        // A second quick press finds every button locked.
        popup.ConfirmButtonPressed();
        // In the row where the popup stays open these presses also add nothing, so the lock does
        // not depend on its closing.
        popup.DenyButtonPressed();
        Settle();
        Assert.Equal(new[] { expected }, ran);
        Assert.Equal(shown, popup.IsDisplayed);
        Assert.Equal("HELLO", popup.titleText!.text);
    }

    [Fact]
    public void A_question_without_a_deny_callback_closes_on_deny_and_runs_nothing()
    {
        Set(Mode.Confirmation, close: true, withDeny: false);
        popup.DenyButtonPressed();
        Settle();
        Assert.Empty(ran);
        Assert.False(popup.IsDisplayed);
    }

    [Fact]
    public void A_display_has_no_button_and_forgets_its_callbacks_until_another_message_replaces_it_in_place()
    {
        Set(Mode.Display, close: true);
        Assert.False(popup.acknowledgeButton!.gameObject.activeSelf || popup.continueButton!.gameObject.activeSelf || popup.confirmHolder!.activeSelf);
        Assert.True(popup.fullText!.gameObject.activeSelf);
        // Called directly, as no button is shown; the "yes" given to Set must already have been
        // dropped.
        popup.ConfirmButtonPressed();
        Assert.Empty(ran);

        popup.SetMessage(Mode.Acknowledge, true, "Second", "Other", () => ran.Add("ok"));
        host.Step();
        // Full size after a single step means the panel did not play its opening again for the new
        // message.
        Assert.Equal(1f, popup.messagePanel!.transform.localScale.X, 3);
        Assert.Equal(("SECOND", "Other"), (popup.titleText!.text, popup.partialText!.text));
        popup.ConfirmButtonPressed();
        Assert.Equal(new[] { "ok" }, ran);
    }

    [Fact]
    public void Enter_takes_the_main_button_and_escape_denies()
    {
        Set(Mode.Confirmation, close: false);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "yes" }, ran);
        Assert.True(popup.IsDisplayed);

        // The new message replaces the one still shown and makes the buttons usable again after
        // the first answer. The list is not cleared, so "no" follows "yes".
        Set(Mode.Confirmation, close: true);
        host.PressKey(Key.Escape);
        Settle();
        Assert.Equal(new[] { "yes", "no" }, ran);
        Assert.False(popup.IsDisplayed);
    }
}
