using Tavlo.Game.Util;

namespace Tavlo.Game.UI;

/// <summary>The full-screen fade overlay that covers screen changes; one per scene.</summary>
public sealed class FadeTransition : SingleInstance<FadeTransition>
{
    public FadeUIItem? fadeImage;

    /// <summary>Covers the screen (<paramref name="fadeIn"/>) or uncovers it over <paramref name="time"/> seconds of real time; 0 is immediate.</summary>
    public static void Fade(bool fadeIn, float time)
    {
        var instance = Instance;
        if (instance == null) return;
        var overlay = instance.fadeImage;
        if (overlay == null) return;
        overlay.Fade(fadeIn, time);
    }
}
