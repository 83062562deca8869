/*
 * Builds and runs the sign-in page that SettingsSocialMenu switches on and off through Show. A
 * press of the button or a submit in the password field enters LoginButtonPressed, which checks
 * the text and starts a chain of callbacks: SendChanges, then Login, then the owner's
 * AutoLoginResult. The button's interactable flag is the lock for that chain: cleared at the
 * start, set again on a refusal or when the new profile is in place.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The sign-in form: a user name or an e-mail address and a password. What this device holds for its present account
/// is sent to that account first; only then does the device switch, and the profile is read afresh from the account
/// signed in to. A refusal shows under the form and changes nothing.
/// </summary>
public sealed class SettingsSocialLoginMenu : Behaviour
{
    public const string ENTER_CREDENTIAL = "Enter a username or email address.";
    public const string ENTER_PASSWORD = "Enter a password.";
    public const string LINK_FAILED = "Linking Device To Tavlo Account Failed.";

    [NotCloned] public InputField? inputFieldUsernameEmailLogin;
    [NotCloned] public InputField? inputFieldPasswordLogin;
    [NotCloned] public Text? textLoginError;
    [NotCloned] public Button? loginButton;
    [NotCloned] private SettingsSocialMenu? owner;

    internal static SettingsSocialLoginMenu Create(RectTransform parent, SettingsSocialMenu owner)
    {
        var page = UIFactory.CreateRect("SignIn", parent).Stretch();
        var menu = page.gameObject.AddComponent<SettingsSocialLoginMenu>();
        menu.owner = owner;
        menu.inputFieldUsernameEmailLogin = SettingsSocialMenu.Field(page, "Credential", "User name or e-mail address", 0f, InputContentType.Standard);
        // Field gives what it builds the password length limit, so it is replaced here; the box
        // takes an e-mail address as well as a user name.
        menu.inputFieldUsernameEmailLogin.characterLimit = Tavlo.Backend.Contracts.BackendLimits.MaxEmailLength;
        menu.inputFieldPasswordLogin = SettingsSocialMenu.Field(page, "Password", "Password", -190f, InputContentType.Password);
        menu.textLoginError = SettingsSocialMenu.ErrorLabel(page, -400f);
        var size = new Vector2(360f, 140f);
        var bottom = new Vector2(0.5f, 0f);
        menu.loginButton = GameLook.Button("Login", page, GameLook.GREEN, "SIGN IN", null, size, menu.LoginButtonPressed, 48f);
        menu.loginButton.rectTransform!.Place(bottom, new Vector2(195f, 20f), size, bottom);
        var back = GameLook.Button("Back", page, GameLook.GREY, "BACK", null, size, () => owner.Open(SettingsSocialMenu.Page.Summary), 48f);
        back.rectTransform!.Place(bottom, new Vector2(-195f, 20f), size, bottom);
        menu.inputFieldPasswordLogin.onSubmit.AddListener(_ => menu.LoginButtonPressed());
        page.gameObject.SetActive(false);
        return menu;
    }

    internal void Show(bool shown)
    {
        gameObject.SetActive(shown);
        // Leaving the page empties the password but keeps the credential; an old error is wiped
        // when the page is shown again.
        if (!shown) ClearPasswords();
        else if (textLoginError != null) textLoginError.text = "";
    }

    internal void ClearPasswords()
    {
        if (inputFieldPasswordLogin != null) inputFieldPasswordLogin.SetTextWithoutNotify("");
    }

    /// <summary>
    /// Gives one message at a time, the credential first: two empty boxes yield ENTER_CREDENTIAL.
    /// Null means the form may be sent.
    /// </summary>
    public static string? Check(string credential, string password)
    {
        if (credential.Length == 0) return ENTER_CREDENTIAL;
        if (password.Length == 0) return ENTER_PASSWORD;
        return null;
    }

    public void LoginButtonPressed()
    {
        // A submit from the password field does not go through the button, so the lock is tested
        // here too; otherwise Enter could start a second sign-in during the first.
        if (loginButton == null || !loginButton.interactable) return;
        string credential = TextOf(inputFieldUsernameEmailLogin).Trim();
        // Not trimmed, unlike the credential, as spaces may belong to a password. A credential of
        // three spaces trims to length 0 and is refused by Check.
        string password = TextOf(inputFieldPasswordLogin);
        string? problem = Check(credential, password);
        if (problem != null)
        {
            AudioManager.PlayBackSound();
            if (textLoginError != null) textLoginError.text = problem;
            return;
        }
        AudioManager.PlayClickSound();
        loginButton.interactable = false;
        SetError(SettingsSocialMenu.SENDING);
        var service = PlayFabUserService.I();
        // Everything this device holds for its present account goes to that account before the switch.
        service.SendChanges(sent =>
        {
            if (!sent)
            {
                loginButton.interactable = true;
                SetError(SettingsSocialMenu.NOT_SENT);
                return;
            }
            // Sends the strings read at the press, so editing the boxes meanwhile does not alter
            // them.
            service.Login(credential, password, _ =>
            {
                ClearPasswords();
                // Linking is not waited for: a failure is logged and the sign-in carries on.
                service.LinkNewAccountWithThisDevice(linked =>
                {
                    if (!linked) Log.Warning(LINK_FAILED);
                });
                if (owner == null) return;
                // The button stays locked until the new profile has been fetched and saved, which
                // is when this callback runs.
                owner.AutoLoginResult(credential, () =>
                {
                    loginButton.interactable = true;
                    SetError("");
                    owner.Open(SettingsSocialMenu.Page.Summary);
                });
            }, error =>
            {
                loginButton.interactable = true;
                SetError(SettingsSocialMenu.MessageOf(error));
            });
        });
    }

    private void SetError(string text)
    {
        if (textLoginError != null) textLoginError.text = text;
    }

    private static string TextOf(InputField? field) => field != null ? field.text : "";
}
