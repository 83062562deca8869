using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Services;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Agreement;

/// <summary>
/// The agreement gate before anything is loaded: until the privacy policy and the terms of service are both accepted
/// the agreement page is shown and the start-up waits. A player who accepted once never sees it again. The menu draws
/// nothing of its own; its page does.
/// </summary>
public sealed class AgreementMenu : UIMenu
{
    public enum State
    {
        None = -1,
        PrivacyAndTerms = 0,
    }

    public const float IN_WAIT_SECONDS = 0.1f;
    public const float IN_SETTLE_SECONDS = 0.25f;
    public const float OUT_SECONDS = 0.35f;

    /// <summary>A wait that keeps a routine waiting until the gate is open; making one shows the agreement when needed.</summary>
    public sealed class WaitForAgreement : CustomWait
    {
        public WaitForAgreement()
        {
            if (UserAgreementService.ReadyToPlay)
            {
                Ready = true;
                return;
            }
            var menu = Instance;
            if (menu != null) menu.ShowMenu(true);
        }

        public override bool KeepWaiting => !Ready;
    }

    private sealed class HostState
    {
        public State current = State.None;
        public State previous = State.None;
        public bool ready;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    public static State CurrentState { get => S.current; private set => S.current = value; }
    public static State PreviousState { get => S.previous; private set => S.previous = value; }

    /// <summary>The gate is open: the start-up may go on.</summary>
    public static bool Ready { get => S.ready; private set => S.ready = value; }

    public static AgreementMenu? Instance => InstanceSlot<AgreementMenu>.Instance;

    [NotCloned] public AgreementPolicyTermsMenu? privacyTermsMenu;

    protected override void Awake()
    {
        if (!InstanceSlot<AgreementMenu>.Claim(this)) Destroy(gameObject);
    }

    protected override void OnDestroy() => InstanceSlot<AgreementMenu>.Release(this);

    public static AgreementMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(AgreementMenu), parent).AddComponent<AgreementMenu>();
        var canvas = GameLook.CreateCanvas(menu, AgreementPolicyTermsMenu.SORTING_ORDER);
        canvas.gameObject.name = UIMenu.CANVAS_NAME;
        menu.privacyTermsMenu = AgreementPolicyTermsMenu.Create(menu.transform);
        return menu;
    }

    /// <summary>Shows the page while an acceptance is missing; once both are stored, closes and opens the gate.</summary>
    public static void SetStateToCurrentStep()
    {
        if (!UserAgreementService.UserAcceptedPrivacyPolicy || !UserAgreementService.UserAcceptedTerms)
        {
            SetState(State.PrivacyAndTerms);
            return;
        }
        SetState(State.None);
        Ready = true;
    }

    public static void SetState(State state)
    {
        if (state == CurrentState) return;
        var menu = Instance;
        if (CurrentState == State.PrivacyAndTerms && menu != null && menu.privacyTermsMenu != null) menu.privacyTermsMenu.HideMenu();
        Log.Info($"[AgreementMenu] {CurrentState} -> {state}");
        PreviousState = CurrentState;
        CurrentState = state;
        if (menu == null) return;
        if (state == State.None) menu.HideMenu();
        else if (state == State.PrivacyAndTerms && menu.privacyTermsMenu != null) menu.privacyTermsMenu.ShowMenu(true);
    }

    public override IEnumerator AnimateMenuIn()
    {
        yield return new WaitForSecondsRealtime(IN_WAIT_SECONDS);
        SetStateToCurrentStep();
        yield return new WaitForSecondsRealtime(IN_SETTLE_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        yield return new WaitForSecondsRealtime(OUT_SECONDS);
    }
}
