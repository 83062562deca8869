using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI;

/// <summary>
/// Looks over what the screens show now and tells what reads badly: a picture or label leaving the screen, words
/// cut off or running out of their box, a label or button standing out of the panel it sits on, two buttons over each
/// other. Inside a scroll view only what shows through its window is looked at (the rest is a scroll away). Made for
/// the checks and for F10 in the window, which logs it: it allocates, so it is never run in play.
/// </summary>
public static class LayoutAudit
{
    /// <summary>How far a part may stand out of the screen, in view pixels (rounding and soft shadows).</summary>
    public const float SCREEN_SLACK = 2f;
    /// <summary>How far a button or label may stand out of its panel, as a share of its own smaller side (a close button on the corner).</summary>
    public const float FRAME_OVERHANG = 0.3f;
    /// <summary>Two buttons whose faces share less than this many view pixels each way only touch.</summary>
    public const float OVERLAP_SLACK = 2f;
    /// <summary>A button this much smaller than another may sit on it as a badge (the information button on a boost's dish).</summary>
    public const float BADGE_SHARE = 0.25f;

    /// <summary>A part shrunk by less than this to fit is taken as shown at full size.</summary>
    public const float SHRINK_SLACK = 0.97f;

    private readonly record struct Shown(Button Button, Rect Rect, int Canvas);

    /// <summary>Every problem on the shown screens, one line each; empty when all is well.</summary>
    public static List<string> Check()
    {
        var problems = new List<string>();
        var scene = Scene.Active;
        if (scene == null) return problems;
        var view = new Rect(0f, 0f, Screen.width, Screen.height);
        var buttons = new List<Shown>();
        var canvases = UISystem.For(scene).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isRootCanvas || canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.IsShown) continue;
            Walk(canvas.gameObject, view, clip: null, default, frame: null, i, problems, buttons);
        }
        // The board's buttons lie on the table: only whether something on the screen covers them is looked at.
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isRootCanvas || canvas.renderMode != RenderMode.WorldSpace || !canvas.IsShown) continue;
            foreach (var button in canvas.GetComponentsInChildren<Button>())
                if (button.rectTransform != null) buttons.Add(new Shown(button, button.rectTransform.ScreenRect, -1 - i));
        }
        var ui = UISystem.For(scene);
        foreach (var shown in buttons)
        {
            // A button that a press at its middle does not reach is covered by something drawn over it.
            // Only within one screen, or over the table: a window over another screen covers it on purpose.
            var hit = ui.Raycast(shown.Rect.center);
            if (hit == null || hit.transform.IsChildOf(shown.Button.transform) || shown.Button.transform.IsChildOf(hit.transform)) continue;
            var hitCanvas = hit.GetComponentInParent<Canvas>(includeInactive: true);
            var hitRoot = hitCanvas != null ? hitCanvas.rootCanvas : null;
            bool sameScreen = hitRoot != null && shown.Canvas >= 0 && hitRoot == canvases[shown.Canvas];
            // A window with a cover over the whole screen stands over the table on purpose.
            bool overTable = shown.Canvas < 0 && (hitRoot == null || !HasCover(hitRoot, view));
            if (sameScreen || overTable)
                problems.Add($"{PathOf(shown.Button.gameObject)} is covered by {PathOf(hit)}");
        }
        for (int a = 0; a < buttons.Count; a++)
            for (int b = a + 1; b < buttons.Count; b++)
            {
                var (first, second) = (buttons[a], buttons[b]);
                if (first.Canvas != second.Canvas) continue;
                var common = first.Rect.Intersect(second.Rect);
                float firstArea = first.Rect.width * first.Rect.height, secondArea = second.Rect.width * second.Rect.height;
                if (MathF.Min(firstArea, secondArea) < BADGE_SHARE * MathF.Max(firstArea, secondArea)) continue;
                if (common.width > OVERLAP_SLACK && common.height > OVERLAP_SLACK)
                    problems.Add($"{PathOf(first.Button.gameObject)} and {PathOf(second.Button.gameObject)} overlap");
            }
        return problems;
    }

    /// <summary>Which ways the view a part is seen through scrolls: along the others what it cuts off is lost.</summary>
    private readonly record struct Scrolls(bool Across, bool Along);

    private static void Walk(GameObject go, Rect view, Rect? clip, Scrolls scrolls, Rect? frame, int canvas, List<string> problems, List<Shown> buttons)
    {
        if (!go.activeSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.alpha <= 0.01f) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            var rect = rt.ScreenRect;
            // Shrunk to nothing (a part tweened away) shows nothing, nor does its contents.
            if (rect.width < 0.5f || rect.height < 0.5f) return;
            if (clip is { } window && !window.Overlaps(rect)) return;
            Look(go, rect, view, clip, scrolls, frame, canvas, problems, buttons);
            var mask = go.GetComponent<RectMask2D>();
            if (mask != null && mask.enabled)
            {
                clip = clip is { } outer ? outer.Intersect(rect) : rect;
                var scroll = go.GetComponentInParent<ScrollRect>(includeInactive: true);
                bool own = scroll != null && scroll.viewport != null && scroll.viewport.gameObject == go;
                scrolls = own ? new Scrolls(scroll!.horizontal, scroll.vertical) : default;
            }
            if (IsFrame(go)) frame = rect;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i)!.gameObject, view, clip, scrolls, frame, canvas, problems, buttons);
    }

    private static void Look(GameObject go, Rect rect, Rect view, Rect? clip, Scrolls scrolls, Rect? frame, int canvas, List<string> problems, List<Shown> buttons)
    {
        var text = go.GetComponent<Text>();
        var image = go.GetComponent<Image>();
        bool shownText = text != null && text.enabled && text.color.a > 0.01f && text.text.Trim().Length > 0;
        bool shownImage = image != null && image.enabled && image.color.a > 0.01f;
        if (!shownText && !shownImage) return;
        // A cover as large as the screen (a backdrop, a dimmer, a background) is meant to reach past it.
        bool cover = rect.xMin <= view.xMin + SCREEN_SLACK && rect.yMin <= view.yMin + SCREEN_SLACK && rect.xMax >= view.xMax - SCREEN_SLACK && rect.yMax >= view.yMax - SCREEN_SLACK;
        if (cover) return;
        if (clip == null && !Inside(rect, view, SCREEN_SLACK)) problems.Add($"{PathOf(go)} leaves the screen: {Describe(rect)} in {Describe(view)}");
        if (clip is { } seen)
        {
            bool cutAcross = !scrolls.Across && (rect.xMin < seen.xMin - SCREEN_SLACK || rect.xMax > seen.xMax + SCREEN_SLACK);
            bool cutAlong = !scrolls.Along && (rect.yMin < seen.yMin - SCREEN_SLACK || rect.yMax > seen.yMax + SCREEN_SLACK);
            if (cutAcross || cutAlong) problems.Add($"{PathOf(go)} is cut off by its view, which does not scroll that way: {Describe(rect)} in {Describe(seen)}");
        }
        if (shownText && text!.IsCutOff) problems.Add($"{PathOf(go)} is cut off: \"{text.text}\" at {text.renderedFontSize:0} in {Describe(text.rectTransform!.rect)}");
        var button = go.GetComponent<Button>();
        bool control = shownText || button != null;
        if (control && clip == null && frame is { } panel && !Inside(rect, panel, FRAME_OVERHANG * MathF.Min(rect.width, rect.height)))
            problems.Add($"{PathOf(go)} stands out of its panel: {Describe(rect)} in {Describe(panel)}");
        if (button != null && button.isActiveAndEnabled) buttons.Add(new Shown(button, clip is { } window ? window.Intersect(rect) : rect, canvas));
    }

    /// <summary>Whether a screen has a shown picture over the whole screen that takes presses (a window's dimmed cover).</summary>
    private static bool HasCover(Canvas canvas, Rect view)
    {
        foreach (var image in canvas.GetComponentsInChildren<Image>())
        {
            if (!image.raycastTarget || !image.isActiveAndEnabled || image.rectTransform == null) continue;
            var r = image.rectTransform.ScreenRect;
            if (r.xMin <= view.xMin + SCREEN_SLACK && r.yMin <= view.yMin + SCREEN_SLACK && r.xMax >= view.xMax - SCREEN_SLACK && r.yMax >= view.yMax - SCREEN_SLACK)
                return true;
        }
        return false;
    }

    /// <summary>A panel others sit on: a framed (sliced) picture that is no button's face.</summary>
    private static bool IsFrame(GameObject go)
    {
        var image = go.GetComponent<Image>();
        return image != null && image.enabled && image.type == ImageType.Sliced && image.sprite != null && go.GetComponent<Button>() == null;
    }

    private static bool Inside(Rect inner, Rect outer, float slack)
        => inner.xMin >= outer.xMin - slack && inner.yMin >= outer.yMin - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    private static string Describe(Rect r) => $"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})";

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// The parts on the shown screens that are shrunk to fit (<see cref="ScreenFit"/>), each with the size they show
    /// at in percent of the reference layout (the interface scale times the shrink).
    /// </summary>
    public static List<(string Part, int Percent)> Shrunk()
    {
        var shrunk = new List<(string, int)>();
        var scene = Scene.Active;
        if (scene == null) return shrunk;
        foreach (var canvas in UISystem.For(scene).Canvases)
        {
            if (!canvas.isRootCanvas || canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.IsShown) continue;
            foreach (var fit in canvas.GetComponentsInChildren<InRun.ScreenFit>())
            {
                float scale = fit.transform.localScale.X;
                if (scale < SHRINK_SLACK) shrunk.Add((PathOf(fit.gameObject), (int)MathF.Round(scale * InterfaceScale.Factor * 100f)));
            }
        }
        return shrunk;
    }

    /// <summary>Writes the problems to the log (F10 in the window).</summary>
    public static void Log()
    {
        var problems = Check();
        foreach (var (part, percent) in Shrunk()) problems.Add($"{part} is shrunk to fit: it shows at {percent} %");
        Engine.Log.Info(problems.Count == 0 ? "[LayoutAudit] Nothing stands out." : $"[LayoutAudit] {problems.Count} problem(s):");
        foreach (var line in problems) Engine.Log.Info("[LayoutAudit] " + line);
    }
}
