using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI;

/// <summary>
/// A window that pops up over a dimmed screen (the juice refill, the purchase question, the revive offer): a paper
/// panel with a ribbon title that fits the screen, scaled in from nothing while the screen behind darkens, and
/// back out again.
/// </summary>
public static class PopWindow
{
    public static readonly Vector2 RibbonSize = new(680f, 170f);
    public const float RIBBON_FONT = 68f;

    /// <summary>The dimmed cover and the window on <paramref name="canvas"/>; returns the window, in which the content goes.</summary>
    public static RectTransform Build(Canvas canvas, Vector2 size, string title, out FadeUIItem backdrop, out Text titleText)
    {
        backdrop = GameLook.Dimmer(canvas);
        var window = GameLook.FittedPanel(canvas, size, 120f, out _, name: "Window", minSize: new Vector2(GameLook.WINDOW_MIN_WIDTH, 0f));
        titleText = GameLook.TopRibbon("Ribbon", window, title, RibbonSize, RIBBON_FONT, out _);
        return window;
    }

    /// <summary>
    /// Dresses a chunky button for an offer that can or cannot be taken now: its colour, or grey. (A button locked only
    /// while its window animates keeps its colour.)
    /// </summary>
    public static void ShowAvailable(Button? button, bool available, string colour)
    {
        if (button != null && button.targetGraphic is Image face) face.spriteName = GameLook.ButtonPicture(available ? colour : GameLook.GREY);
    }

    /// <summary>Clear cover, window shrunk to nothing: where every show starts.</summary>
    public static void Reset(FadeUIItem? backdrop, RectTransform? window)
    {
        if (backdrop != null) backdrop.Fade(false, 0f);
        if (window == null) return;
        window.transform.KillTweens();
        window.transform.localScale = new Vector3(0f, 0f, 1f);
    }

    /// <summary>Darkens the cover to <paramref name="alpha"/> and scales the window in after <paramref name="delay"/> seconds.</summary>
    public static void In(UIMenu menu, FadeUIItem? backdrop, RectTransform? window, float fadeSeconds, float alpha, float delay, float scaleSeconds, bool realTime = true)
    {
        if (backdrop != null) backdrop.Fade(true, fadeSeconds, alpha);
        if (window == null) return;
        var sequence = Tween.Sequence();
        if (delay > 0f) sequence.AppendInterval(delay);
        menu.AddSequence(sequence.Append(window.transform.TweenScale(Vector3.One, scaleSeconds).SetEase(Ease.OutBack)).SetUpdate(realTime));
    }

    /// <summary>Clears the cover and scales the window back to nothing.</summary>
    public static void Out(UIMenu menu, FadeUIItem? backdrop, RectTransform? window, float fadeSeconds, float scaleSeconds, bool realTime = true)
    {
        if (backdrop != null) backdrop.Fade(false, fadeSeconds);
        if (window == null) return;
        window.transform.KillTweens();
        menu.AddSequence(Tween.Sequence().Append(window.transform.TweenScale(new Vector3(0f, 0f, 1f), scaleSeconds).SetEase(Ease.InBack)).SetUpdate(realTime));
    }
}
