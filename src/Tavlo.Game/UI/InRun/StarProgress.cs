using Tavlo.Engine;

namespace Tavlo.Game.UI.InRun;

/// <summary>How far a score has filled each of the three stars of the play overlay.</summary>
public static class StarProgress
{
    public const int STAR_COUNT = 3;

    /// <summary>
    /// Writes the fill (0–1) of each star for a score: the first fills on the way to threshold 0, the second between
    /// thresholds 0 and 1, the third between 1 and 2. A star whose span is empty (equal or missing thresholds) is
    /// full once its threshold is reached rather than dividing by zero.
    /// </summary>
    public static void FillTargets(int score, IReadOnlyList<int> thresholds, Span<float> fills)
    {
        int previous = 0;
        for (int i = 0; i < fills.Length && i < STAR_COUNT; i++)
        {
            if (i >= thresholds.Count)
            {
                fills[i] = 0f;
                continue;
            }
            int threshold = thresholds[i];
            int span = threshold - previous;
            fills[i] = span > 0 ? Mathx.Clamp01((score - previous) / (float)span) : score >= threshold ? 1f : 0f;
            previous = threshold;
        }
    }
}
