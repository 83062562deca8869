using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI;

/// <summary>
/// The kitchen backdrop behind the front-end screens (loading, title, treasure). Coming from another screen it fades
/// through black; the very first screen shows it at once.
/// </summary>
public class BackgroundMenu : UIMenu
{
    public const float FADE_TIME = 0.25f;
    public const float HIDE_DELAY = 0.5f;

    public GameObject? kitchenBackground;

    [NotCloned] private readonly StagedRoutine fadeIn;
    [NotCloned] private readonly StagedRoutine fadeOut;

    public BackgroundMenu()
    {
        fadeIn = Animation(CoverForBackground, UncoverBackground);
        fadeOut = Animation(DelayHiding, HideBackground);
    }

    public override void ResetMenu()
    {
        UncoverScreen(0f);
        SetBackgroundShown(false);
    }

    public override IEnumerator AnimateMenuIn() => fadeIn;

    private object? CoverForBackground()
    {
        if (UIManager.PreviousState == UIManager.State.None)
        {
            SetBackgroundShown(true);
            return StagedRoutine.End;
        }
        CoverScreen(FADE_TIME);
        return Wait.Time(FADE_TIME);
    }

    private object? UncoverBackground()
    {
        SetBackgroundShown(true);
        UncoverScreen(FADE_TIME);
        return Wait.Time(FADE_TIME);
    }

    public override IEnumerator AnimateMenuOut() => fadeOut;

    private static object? DelayHiding() => Wait.Time(HIDE_DELAY);

    private object? HideBackground()
    {
        SetBackgroundShown(false);
        return StagedRoutine.End;
    }

    /// <summary>Shows or hides the backdrop picture.</summary>
    protected virtual void SetBackgroundShown(bool shown)
    {
        if (kitchenBackground != null) kitchenBackground.SetActive(shown);
    }
}
