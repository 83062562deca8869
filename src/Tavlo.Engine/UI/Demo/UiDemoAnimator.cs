/*
 * Computes up to three image fills from unscaled time alone on each update, so no progress is
 * stored between frames.
 */
namespace Tavlo.Engine.UI;

/// <summary>Keeps the demo's filled images moving, in real time.</summary>
internal sealed class UiDemoAnimator : Behaviour
{
    public Image? bar;
    public Image? level;
    public Image? ring;

    protected override void Update()
    {
        float t = Time.unscaledTime;
        if (bar != null) bar.fillAmount = Mathx.PingPong(t * 0.25f, 1f);
        // The 0.3 offset starts it part full: the argument reaches 1 (full) at t = 1.75 and 2
        // (empty) at t = 4.25.
        if (level != null) level.fillAmount = Mathx.PingPong(t * 0.4f + 0.3f, 1f);
        if (ring != null) ring.fillAmount = Mathx.Repeat(t * 0.2f, 1f);
    }
}
