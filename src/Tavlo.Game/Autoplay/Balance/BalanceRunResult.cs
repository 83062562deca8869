namespace Tavlo.Game.Autoplay.Balance;

/// <summary>
/// What one seeded bot run of a level came to. Only game figures are kept here (no wall time), so two runs of one
/// level with one seed give equal results, on any thread and beside any other run.
/// </summary>
/// <param name="End">How the run ended.</param>
/// <param name="Won">A settled run was won; an unsettled one reached the first threshold.</param>
/// <param name="Score">The score the run was settled with (for the boss and assassination levels the threshold its
/// result earned), or the score on the table when it was not settled.</param>
/// <param name="Stars">Stars of the settled run (0–3); 0 when it was not settled.</param>
/// <param name="Shots">Skewers the bot fired.</param>
/// <param name="Frames">Frames the host ran, from building the scene to the end.</param>
/// <param name="PlaySeconds">Game seconds from the start of play to the end of the run (or to where it was stopped).</param>
/// <param name="FirstStarSeconds">Game seconds from the start of play to the first threshold; null when never reached.</param>
/// <param name="Errors">Exceptions the engine caught in game code and went on past (or the one that stopped the run).</param>
/// <param name="FirstError">The first of them, with its stack; null without errors.</param>
public readonly record struct BalanceRunResult(
    BalanceRunEnd End,
    bool Won,
    int Score,
    int Stars,
    int Shots,
    int Frames,
    float PlaySeconds,
    float? FirstStarSeconds,
    int Errors,
    string? FirstError)
{
    /// <summary>The game mode settled the run.</summary>
    public bool Settled => End == BalanceRunEnd.Settled;
}
