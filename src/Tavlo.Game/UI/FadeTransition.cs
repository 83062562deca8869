using Tavlo.Engine;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI;

/// <summary>The full-screen fade overlay that covers screen changes; one per scene.</summary>
public sealed class FadeTransition : SingleInstance<FadeTransition>
{
    public FadeUIItem? fadeImage;

    [NotCloned] private int requests;

    /// <summary>
    /// Counts the fades asked for (0 without an overlay): a menu that covered the screen compares it with the count it
    /// saw, so it lifts only a cover nobody has changed since.
    /// </summary>
    public static int Requests
    {
        get
        {
            var instance = Instance;
            return instance != null ? instance.requests : 0;
        }
    }

    /// <summary>Covers the screen (<paramref name="fadeIn"/>) or uncovers it over <paramref name="time"/> seconds of real time; 0 is immediate.</summary>
    public static void Fade(bool fadeIn, float time)
    {
        var instance = Instance;
        if (instance == null) return;
        var overlay = instance.fadeImage;
        if (overlay == null) return;
        instance.requests++;
        overlay.Fade(fadeIn, Settings.AccessibilityOptions.FadeSeconds(time));
    }
}
