/*
 * Wraps Tween.To for common interface properties, passing the part, a getter, a setter, the end
 * value and the duration, and returning the Tween to the caller. The lambdas are static and
 * receive the part as an argument, so they capture nothing and need no closure per call.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI;

/// <summary>Tween shortcuts for interface parts; the part is the tween's target, so <c>part.KillTweens()</c> stops them.</summary>
public static class UITweens
{
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration)
        => Tween.To(rect, static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, end, duration);

    /// <summary>
    /// Keeps the Y found at each step, so an X and a Y tween can run on one rect together: at (10,
    /// 40), a step to 25 writes (25, 40).
    /// </summary>
    public static Tween TweenAnchoredX(this RectTransform rect, float end, float duration)
        => Tween.To(rect, static r => r.anchoredPosition.X, static (r, v) => r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y), end, duration);

    public static Tween TweenAnchoredY(this RectTransform rect, float end, float duration)
        => Tween.To(rect, static r => r.anchoredPosition.Y, static (r, v) => r.anchoredPosition = new Vector2(r.anchoredPosition.X, v), end, duration);

    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration)
        => Tween.To(group, static g => g.alpha, static (g, v) => g.alpha = v, end, duration);

    public static Tween TweenFill(this Image image, float end, float duration)
        => Tween.To(image, static i => i.fillAmount, static (i, v) => i.fillAmount = v, end, duration);

    public static Tween TweenColor(this Graphic graphic, Color end, float duration)
        => Tween.To(graphic, static g => g.color, static (g, v) => g.color = v, end, duration);
}
