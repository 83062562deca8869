using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>The full-screen fade overlay that covers screen changes; one per scene.</summary>
public sealed class FadeTransition : Behaviour
{
    public static FadeTransition? Instance { get; private set; }

    public FadeUIItem? fadeImage;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Covers the screen (<paramref name="fadeIn"/>) or uncovers it over <paramref name="time"/> seconds of real time; 0 is immediate.</summary>
    public static void Fade(bool fadeIn, float time)
    {
        var instance = Instance;
        if (instance == null) return;
        var overlay = instance.fadeImage;
        if (overlay == null) return;
        overlay.Fade(fadeIn, time);
    }

    internal static void ResetStatics() => Instance = null;
}
