using System.Collections.Immutable;
using Tavlo.Engine;

namespace Tavlo.Game.Adverts;

/// <summary>
/// The desktop's stand-in for the advertising service: every configured placement has an advert ready once the
/// service has started (unless a test switch keeps it unready), one advert shows at a time on the
/// <see cref="AdvertPlayerMenu"/>, and it ends as finished, skipped or failed as the player and the switches decide.
/// A show that cannot happen is reported as an error, as the real service does.
/// </summary>
public sealed class StandInAdvertService : IAdvertService
{
    private readonly AdvertSettings settings;
    private readonly ImmutableArray<string> placements;
    private readonly List<IAdvertListener> listeners = new();
    private bool initialized;
    private bool testAdverts;
    private string? showing;

    /// <param name="settings">The adverts' length and the test switches.</param>
    /// <param name="placements">The placements configured at the service.</param>
    public StandInAdvertService(AdvertSettings settings, ImmutableArray<string> placements)
    {
        this.settings = settings;
        this.placements = placements;
    }

    public void AddListener(IAdvertListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Error("the service was started without the game's identifier");
            return;
        }
        initialized = true;
        testAdverts = testMode;
        foreach (string placement in placements)
            if (IsReady(placement))
                foreach (var l in listeners.ToArray()) l.OnAdvertReady(placement);
    }

    public bool IsReady()
    {
        foreach (string placement in placements)
            if (IsReady(placement)) return true;
        return false;
    }

    public bool IsReady(string placement)
        => initialized && showing == null && placements.Contains(placement) && !settings.UnreadyPlacements.Contains(placement);

    public void Show(string placement)
    {
        if (!IsReady(placement))
        {
            Error(showing != null ? $"{placement} cannot show while {showing} is showing" : $"{placement} has no advert ready");
            return;
        }
        var player = AdvertPlayerMenu.Instance;
        if (player == null)
        {
            Error("there is no screen to show adverts on");
            return;
        }
        showing = placement;
        foreach (var l in listeners.ToArray()) l.OnAdvertStarted(placement);
        player.Play(settings.AdvertSeconds, settings.FailingPlacements.Contains(placement), testAdverts, result =>
        {
            showing = null;
            foreach (var l in listeners.ToArray()) l.OnAdvertFinished(placement, result);
        });
    }

    private void Error(string message)
    {
        Log.Info("[StandInAdvertService] " + message);
        foreach (var l in listeners.ToArray()) l.OnAdvertError(message);
    }
}
