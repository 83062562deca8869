using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// A fruit's body shaking about the vertical axis, advanced by the fruit's own frames: an even swing back and forth
/// a given number of times, fading out or not, ending straight. Made once per fruit, so a shake allocates nothing.
/// </summary>
internal sealed class BodyShake
{
    private Transform? body;
    private float degrees;
    private float duration;
    private float elapsed;
    private int shakes;
    private bool fades;

    public bool IsShaking { get; private set; }

    public void Start(Transform? target, float strengthDegrees, float seconds, int count, bool fadeOut)
    {
        body = target;
        degrees = strengthDegrees;
        duration = MathF.Max(seconds, 0f);
        shakes = Math.Max(count, 1);
        fades = fadeOut;
        elapsed = 0f;
        IsShaking = body != null;
    }

    /// <summary>Stops where it is, without ending straight.</summary>
    public void Stop() => IsShaking = false;

    /// <summary>One frame of the shake; true in the frame it ends (the body then stands straight).</summary>
    public bool Advance(float dt)
    {
        if (!IsShaking) return false;
        var t = body;
        if (t == null)
        {
            IsShaking = false;
            return false;
        }
        elapsed += dt;
        if (elapsed >= duration)
        {
            IsShaking = false;
            t.localRotation = System.Numerics.Quaternion.Identity;
            return true;
        }
        float share = elapsed / duration;
        float swing = MathF.Sin(share * shakes * 2f * MathF.PI) * degrees * (fades ? 1f - share : 1f);
        t.localRotation = Rotation.FromYaw(swing);
        return false;
    }
}
