namespace Tavlo.Engine.UI;

/// <summary>
/// How large the player wants the interface, kept per host: every screen canvas whose <see cref="CanvasScaler"/>
/// follows it shows its reference layout this much larger, so it lays out in fewer canvas units and its text and
/// controls take more of the view. What lies on the table (world-space canvases) is never scaled.
/// </summary>
public static class InterfaceScale
{
    public const float MIN = 1f;
    public const float MAX = 1.5f;

    private sealed class State
    {
        public float factor = MIN;
    }

    /// <summary>The factor in force, between <see cref="MIN"/> and <see cref="MAX"/>; a value outside is clamped, one that is no number gives <see cref="MIN"/>.</summary>
    public static float Factor
    {
        get => HostServices.Current.Get<State>().factor;
        set => HostServices.Current.Get<State>().factor = Clamp(value);
    }

    /// <summary><paramref name="value"/> held to the range the interface is laid out for.</summary>
    public static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, MIN, MAX) : MIN;
}
