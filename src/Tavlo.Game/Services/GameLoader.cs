using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Data;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.Util;

namespace Tavlo.Game.Services;

/// <summary>
/// The start-up sequence, run once when the game's scene is created: it puts back the ledger an earlier run could
/// not send, then loads the local profile. Its <see cref="progress"/> reaches 1 only when everything is loaded; the
/// saving code writes nothing before that, so a half-loaded profile never overwrites the stored one.
/// </summary>
public sealed class GameLoader : SingleInstance<GameLoader>
{
    public const string STATUS_DONE = "Done!";

    public string? currentStatus { get; private set; }
    public float progress { get; private set; }

    /// <summary>True once the sequence has passed its last step.</summary>
    public bool IsDone => progress >= 1f;

    protected override void AwakeInstance()
    {
        // A snapshot left by a run that could not send it becomes the ledger again before anything else is read.
        SessionData.Init();
    }

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        ReportPreferences();
        SaveLoad.LoadTavloUser();
        progress = 1f;
        currentStatus = STATUS_DONE;
        yield break;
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
