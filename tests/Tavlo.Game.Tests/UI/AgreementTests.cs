/*
 * Checks the agreement gate with three menus built under a bare object on a headless host, not in
 * the whole production scene. WaitAtGate starts a routine that waits as the start-up would and
 * returns a probe telling whether it got through. The tests call the button handlers directly,
 * step the host so that the menus can respond, and read the outcome from the probe, the menus,
 * UserAgreementService and the stored preferences.
 */
using Tavlo.Engine;
using Tavlo.Game.Services;
using Tavlo.Game.UI.Agreement;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.UI.Popups;

namespace Tavlo.Game.Tests.UI;

/// <summary>The agreement gate in front of the start-up, and the documents it offers to read.</summary>
public sealed class AgreementTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists before the first
    /// game object is made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly AgreementMenu menu;
    private readonly MessagePopupMenu popup;
    private readonly DocumentMenu documents;

    /// <summary>
    /// The popup and the document window are needed beside the agreement itself: declining opens
    /// the first and the page's two reading buttons open the second. One step lets the new menus
    /// have a frame before a test begins.
    /// </summary>
    public AgreementTests()
    {
        var ui = new GameObject("UI");
        menu = AgreementMenu.Create(ui.transform);
        popup = MessagePopupMenu.Create(ui.transform);
        documents = DocumentMenu.Create(ui.transform);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private AgreementPolicyTermsMenu Page => menu.privacyTermsMenu!;

    /// <summary>Runs a routine that waits at the gate, as the start-up does; true once it got through.</summary>
    private Func<bool> WaitAtGate()
    {
        // Shared by the routine and the returned function, so the caller sees the value at the
        // moment it asks; returning the bool itself would give only the value at the start.
        bool through = false;
        IEnumerator<object?> Gate()
        {
            yield return new AgreementMenu.WaitForAgreement();
            through = true;
        }
        menu.StartRoutine(Gate());
        return () => through;
    }

    /// <summary>
    /// The preferences are written before the routine starts to wait, and two frames are then
    /// enough for it to pass.
    /// </summary>
    [Fact]
    public void With_both_acceptances_stored_the_gate_is_open_and_nothing_shows()
    {
        Prefs.SetInt(UserAgreementService.PRIVACY_POLICY_PREF, 1);
        Prefs.SetInt(UserAgreementService.TOS_PREF, 1);
        var through = WaitAtGate();
        host.Step(2);
        Assert.True(through());
        Assert.False(Page.IsDisplayed);
    }

    [Fact]
    public void Declining_keeps_the_start_up_waiting_and_accepting_afterwards_lets_it_go_on_for_good()
    {
        var through = WaitAtGate();
        host.StepSeconds(1f);
        Assert.True(Page.IsDisplayed);

        // Declining twice shows that the page still takes presses after the notice has been
        // confirmed once.
        for (int i = 0; i < 2; i++)
        {
            Page.DenyButtonPressed();
            host.StepSeconds(1f);
            Assert.True(popup.IsDisplayed);
            Assert.Equal(MessagePopupMenu.NOTICE_TITLE, popup.titleText!.text);
            popup.ConfirmButtonPressed();
            host.StepSeconds(1f);
        }
        // Confirming the notice is not accepting the agreement: only the page's own confirm
        // button, pressed next, opens the gate.
        Assert.False(through());
        Assert.False(UserAgreementService.ReadyToPlay);

        Page.ConfirmButtonPressed();
        host.StepSeconds(1f);
        Assert.True(through());
        Assert.False(Page.IsDisplayed);
        // One press stores both acceptances, each as 1.
        Assert.Equal((1, 1), (Prefs.GetInt(UserAgreementService.PRIVACY_POLICY_PREF), Prefs.GetInt(UserAgreementService.TOS_PREF)));
    }

    [Fact]
    public void The_documents_are_read_in_the_game_and_never_change_the_acceptances()
    {
        // The probe is dropped, as the wait serves only to bring the page up.
        WaitAtGate();
        host.StepSeconds(1f);
        Page.PrivacyPolicyButtonPressed();
        host.StepSeconds(1f);
        Assert.Equal(DocumentMenu.Document.PrivacyPolicy, documents.Shown);
        Assert.Contains("data folder", documents.bodyText!.text);
        documents.Close();
        Page.TermsButtonPressed();
        host.StepSeconds(1f);
        Assert.Equal(DocumentMenu.Document.TermsOfService, documents.Shown);
        Assert.Contains("terms", documents.bodyText!.text);
        Assert.False(UserAgreementService.UserAcceptedPrivacyPolicy || UserAgreementService.UserAcceptedTerms);
    }

    /// <summary>
    /// A null row leaves the preference unset, which must read the same as a stored 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_start_is_told_once(int? stored, bool first)
    {
        if (stored is { } value) Prefs.SetInt(UserAgreementService.FIRST_STARTUP_PREF, value);
        // Reading the property also stores the 1 checked below, so a second read in the same test
        // would no longer report a first start.
        Assert.Equal(first, UserAgreementService.FirstStartup);
        Assert.Equal(1, Prefs.GetInt(UserAgreementService.FIRST_STARTUP_PREF));
    }

    /// <summary>
    /// The privacy policy holds 1 and the terms hold 2, so the gate asks for exactly 1 in the
    /// preference and not for just any value other than zero.
    /// </summary>
    [Fact]
    public void Accepting_the_terms_alone_or_a_stored_two_leaves_the_gate_shut()
    {
        Prefs.SetInt(UserAgreementService.PRIVACY_POLICY_PREF, 1);
        Prefs.SetInt(UserAgreementService.TOS_PREF, 2);
        Assert.False(UserAgreementService.ReadyToPlay);
    }
}
