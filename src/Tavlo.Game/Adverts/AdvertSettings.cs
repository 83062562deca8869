using System.Collections.Immutable;
using System.Globalization;

namespace Tavlo.Game.Adverts;

/// <summary>How the stand-in advertising service runs: the game's identifier there, the adverts' length and the test switches.</summary>
public sealed record AdvertSettings
{
    public const string DEFAULT_GAME_ID = "tavlo-desktop";
    public const float DEFAULT_SECONDS = 5f;
    public const float MIN_SECONDS = 1f;
    public const float MAX_SECONDS = 60f;
    /// <summary>The switches' words: a placement that fails when shown, and one that never has an advert ready.</summary>
    public const string FAIL = "fail";
    public const string UNREADY = "unready";

    /// <summary>The game's identifier at the advertising service.</summary>
    public string GameId { get; init; } = DEFAULT_GAME_ID;

    /// <summary>Ask for test adverts (they say so on their badge).</summary>
    public bool TestMode { get; init; }

    /// <summary>Seconds of an advert's countdown.</summary>
    public float AdvertSeconds { get; init; } = DEFAULT_SECONDS;

    /// <summary>Placements whose adverts fail when shown.</summary>
    public ImmutableArray<string> FailingPlacements { get; init; } = [];

    /// <summary>Placements that never have an advert ready.</summary>
    public ImmutableArray<string> UnreadyPlacements { get; init; } = [];

    /// <summary>
    /// Reads the text forms of the settings: the length in seconds ("5", kept between 1 and 60) and the switches, a
    /// comma-separated list of PLACEMENT:fail or PLACEMENT:unready, which also turn test adverts on. Each part that
    /// cannot be read is told in <paramref name="problems"/> and left at its default.
    /// </summary>
    public static AdvertSettings Parse(string? seconds, string? switches, IList<string> problems)
    {
        var settings = new AdvertSettings();
        if (!string.IsNullOrWhiteSpace(seconds))
        {
            if (float.TryParse(seconds.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s))
            {
                float kept = Math.Clamp(s, MIN_SECONDS, MAX_SECONDS);
                if (kept != s) problems.Add($"an advert lasts {MIN_SECONDS:0} to {MAX_SECONDS:0} seconds; {s} is taken as {kept}");
                settings = settings with { AdvertSeconds = kept };
            }
            else
            {
                problems.Add($"\"{seconds}\" is not a number of seconds; adverts last {DEFAULT_SECONDS:0}");
            }
        }
        if (string.IsNullOrWhiteSpace(switches)) return settings;
        var failing = ImmutableArray.CreateBuilder<string>();
        var unready = ImmutableArray.CreateBuilder<string>();
        foreach (string part in switches.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            string placement = colon > 0 ? part[..colon].Trim() : "";
            string what = colon > 0 ? part[(colon + 1)..].Trim() : "";
            if (placement.Length > 0 && what.Equals(FAIL, StringComparison.OrdinalIgnoreCase)) failing.Add(placement);
            else if (placement.Length > 0 && what.Equals(UNREADY, StringComparison.OrdinalIgnoreCase)) unready.Add(placement);
            else problems.Add($"\"{part}\" is not PLACEMENT:{FAIL} or PLACEMENT:{UNREADY}");
        }
        return settings with { TestMode = true, FailingPlacements = failing.ToImmutable(), UnreadyPlacements = unready.ToImmutable() };
    }
}
