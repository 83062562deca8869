using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The player's comfort and readability choices, remembered in the preferences: reduced motion (no shake, no camera
/// moves beyond what play needs, shorter fades), high-contrast outlines round the fruit, the walls and the skewer, and
/// the interface scale (the screens' text and controls from 100 % to 150 %; the table keeps its size).
/// </summary>
public static class AccessibilityOptions
{
    public const string REDUCED_MOTION_PREF = "ReducedMotion";
    public const string HIGH_CONTRAST_PREF = "HighContrast";
    /// <summary>The interface scale in whole percent.</summary>
    public const string INTERFACE_SCALE_PREF = "InterfaceScale";
    /// <summary>The share of a fade's time it takes with reduced motion.</summary>
    public const float REDUCED_FADE_SHARE = 0.4f;
    public const int SCALE_MIN_PERCENT = 100;
    public const int SCALE_MAX_PERCENT = 150;
    public const int SCALE_STEP_PERCENT = 10;

    public static bool ReducedMotion => Prefs.GetInt(REDUCED_MOTION_PREF, 0) == 1;

    public static bool HighContrast => Prefs.GetInt(HIGH_CONTRAST_PREF, 0) == 1;

    /// <summary>
    /// The remembered interface scale in percent, one of the steps from <see cref="SCALE_MIN_PERCENT"/> to
    /// <see cref="SCALE_MAX_PERCENT"/>: a value edited by hand out of range or between steps reads as the nearest step.
    /// </summary>
    public static int InterfaceScalePercent => ToStep(Prefs.GetInt(INTERFACE_SCALE_PREF, SCALE_MIN_PERCENT));

    public static void SetReducedMotion(bool on) => Prefs.SetInt(REDUCED_MOTION_PREF, on ? 1 : 0);

    public static void SetHighContrast(bool on)
    {
        Prefs.SetInt(HIGH_CONTRAST_PREF, on ? 1 : 0);
        RenderOptions.ContrastOutlines = on;
    }

    /// <summary>Remembers the interface scale (held to a step) and lays every screen out at it from the next frame.</summary>
    public static void SetInterfaceScale(int percent)
    {
        percent = ToStep(percent);
        Prefs.SetInt(INTERFACE_SCALE_PREF, percent);
        InterfaceScale.Factor = percent / 100f;
    }

    /// <summary>The step after <paramref name="percent"/>, back to the smallest after the largest.</summary>
    public static int NextScaleStep(int percent)
    {
        int next = ToStep(percent) + SCALE_STEP_PERCENT;
        return next > SCALE_MAX_PERCENT ? SCALE_MIN_PERCENT : next;
    }

    private static int ToStep(int percent)
    {
        int clamped = Math.Clamp(percent, SCALE_MIN_PERCENT, SCALE_MAX_PERCENT);
        int steps = (clamped - SCALE_MIN_PERCENT + SCALE_STEP_PERCENT / 2) / SCALE_STEP_PERCENT;
        return SCALE_MIN_PERCENT + steps * SCALE_STEP_PERCENT;
    }

    /// <summary>Puts the remembered choices into effect (at start-up, once the preferences are read).</summary>
    public static void Apply()
    {
        RenderOptions.ContrastOutlines = HighContrast;
        InterfaceScale.Factor = InterfaceScalePercent / 100f;
    }

    /// <summary>How long a fade of <paramref name="seconds"/> takes for this player.</summary>
    public static float FadeSeconds(float seconds) => ReducedMotion ? seconds * REDUCED_FADE_SHARE : seconds;
}
