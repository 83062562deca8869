namespace Tavlo.Game.UI.InRun;

/// <summary>
/// A game mode that tells the screens how it scored the run. The results screen shows this outcome rather than
/// deciding again on its own, so a run the mode lost (heart taken, nothing paid) is never shown as a success.
/// </summary>
public interface ISettledRun
{
    /// <summary>Set when the mode scores the run; <see cref="RunOutcome.Unsettled"/> before that.</summary>
    RunOutcome SettledOutcome { get; }
}
