using System.Collections;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Store;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Agreement;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.Util;

namespace Tavlo.Game.Services;

/// <summary>
/// The start-up sequence, run once when the game's scene is created: it puts back the ledger an earlier run could
/// not send, waits for the privacy and terms agreement, loads the local profile, signs in to the account service
/// (insisting until it succeeds), downloads the title data, the catalogue, the inventory and the player data, and
/// hands over to the title screen. Its <see cref="progress"/> reaches 1 only at the end; the saving code writes
/// nothing before that, so a half-loaded profile never overwrites the stored one.
/// </summary>
/// <remarks>
/// Without an account service at all (a scene built for tests, or play that was asked to stay offline) the online
/// steps are passed over and the game plays on its local profile. With one that does not answer, the login is
/// retried behind the "Login Error" pop-up until it does.
/// </remarks>
public sealed class GameLoader : SingleInstance<GameLoader>
{
    public const float AGREEMENT_TO_LOADING_SECONDS = 0.5f;
    public const float STEP_SECONDS = 0.25f;
    public const float BEFORE_DONE_SECONDS = 0.1f;
    public const float AFTER_DONE_SECONDS = 0.25f;

    public const string STATUS_LOGIN = "Logging in...";
    public const string STATUS_TITLE_DATA = "Retrieving title data...";
    public const string STATUS_CATALOG = "Retrieving item catalog...";
    public const string STATUS_INVENTORY = "Retrieving user inventory...";
    public const string STATUS_USER_DATA = "Retrieving user progress data...";
    public const string STATUS_DONE = "Done!";

    public string? currentStatus { get; private set; }
    public float progress { get; private set; }

    public bool loginComplete, attemptingLogin;
    public bool titleDataComplete, attemptingTitleData;
    public bool catalogComplete, attemptingCatalog;
    public bool inventoryComplete, attemptingInventory;
    public bool userDataComplete, attemptingUserData;

    /// <summary>Show the title screen at the end (off when the command line asked for a level instead).</summary>
    public bool openTitle = true;

    /// <summary>
    /// The account service while it is still opening, when the scene was built before it was open (the desktop
    /// program opens it beside the window): the loader gives its client to the link before the login, waiting for it
    /// there if it must, and plays on the local profile when it gives none. Null when the link has its client already.
    /// </summary>
    public Task<IBackendClient?>? accountServiceOpening;

    /// <summary>True once the sequence has passed its last step.</summary>
    public bool IsDone => progress >= 1f;

    private static bool Online => BackendLink.Current.Client != null;

    protected override void AwakeInstance()
    {
        // A snapshot left by a run that could not send it becomes the ledger again before anything else is read.
        SessionData.Init();
    }

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        if (!UserAgreementService.ReadyToPlay) yield return new AgreementMenu.WaitForAgreement();
        UIManager.SetState(UIManager.State.Loading);
        yield return Wait.Time(AGREEMENT_TO_LOADING_SECONDS);

        ReportPreferences();
        SaveLoad.LoadTavloUser();
        Step(0.2f, STATUS_LOGIN);
        if (accountServiceOpening != null)
        {
            while (!accountServiceOpening.IsCompleted) yield return null;
            BackendLink.Current.Client = OpenedClient(accountServiceOpening);
            accountServiceOpening = null;
        }
        if (Online)
        {
            var login = LoginStep();
            while (login.MoveNext()) yield return login.Current;
        }
        else
        {
            Log.Info("[GameLoader] No account service: playing on the local profile.");
        }

        yield return Wait.Time(STEP_SECONDS);
        Step(0.4f, STATUS_TITLE_DATA);
        attemptingTitleData = true;
        TitleService.DownloadTitleData(ok => (titleDataComplete, attemptingTitleData) = (ok, false));
        while (attemptingTitleData) yield return null;

        yield return Wait.Time(STEP_SECONDS);
        Step(0.6f, STATUS_CATALOG);
        attemptingCatalog = true;
        CatalogService.Initialize(ok =>
        {
            if (ok && StoreManager.Instance != null) StoreManager.Instance.Initialize();
            (catalogComplete, attemptingCatalog) = (ok, false);
        });
        while (attemptingCatalog) yield return null;

        yield return Wait.Time(STEP_SECONDS);
        Step(0.8f, STATUS_INVENTORY);
        attemptingInventory = true;
        PlayFabUserService.I().GetUserInventory(ok =>
        {
            // Only an inventory actually read can tell which owned upgrades the account lacks: after a failed read
            // every upgrade would look missing and be granted again.
            if (ok) GameGod.currentUser?.VerifyBoostUpgradeInventory();
            (inventoryComplete, attemptingInventory) = (ok, false);
        });
        while (attemptingInventory) yield return null;

        yield return Wait.Time(STEP_SECONDS);
        Step(0.9f, STATUS_USER_DATA);
        attemptingUserData = true;
        PlayFabUserService.I().GetUserData(ok => (userDataComplete, attemptingUserData) = (ok, false));
        while (attemptingUserData) yield return null;

        yield return Wait.Time(BEFORE_DONE_SECONDS);
        Step(1f, STATUS_DONE);
        yield return Wait.Time(AFTER_DONE_SECONDS);
        if (openTitle) UIManager.SetState(UIManager.State.Title);
    }

    private static IBackendClient? OpenedClient(Task<IBackendClient?> opening)
    {
        if (opening.IsCompletedSuccessfully) return opening.Result;
        Log.Warning($"[GameLoader] The account service did not open ({opening.Exception?.GetBaseException().Message ?? "cancelled"}).");
        return null;
    }

    private void Step(float value, string status)
    {
        progress = value;
        currentStatus = status;
    }

    /// <summary>Signs the device in; on failure says so and tries again once the player has pressed "Ok", for ever.</summary>
    private IEnumerator LoginStep()
    {
        loginComplete = false;
        while (true)
        {
            attemptingLogin = true;
            PlayFabUserService.I().LoginUser(ok => (loginComplete, attemptingLogin) = (ok, false));
            while (attemptingLogin) yield return null;
            if (loginComplete) yield break;
            MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, MessagePopupMenu.LOGIN_ERROR_TITLE, MessagePopupMenu.LOGIN_ERROR);
            // A frame for the pop-up to show, then as long as it stays.
            yield return null;
            while (MessagePopupMenu.IsShowing) yield return null;
        }
    }

    /// <summary>
    /// Counts the start-up as finished without running it, for scenes that set their profile up themselves (test
    /// scenes built piece by piece).
    /// </summary>
    internal static void MarkFinished()
    {
        var loader = Instance;
        if (loader == null)
        {
            var go = new GameObject(nameof(GameLoader));
            go.SetActive(false);
            loader = go.AddComponent<GameLoader>();
            loader.enabled = false;
            go.SetActive(true);
        }
        loader.progress = 1f;
        loader.currentStatus = STATUS_DONE;
    }

    /// <summary>Tells the player when the stored progress came from the backup or could not be read at all.</summary>
    private static void ReportPreferences()
    {
        var store = EngineHost.Current?.Preferences;
        if (store == null) return;
        if (store.LoadOutcome == PreferencesLoadOutcome.RestoredFromBackup)
            Log.Warning("[GameLoader] The saved progress was damaged; it was restored from the backup of the last good save.");
        else if (store.LoadOutcome == PreferencesLoadOutcome.ResetToDefaults)
            Log.Warning($"[GameLoader] The saved progress could not be read ({store.LoadProblem}); the game starts from a new profile.");
        PlayerNotices.ReportPreferences(store.LoadOutcome);
    }
}
