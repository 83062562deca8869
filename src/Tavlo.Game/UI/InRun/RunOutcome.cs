namespace Tavlo.Game.UI.InRun;

/// <summary>How the game mode settled a finished run: won (seeds paid) or lost (a heart taken).</summary>
public enum RunOutcome
{
    /// <summary>The run has not been scored yet (or the mode does not say).</summary>
    Unsettled = 0,
    Won = 1,
    Lost = 2,
}
