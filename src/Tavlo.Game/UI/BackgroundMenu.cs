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

    public override void ResetMenu()
    {
        UncoverScreen(0f);
        SetBackgroundShown(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (UIManager.PreviousState == UIManager.State.None)
        {
            SetBackgroundShown(true);
            yield break;
        }
        CoverScreen(FADE_TIME);
        yield return Wait.Time(FADE_TIME);
        SetBackgroundShown(true);
        UncoverScreen(FADE_TIME);
        yield return Wait.Time(FADE_TIME);
    }

    public override IEnumerator AnimateMenuOut()
    {
        yield return Wait.Time(HIDE_DELAY);
        SetBackgroundShown(false);
    }

    /// <summary>Shows or hides the backdrop picture.</summary>
    protected virtual void SetBackgroundShown(bool shown)
    {
        if (kitchenBackground != null) kitchenBackground.SetActive(shown);
    }
}
