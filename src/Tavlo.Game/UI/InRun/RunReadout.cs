using Tavlo.Engine;

namespace Tavlo.Game.UI.InRun;

/// <summary>Where the run's screens get their <see cref="IRunReadout"/>: the game's own, unless one is put in its place.</summary>
public static class RunReadout
{
    /// <summary>Replaces the game's readout (scenario tests, screen previews); null restores it.</summary>
    public static IRunReadout? Override { get => HostServices.Current.Get<Slot>().readout; set => HostServices.Current.Get<Slot>().readout = value; }

    public static IRunReadout Current => Override ?? GameRunReadout.Instance;

    private sealed class Slot
    {
        public IRunReadout? readout;
    }
}
