/*
 * Builds and runs the sign-up page, which SettingsSocialMenu creates hidden and switches through
 * Show. The button, or a submit in the second password box, enters RegisterButtonPressed; it reads
 * the boxes, lets Check look for a mistake and passes the rest to the user service. The answer
 * comes in one of two callbacks, and both unlock the button that was locked for the wait. Success
 * writes the name into the shared GameGod.currentUser, saves it and returns to the owner's
 * summary.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The sign-up form: a user name, an e-mail address and the password twice, added to the account this device plays.
/// A refusal from the service shows under the form and changes nothing.
/// </summary>
public sealed class SettingsSocialSignupMenu : Behaviour
{
    public const string ENTER_USERNAME = "Enter a username.";
    public const string ENTER_EMAIL = "Enter an email address.";
    public const string VALID_EMAIL = "Enter a valid email address.";
    public const string SAME_PASSWORD_TWICE = "Enter the same password twice.";
    public const string PASSWORDS_MUST_MATCH = "Both passwords must match.";

    [NotCloned] public InputField? inputFieldUsernameRegister;
    [NotCloned] public InputField? inputFieldEmailRegister;
    [NotCloned] public InputField? inputFieldPasswordRegister;
    [NotCloned] public InputField? inputFieldPasswordConfirmRegister;
    [NotCloned] public Text? textRegisterError;
    [NotCloned] public Button? registerButton;
    [NotCloned] private SettingsSocialMenu? owner;

    internal static SettingsSocialSignupMenu Create(RectTransform parent, SettingsSocialMenu owner)
    {
        var page = UIFactory.CreateRect("SignUp", parent).Stretch();
        var menu = page.gameObject.AddComponent<SettingsSocialSignupMenu>();
        menu.owner = owner;
        // The rows close enough that the form still stands whole in the window a large interface scale leaves.
        menu.inputFieldUsernameRegister = SettingsSocialMenu.Field(page, "Username", "User name", 0f, InputContentType.Standard);
        // Replaces the password limit that Field sets; the e-mail box below does the same, while
        // the two password boxes keep it.
        menu.inputFieldUsernameRegister.characterLimit = Tavlo.Backend.Contracts.BackendLimits.MaxUsernameLength;
        menu.inputFieldEmailRegister = SettingsSocialMenu.Field(page, "Email", "E-mail address", -170f, InputContentType.EmailAddress);
        menu.inputFieldEmailRegister.characterLimit = Tavlo.Backend.Contracts.BackendLimits.MaxEmailLength;
        // Rows start 170 apart and are 160 high, which leaves 10 between them. The fourth starts
        // at -510 and ends at -670, just above the error label at -680.
        menu.inputFieldPasswordRegister = SettingsSocialMenu.Field(page, "Password", "Password", -340f, InputContentType.Password);
        menu.inputFieldPasswordConfirmRegister = SettingsSocialMenu.Field(page, "Confirm", "Password again", -510f, InputContentType.Password);
        menu.textRegisterError = SettingsSocialMenu.ErrorLabel(page, -680f);
        var size = new Vector2(360f, 140f);
        var bottom = new Vector2(0.5f, 0f);
        menu.registerButton = GameLook.Button("Register", page, GameLook.GREEN, "SIGN UP", null, size, menu.RegisterButtonPressed, 48f);
        menu.registerButton.rectTransform!.Place(bottom, new Vector2(195f, 20f), size, bottom);
        var back = GameLook.Button("Back", page, GameLook.GREY, "BACK", null, size, () => owner.Open(SettingsSocialMenu.Page.Summary), 48f);
        back.rectTransform!.Place(bottom, new Vector2(-195f, 20f), size, bottom);
        // Enter in the last box sends the form, as the button does.
        menu.inputFieldPasswordConfirmRegister.onSubmit.AddListener(_ => menu.RegisterButtonPressed());
        page.gameObject.SetActive(false);
        return menu;
    }

    internal void Show(bool shown)
    {
        gameObject.SetActive(shown);
        // Only the passwords are emptied on leaving; the user name and address stay for the next
        // visit. A message from an earlier try goes when the page is shown again.
        if (!shown) ClearPasswords();
        else if (textRegisterError != null) textRegisterError.text = "";
    }

    internal void ClearPasswords()
    {
        // Both boxes are emptied together, so a later try cannot compare a new password with an
        // old confirmation.
        if (inputFieldPasswordRegister != null) inputFieldPasswordRegister.SetTextWithoutNotify("");
        if (inputFieldPasswordConfirmRegister != null) inputFieldPasswordConfirmRegister.SetTextWithoutNotify("");
    }

    /// <summary>The first thing wrong with the form, in the order a player fills it; null when it may be sent.</summary>
    public static string? Check(string username, string email, string password, string confirm)
    {
        if (username.Length == 0) return ENTER_USERNAME;
        if (email.Length == 0) return ENTER_EMAIL;
        if (!email.Contains('@') || !email.Contains('.')) return VALID_EMAIL;
        // Tested before the comparison, because two empty boxes are equal and would otherwise pass
        // as a match.
        if (password.Length == 0 || confirm.Length == 0) return SAME_PASSWORD_TWICE;
        // Ordinal comparison makes case count and ignores the culture: "Pear1" and "pear1" do not
        // match.
        if (!string.Equals(password, confirm, StringComparison.Ordinal)) return PASSWORDS_MUST_MATCH;
        return null;
    }

    public void RegisterButtonPressed()
    {
        // The submit event reaches this method without the button, so the lock must be tested here
        // to keep a second request from starting during the first.
        if (registerButton == null || !registerButton.interactable) return;
        string username = TextOf(inputFieldUsernameRegister).Trim();
        string email = TextOf(inputFieldEmailRegister).Trim();
        // The passwords are taken exactly as typed, while the name and address lose their outer
        // spaces; a name of spaces alone becomes empty and gives ENTER_USERNAME.
        string password = TextOf(inputFieldPasswordRegister);
        string confirm = TextOf(inputFieldPasswordConfirmRegister);
        string? problem = Check(username, email, password, confirm);
        if (problem != null)
        {
            AudioManager.PlayBackSound();
            if (textRegisterError != null) textRegisterError.text = problem;
            return;
        }
        AudioManager.PlayClickSound();
        // Locked only once the form has passed Check, so a mistake found on the device leaves the
        // button ready for another press.
        registerButton.interactable = false;
        if (textRegisterError != null) textRegisterError.text = SettingsSocialMenu.SENDING;
        PlayFabUserService.I().SetUsernameAndPassword(username, email, password, _ =>
        {
            registerButton.interactable = true;
            ClearPasswords();
            var user = GameGod.currentUser;
            if (user != null)
            {
                // The profile is changed only after the service has accepted, and before Open
                // below, since the summary that Open redraws reads the name and the logged-in mark
                // from it.
                user.Username = username;
                user.IsLoggedIn = true;
                Data.SaveLoad.SaveTavloUser();
            }
            if (textRegisterError != null) textRegisterError.text = "";
            if (owner != null) owner.Open(SettingsSocialMenu.Page.Summary);
        }, error =>
        {
            // A refusal changes nothing: the profile keeps its name and its registration.
            registerButton.interactable = true;
            // Takes the place of the waiting text. The boxes are left as they are, so the player
            // can correct one and send again.
            if (textRegisterError != null) textRegisterError.text = SettingsSocialMenu.MessageOf(error);
        });
    }

    private static string TextOf(InputField? field) => field != null ? field.text : "";
}
