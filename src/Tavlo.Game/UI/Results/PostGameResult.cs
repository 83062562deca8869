using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Results;

/// <summary>What the results screen shows for a finished run.</summary>
/// <param name="success">The run was won.</param>
/// <param name="score">The run's own score.</param>
/// <param name="seeds">The seeds shown: the score, doubled under double seeds, on a win; none on a loss.</param>
/// <param name="stars">Stars earned: 1 to 3 on a win, 0 on a loss.</param>
/// <param name="doubled">Double seeds raised the seeds.</param>
public readonly record struct PostGameResult(bool success, int score, int seeds, int stars, bool doubled)
{
    /// <summary>
    /// The game mode's settled outcome decides success; only when it says nothing is the plain score held against
    /// the first threshold, as the mode itself scores. A doubled score never turns a loss into a win. On a win the
    /// seeds and the stars come from the score, doubled under double seeds: one star, and one more for each further
    /// threshold reached in turn.
    /// </summary>
    public static PostGameResult Decide(RunOutcome settled, int score, bool doubleSeeds, IReadOnlyList<int> thresholds)
    {
        bool won = settled switch
        {
            RunOutcome.Won => true,
            RunOutcome.Lost => false,
            _ => thresholds.Count == 0 || score >= thresholds[0],
        };
        if (!won) return new PostGameResult(false, score, 0, 0, false);
        int shown = doubleSeeds ? score * 2 : score;
        int stars = 1;
        int limit = Math.Min(thresholds.Count, StarProgress.STAR_COUNT);
        while (stars < limit && shown >= thresholds[stars]) stars++;
        return new PostGameResult(true, score, shown, stars, doubleSeeds);
    }
}
