namespace Tavlo.Game.Autoplay.Balance;

/// <summary>What the balance runs play, and on how many threads.</summary>
public sealed record BalanceSettings
{
    public const int DEFAULT_SEEDS = 20;
    public const int DEFAULT_FIRST_SEED = 1;

    /// <summary>Folder of the authored content; null finds the one shipped beside the program.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>Runs per level, with the gameplay seeds <see cref="FirstSeed"/>, <see cref="FirstSeed"/> + 1 ….</summary>
    public int Seeds { get; init; } = DEFAULT_SEEDS;
    public int FirstSeed { get; init; } = DEFAULT_FIRST_SEED;
    /// <summary>Runs played at once, each on a thread of its own.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;
    /// <summary>Game seconds after which a run that has not ended is cut off.</summary>
    public float MaxSeconds { get; init; } = BalanceRun.DEFAULT_MAX_SECONDS;
    /// <summary>
    /// Real seconds a run may take before the pass stops waiting for it: only a frame that never ends takes that long
    /// (a whole run is over in a few seconds), and its thread is left to it while another plays on.
    /// </summary>
    public double MaxRunRealSeconds { get; init; } = DEFAULT_MAX_RUN_REAL_SECONDS;
    public const double DEFAULT_MAX_RUN_REAL_SECONDS = 120;
    /// <summary>The levels to play, in this order; null plays every level the content holds.</summary>
    public IReadOnlyList<BalanceLevel>? Levels { get; init; }
}
