using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;

namespace Tavlo.Game.UI.Popups;

/// <summary>
/// Puts the failures the player must hear of into the message pop-up: a level that refuses to start, progress that
/// could not be saved, a save restored from its backup or lost.
/// </summary>
public sealed class PlayerNotices : Behaviour
{
    public const string LEVEL_REFUSED_TITLE = "Level unavailable";
    public const string SAVE_FAILED_TITLE = "Not saved";
    public const string SAVE_RESTORED_TITLE = "Progress restored";
    public const string SAVE_RESTORED = "Your saved progress was damaged. It was restored from the last good save.";
    public const string SAVE_RESET_TITLE = "Progress lost";
    public const string SAVE_RESET = "Your saved progress could not be read, and no good copy was left. The game starts afresh.";

    [NotCloned] private Action<LevelSO, string>? onRefused;
    [NotCloned] private Action<string>? onSaveFailed;

    protected override void OnEnable()
    {
        onRefused ??= (_, reason) => MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, LEVEL_REFUSED_TITLE, reason);
        onSaveFailed ??= message => MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, SAVE_FAILED_TITLE, message);
        LevelManager.LevelRefused += onRefused;
        SaveLoad.SaveFailed += onSaveFailed;
    }

    protected override void OnDisable()
    {
        LevelManager.LevelRefused -= onRefused;
        SaveLoad.SaveFailed -= onSaveFailed;
    }

    /// <summary>Tells the player how the stored progress was found at start-up (nothing when it was read as it was).</summary>
    public static void ReportPreferences(PreferencesLoadOutcome outcome)
    {
        switch (outcome)
        {
            case PreferencesLoadOutcome.RestoredFromBackup:
                MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, SAVE_RESTORED_TITLE, SAVE_RESTORED);
                break;
            case PreferencesLoadOutcome.ResetToDefaults:
                MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, SAVE_RESET_TITLE, SAVE_RESET);
                break;
        }
    }
}
