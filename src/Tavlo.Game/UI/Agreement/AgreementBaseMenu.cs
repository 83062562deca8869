using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Agreement;

/// <summary>
/// A page of the agreement: a panel that comes in from the right, two screen widths away, and leaves to the left. Its
/// buttons can be pressed only while it rests.
/// </summary>
public abstract class AgreementBaseMenu : UIMenu
{
    public const float SLIDE_SECONDS = 0.25f;
    /// <summary>How far off the panel waits, in screen widths.</summary>
    public const float OFF_SCREEN_WIDTHS = 2f;

    [NotCloned] public RectTransform? menuHolder;

    protected abstract void SetButtons(bool pressable);

    private float ScreenWidth
    {
        get
        {
            var canvas = Canvas != null ? Canvas.GetComponent<RectTransform>() : null;
            return canvas != null && canvas.rect.width > 0f ? canvas.rect.width : CanvasScaler.DefaultReferenceResolution.X;
        }
    }

    public override void ResetMenu()
    {
        if (menuHolder != null)
        {
            menuHolder.transform.KillTweens();
            menuHolder.anchoredPosition = new Vector2(OFF_SCREEN_WIDTHS * ScreenWidth, menuHolder.anchoredPosition.Y);
        }
        SetButtons(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (menuHolder != null) AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredX(0f, SLIDE_SECONDS).SetEase(Ease.OutCubic)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(SLIDE_SECONDS);
        SetButtons(true);
    }

    public override IEnumerator AnimateMenuOut()
    {
        SetButtons(false);
        if (menuHolder != null) AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredX(-OFF_SCREEN_WIDTHS * ScreenWidth, SLIDE_SECONDS).SetEase(Ease.InCubic)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(SLIDE_SECONDS);
    }
}
