namespace Tavlo.Game;

/// <summary>Where the run's screens get their <see cref="IRunReadout"/>: the game's own, unless one is put in its place.</summary>
public static class RunReadout
{
    /// <summary>Replaces the game's readout (scenario tests, screen previews); null restores it.</summary>
    public static IRunReadout? Override { get; set; }

    public static IRunReadout Current => Override ?? GameRunReadout.Instance;

    internal static void ResetStatics() => Override = null;
}
