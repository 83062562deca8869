using Tavlo.Engine;

namespace Tavlo.Game.Modes;

/// <summary>
/// The special character mode's switch: a presentation mode that dresses the boosts as characters. It is kept in
/// the preferences, so it lasts between launches.
/// </summary>
public static class GrombleMode
{
    public const string GROMBLE_MODE_PREF = "GrombleMode";

    /// <summary>The mode is on (stored as 1; off when absent).</summary>
    public static bool IsActive => Prefs.GetInt(GROMBLE_MODE_PREF, 0) == 1;

    public static void SetActive(bool active) => Prefs.SetInt(GROMBLE_MODE_PREF, active ? 1 : 0);
}
