namespace Tavlo.Game.Core;

/// <summary>The scoring of a level: the combo multiplier and the three star thresholds.</summary>
public sealed class PointSystemSO : ContentRecord
{
    public const float DEFAULT_COMBO_MULTIPLIER = 2f;
    public const int THRESHOLD_COUNT = 3;

    public float comboMultiplier = DEFAULT_COMBO_MULTIPLIER;
    /// <summary>Ascending scores for one, two and three stars; the first is also the score needed to win.</summary>
    public int[] pointPerformanceThresholds = new int[THRESHOLD_COUNT];

    /// <summary>0 below the first threshold, otherwise the number of thresholds reached (1 to 3).</summary>
    public int GetStarCount(int score)
    {
        var t = pointPerformanceThresholds;
        for (int i = Math.Min(t.Length, THRESHOLD_COUNT) - 1; i >= 0; i--)
            if (score >= t[i]) return i + 1;
        return 0;
    }
}
