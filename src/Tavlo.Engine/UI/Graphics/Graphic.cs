namespace Tavlo.Engine.UI;

/// <summary>
/// Base of what a canvas draws (pictures, panels, texts). <see cref="color"/> is a plain property so tweens can drive
/// it; widgets tint it further for their pressed or disabled looks without changing it.
/// </summary>
public abstract class Graphic : Component
{
    private Color colorValue = Color.White;
    private bool enabledFlag = true;

    /// <summary>Colour and opacity.</summary>
    public Color color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>Whether it is drawn (and hit by pointers).</summary>
    public bool enabled
    {
        get => enabledFlag;
        set => enabledFlag = value;
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    /// <summary>Whether pointers hit it: hits go to the topmost such graphic (even a fully transparent one).</summary>
    public bool raycastTarget = true;

    /// <summary>Opacity set by a toggle for its check mark.</summary>
    internal float stateAlpha = 1f;

    // The widget tint fades from one colour to another over a short time.
    [NotCloned] private Color tintFrom = Color.White;
    [NotCloned] private Color tintTo = Color.White;
    [NotCloned] private float tintStart;
    [NotCloned] private float tintDuration;
    [NotCloned] private RectTransform? cachedRect;

    public RectTransform? rectTransform => cachedRect is { } r && r.IsAlive ? r : cachedRect = GetComponent<RectTransform>();

    /// <summary>Opacity with the widget tint and the check-mark state applied: what painting multiplies by.</summary>
    internal Color Tinted(float time, float groupAlpha)
    {
        var tint = CurrentTint(time);
        var c = colorValue * tint;
        return c.WithAlpha(c.a * groupAlpha * stateAlpha);
    }

    internal Color CurrentTint(float time)
    {
        if (tintDuration <= 0f) return tintTo;
        float t = (time - tintStart) / tintDuration;
        return t >= 1f ? tintTo : Color.Lerp(tintFrom, tintTo, t);
    }

    /// <summary>Sets the widget tint, fading from the current one over <paramref name="duration"/> seconds of real time.</summary>
    internal void SetTint(Color target, float time, float duration)
    {
        if (target == tintTo) return;
        tintFrom = duration > 0f ? CurrentTint(time) : target;
        tintTo = target;
        tintStart = time;
        tintDuration = duration;
    }

    /// <summary>Draws itself with the object's local-to-screen placement.</summary>
    internal abstract void Paint(UIPaintContext ctx, RectTransform rt, float groupAlpha);

    /// <summary>Whether a point of the object's own space hits it.</summary>
    internal virtual bool Hit(System.Numerics.Vector2 local, Rect rect) => rect.Contains(local);
}
