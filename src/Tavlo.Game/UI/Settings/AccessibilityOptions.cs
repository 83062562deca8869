using Tavlo.Engine;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The player's comfort and readability choices, remembered in the preferences: reduced motion (no shake, no camera
/// moves beyond what play needs, shorter fades) and high-contrast outlines round the fruit, the walls and the skewer.
/// </summary>
public static class AccessibilityOptions
{
    public const string REDUCED_MOTION_PREF = "ReducedMotion";
    public const string HIGH_CONTRAST_PREF = "HighContrast";
    /// <summary>The share of a fade's time it takes with reduced motion.</summary>
    public const float REDUCED_FADE_SHARE = 0.4f;

    public static bool ReducedMotion => Prefs.GetInt(REDUCED_MOTION_PREF, 0) == 1;

    public static bool HighContrast => Prefs.GetInt(HIGH_CONTRAST_PREF, 0) == 1;

    public static void SetReducedMotion(bool on) => Prefs.SetInt(REDUCED_MOTION_PREF, on ? 1 : 0);

    public static void SetHighContrast(bool on)
    {
        Prefs.SetInt(HIGH_CONTRAST_PREF, on ? 1 : 0);
        RenderOptions.ContrastOutlines = on;
    }

    /// <summary>Puts the remembered choices into effect (at start-up, once the preferences are read).</summary>
    public static void Apply() => RenderOptions.ContrastOutlines = HighContrast;

    /// <summary>How long a fade of <paramref name="seconds"/> takes for this player.</summary>
    public static float FadeSeconds(float seconds) => ReducedMotion ? seconds * REDUCED_FADE_SHARE : seconds;
}
