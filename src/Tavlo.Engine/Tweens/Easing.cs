/*
 * Turns a tween's linear progress into a shaped one by picking a formula for the chosen ease.
 * Evaluate settles the two ends first, so the formulas after it only deal with progress strictly
 * between 0 and 1. Elastic and bounce curves are written once, in their out form; the in form is
 * that curve mirrored as 1 - f(1 - t), and the in-out form joins a half-size copy of each at 0.5.
 * Nothing is stored between calls.
 */
namespace Tavlo.Engine;

/// <summary>
/// The easing functions: each maps a progress in [0, 1] to a shaped progress that starts at 0 and ends at 1
/// (back and elastic eases overshoot in between).
/// </summary>
public static class Easing
{
    /// <summary>How far back eases overshoot by default (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Shapes <paramref name="t"/> (clamped to [0, 1]).</summary>
    /// <remarks>
    /// <paramref name="overshootOrAmplitude"/>: Back eases: the overshoot (0 or less uses the default). Elastic eases: the amplitude (below 1 counts as 1).<br/>
    /// <paramref name="period"/>: Elastic eases: the period of the oscillation as a fraction of the tween (0 or less uses 0.3, 0.45 for in-out).<br/>
    /// </remarks>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = 0f, float period = 0f, AnimationCurve? curve = null)
    {
        // The ends are answered here because some formulas only come near them: InExpo would give
        // 2^-10, about 0.001, at 0. A custom curve decides its own end values, which need not be 0
        // and 1.
        if (t <= 0f) return ease == Ease.Custom && curve != null ? curve.Evaluate(0f) : 0f;
        if (t >= 1f) return ease == Ease.Custom && curve != null ? curve.Evaluate(1f) : 1f;
        const float halfPi = MathF.PI * 0.5f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -2f * t * t + 4f * t - 1f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            // Both halves must meet at 0.5: there 4 * 0.125 is 0.5, and u = -1 gives -0.5 + 1.
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = 2f * t - 2f; return 0.5f * u * u * u + 1f; }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InBack: { float s = Overshoot(overshootOrAmplitude); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = Overshoot(overshootOrAmplitude); float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                // The larger overshoot makes up for each half being drawn at half height.
                float s = Overshoot(overshootOrAmplitude) * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period);
            case Ease.InOutElastic:
            {
                // Resolved before the calls, since OutElastic would replace 0 with its own 0.3.
                float p = period > 0f ? period : 0.45f;
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - 2f * t, overshootOrAmplitude, p))
                    : 0.5f * OutElastic(2f * t - 1f, overshootOrAmplitude, p) + 0.5f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // Without a curve, Custom falls back to linear.
            case Ease.Custom: return curve?.Evaluate(t) ?? t;
            default: return t;
        }
    }

    private static float Overshoot(float s) => s > 0f ? s : DefaultOvershoot;

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float p = period > 0f ? period : 0.3f;
        float a = amplitude < 1f ? 1f : amplitude;
        // The phase shift makes the curve start at 0: at t = 0 the sine is -1/a, so a * (-1/a) + 1
        // = 0. An amplitude below 1 would push Asin out of its domain and give NaN, hence the
        // clamp above.
        float s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        // As n is d squared, the first arc reaches 1 at t = 1/d. Each later arc is the same
        // parabola moved to its own low point; t = 0.5 falls in the second and gives 0.015625 +
        // 0.75 = 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
