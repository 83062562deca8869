/*
 * Draws one tutorial page and animates its entry and exit. SettingsTutorialMenu creates the pages
 * and shows or hides them; each reads that menu's static CurrentState and MoveRight to learn its
 * direction. ResetMenu puts the page at its starting place, AnimateMenuIn moves it to the centre,
 * and AnimateMenuOut takes it off on the other side.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// One page of the tutorial carousel: a title, a picture and what to do, with the keys that do it. It comes in from
/// the side the player is moving to, growing from nothing, and leaves the other way.
/// </summary>
public sealed class TutorialInfoMenu : UIMenu
{
    public const float MOVE_SECONDS = 0.25f;

    [NotCloned] public RectTransform? menuHolder;

    public static TutorialInfoMenu Create(RectTransform parent, string title, string picture, string text, string keys)
    {
        var go = new GameObject("Info " + title, parent.transform);
        go.AddComponent<RectTransform>().Stretch();
        var menu = go.AddComponent<TutorialInfoMenu>();
        var surface = new GameObject(CANVAS_NAME, go.transform);
        var holder = surface.AddComponent<RectTransform>().Stretch();
        menu.menuHolder = holder;
        var top = new Vector2(0.5f, 1f);
        var heading = GameLook.Label("Title", holder, title, 56f, GameLook.Ink, bold: true);
        heading.rectTransform!.Place(top, new Vector2(0f, -10f), new Vector2(760f, 90f), top);
        GameLook.Icon("Picture", holder, picture, new Vector2(260f, 260f), new Vector2(0f, -250f), top);
        var body = GameLook.Label("Text", holder, text, 40f, GameLook.Ink);
        body.rectTransform!.Place(top, new Vector2(0f, -410f), new Vector2(740f, 220f), top);
        var hint = GameLook.Label("Keys", holder, keys, 36f, GameLook.Accent, bold: true);
        hint.rectTransform!.Place(top, new Vector2(0f, -630f), new Vector2(740f, 120f), top);
        // Only the child surface is switched off; the object that carries the menu component stays
        // active.
        surface.SetActive(false);
        return menu;
    }

    /// <summary>
    /// A rect without a width yet would make the slide zero long, so 800 stands in for it.
    /// </summary>
    private float Width => menuHolder != null && menuHolder.rect.width > 0f ? menuHolder.rect.width : 800f;

    public override void ResetMenu()
    {
        if (menuHolder == null) return;
        menuHolder.KillTweens();
        // The slide runs on the RectTransform and the scaling on its transform, so both are
        // stopped before new values are set.
        menuHolder.transform.KillTweens();
        bool moving = SettingsTutorialMenu.CurrentState >= 0;
        // Half a width to the side being moved to: at a width of 800 a turn to the right starts
        // the page at x = 400, a turn to the left at -400.
        float side = SettingsTutorialMenu.MoveRight ? 0.5f : -0.5f;
        // With no page chosen (−1) the page is left centred at full size instead.
        menuHolder.anchoredPosition = moving ? new Vector2(side * Width, 0f) : Vector2.Zero;
        menuHolder.transform.localScale = moving ? new Vector3(0f, 0f, 1f) : Vector3.One;
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (menuHolder == null) yield break;
        AddSequence(Tween.Sequence()
            .Append(menuHolder.TweenAnchoredX(0f, MOVE_SECONDS).SetEase(Ease.OutCubic))
            .Join(menuHolder.transform.TweenScale(Vector3.One, MOVE_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(MOVE_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        if (menuHolder == null) yield break;
        // The signs are the reverse of those in ResetMenu: on a turn to the right the old page
        // leaves to the left, towards -400 at a width of 800, as the new one enters from the
        // right.
        float side = SettingsTutorialMenu.MoveRight ? -0.5f : 0.5f;
        AddSequence(Tween.Sequence()
            .Append(menuHolder.TweenAnchoredX(side * Width, MOVE_SECONDS).SetEase(Ease.InCubic))
            .Join(menuHolder.transform.TweenScale(new Vector3(0f, 0f, 1f), MOVE_SECONDS)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(MOVE_SECONDS);
    }
}
