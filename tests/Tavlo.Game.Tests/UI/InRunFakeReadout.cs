/*
 * Feeds the in-run screens hand-set values: InRunScene installs one as RunReadout.Override, and
 * its properties read their fields on access, so a test's change shows at the next read.
 */
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Tests.UI;

/// <summary>A run whose score, tally, shots, timer and outcome a test sets by hand.</summary>
internal sealed class InRunFakeReadout : IRunReadout
{
    public int score;
    public int[] thresholds = { 25, 85, 135 };
    public readonly List<ScoredFruitCount> tally = new();
    public int skewersRemaining = 5;
    public bool timed;
    public string timeLeft = "03:00";
    public RunOutcome outcome;

    public int Score => score;
    public IReadOnlyList<int> Thresholds => thresholds;
    /// <summary>
    /// Appends without clearing, so emptying the list is the caller's job.
    /// </summary>
    public void GetScoredFruit(List<ScoredFruitCount> into) => into.AddRange(tally);
    public int SkewersRemaining => skewersRemaining;
    public bool IsTimed => timed;
    public string TimeLeftText => timeLeft;
    public RunOutcome SettledOutcome => outcome;
}
