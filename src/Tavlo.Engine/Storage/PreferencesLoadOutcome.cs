namespace Tavlo.Engine;

/// <summary>How a preferences store came by its values when it was opened.</summary>
public enum PreferencesLoadOutcome
{
    /// <summary>There was no file yet (a first start, or a memory-only store).</summary>
    Fresh,

    /// <summary>The file was read.</summary>
    Loaded,

    /// <summary>The file was damaged, unreadable or missing; the backup of the save before was read instead.</summary>
    RestoredFromBackup,

    /// <summary>Neither the file nor its backup could be read: the store starts from the defaults.</summary>
    ResetToDefaults,
}
