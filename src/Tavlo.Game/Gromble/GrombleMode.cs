using Tavlo.Engine;

namespace Tavlo.Game.Gromble;

/// <summary>
/// The special character mode: a presentation switch that dresses the boosts as the cast of characters and lets
/// them pop in when a boost acts or a treasure drops. The rules of play do not change. The switch is remembered in
/// the preferences.
/// </summary>
public static class GrombleMode
{
    public const string GROMBLE_MODE_PREF = "GrombleMode";

    private sealed class State
    {
        public bool read;
        public bool active;
    }

    private static State S => HostServices.Current.Get<State>();

    /// <summary>Whether the mode is on: read from the preferences at first use (1 is on; anything else, or nothing, off).</summary>
    public static bool IsActive
    {
        get
        {
            var s = S;
            if (!s.read)
            {
                s.active = Prefs.GetInt(GROMBLE_MODE_PREF, 0) == 1;
                s.read = true;
            }
            return s.active;
        }
    }

    /// <summary>Switches the mode and keeps the choice in the preferences (written with the next save).</summary>
    public static void SetActive(bool active)
    {
        var s = S;
        s.active = active;
        s.read = true;
        Prefs.SetInt(GROMBLE_MODE_PREF, active ? 1 : 0);
    }
}
