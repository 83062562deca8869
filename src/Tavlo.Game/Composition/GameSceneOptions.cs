using Tavlo.Game.Adverts;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Purchasing;

namespace Tavlo.Game.Composition;

/// <summary>How the game scene starts.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Folder of the authored content; null finds the one shipped beside the program.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Open straight into this level's pregame screen (world and level index from 0), else the title screen.</summary>
    public (LevelManager.Worlds World, int Level)? StartLevel { get; init; }

    /// <summary>Open straight into a world's assassination or endless level instead (wins over <see cref="StartLevel"/>).</summary>
    public (LevelManager.Worlds World, GameMode.Type Mode)? StartSpecialLevel { get; init; }

    /// <summary>Open these levels one after another instead, each run started and left live for a moment (see <see cref="LevelTour"/>).</summary>
    public IReadOnlyList<LevelTour.Stop>? Tour { get; init; }

    /// <summary>Seed the gameplay generator from the clock at creation (off for tests and replays with a fixed seed).</summary>
    public bool SeedRandomFromClock { get; init; } = true;

    /// <summary>The account service; null plays on the local profile alone, without signing in.</summary>
    public Tavlo.Backend.Contracts.IBackendClient? Backend { get; init; }

    /// <summary>Each frame waits up to this long for the replies already asked for (a fixed-step run that replays the same); null never waits.</summary>
    public TimeSpan? BackendLockstep { get; init; }

    /// <summary>The stand-in app store; without a receipt key it sells nothing and tells the player why.</summary>
    public StandInStoreSettings Store { get; init; } = new();

    /// <summary>The stand-in advertising service: the adverts' length and the test switches.</summary>
    public AdvertSettings Adverts { get; init; } = new();
}
