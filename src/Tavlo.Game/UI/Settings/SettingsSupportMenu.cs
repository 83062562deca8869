/*
 * Shows the player's PlayFab identifier and a button that opens SettingsSocialMenu. Build lays out
 * the page with an empty identifier, and AnimateMenuIn fills it in at each opening. The account
 * and back buttons are locked by ResetMenu and unlocked when the opening animation has ended.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Services;

namespace Tavlo.Game.UI.Settings;

/// <summary>The support page: the player's account identifier to quote when asking for help, and the way to the account.</summary>
public sealed class SettingsSupportMenu : SettingsPage
{
    public const string PLAYFAB_FORMAT = "<#C378FE>PlayFab ID:</color> {0}";
    public const string OFFLINE = "Offline";
    public const string HELP = "Quote this identifier when you ask us for help. It names your account, nothing else.";
    public const float SHOW_DELAY = 0.1f;

    [NotCloned] public Text? playFabText;
    [NotCloned] public Button? accountButton;

    protected override void Build(RectTransform holder)
    {
        var top = new Vector2(0.5f, 1f);
        // Room for a line more when the panel is narrow (a large interface scale).
        var help = GameLook.Label("Help", holder, HELP, 40f, GameLook.SoftInk);
        help.rectTransform!.Place(top, new Vector2(0f, -20f), new Vector2(760f, 210f), top);
        playFabText = GameLook.FitLabel("Id", holder, "", 44f, 24f, GameLook.Ink, bold: true);
        playFabText.rectTransform!.Place(top, new Vector2(0f, -240f), new Vector2(780f, 90f), top);
        var wide = new Vector2(640f, 140f);
        accountButton = GameLook.Button("Account", holder, GameLook.GREEN, "ACCOUNT", null, wide, AccountButtonPressed, 50f);
        accountButton.rectTransform!.Place(top, new Vector2(0f, -420f), wide, top);
        AddBackButton(holder);
    }

    /// <summary>
    /// Null and empty are treated alike: both give "PlayFab ID: Offline" after the coloured
    /// caption, so the line is never left blank.
    /// </summary>
    public static string IdText(string? playFabId)
        => string.Format(CultureInfo.InvariantCulture, PLAYFAB_FORMAT, string.IsNullOrEmpty(playFabId) ? OFFLINE : playFabId);

    public void AccountButtonPressed()
    {
        // Refuses a call made while the page is still opening, when the button is locked.
        if (accountButton == null || !accountButton.interactable) return;
        Sounds.AudioManager.PlayClickSound();
        SettingsSocialMenu.Display();
    }

    public override void ResetMenu()
    {
        SetBack(false);
        if (accountButton != null) accountButton.interactable = false;
        if (menuHolder != null)
        {
            // Stops a tween left over from an earlier animation, which would otherwise go on
            // changing the scale set below.
            menuHolder.transform.KillTweens();
            menuHolder.transform.localScale = new Vector3(0f, 0f, 1f);
        }
    }

    public override IEnumerator AnimateMenuIn()
    {
        // Read at each opening rather than in Build, as the identifier may have changed since, for
        // example after a sign-in.
        if (playFabText != null) playFabText.text = IdText(PlayFabUserService.PlayFabID);
        yield return new WaitForSecondsRealtime(SHOW_DELAY);
        // SHOW_DELAY counts twice: 0.1 s is waited above and another 0.1 s opens the sequence, so
        // the panel starts to grow 0.2 s after the routine begins.
        if (menuHolder != null)
            AddSequence(Tween.Sequence().AppendInterval(SHOW_DELAY).Append(menuHolder.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        // Covers the sequence's own interval and the growth, so the buttons are unlocked only when
        // the panel stands at full size.
        yield return new WaitForSecondsRealtime(SHOW_DELAY + POP_SECONDS);
        SetBack(true);
        if (accountButton != null) accountButton.interactable = true;
    }

    public override IEnumerator AnimateMenuOut()
    {
        // Back is locked first, so that it cannot be pressed again while the page shrinks.
        SetBack(false);
        if (menuHolder != null) AddSequence(Tween.Sequence().Append(menuHolder.transform.TweenScale(new Vector3(0f, 0f, 1f), POP_SECONDS)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }
}
