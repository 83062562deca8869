/*
 * Plays the sign-up and sign-in forms of the settings' social menu through an online scene, then
 * checks the current profile, the session ledger and the stored preferences. The scene is opened
 * before each test and disposed after it. A test that needs a player names a computer with
 * scene.Start first, then calls SignUp or SignIn, which fill in the form, press its button and
 * hand back the error text, so an empty string means success. The two theories call the forms'
 * static Check methods directly and start no computer.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Services;
using Tavlo.Game.UI.Settings;
using Ledger = Tavlo.Game.Data.SessionTransactionLedger;

namespace Tavlo.Game.Tests.UI;

/// <summary>The account screens: a named account made on one computer and played from another.</summary>
public sealed class AccountScreenTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which the test runner awaits before it enters a test body, so the
    /// tests never meet the null.
    /// </summary>
    private OnlineScene scene = null!;

    public async Task InitializeAsync() => scene = await OnlineScene.OpenAsync();

    public async Task DisposeAsync() => await scene.DisposeAsync();

    /// <summary>
    /// Looked up at each use and not kept, so after another Start or a sign-in the same expression
    /// reads whichever profile is current then.
    /// </summary>
    private static TavloUser User => GameGod.currentUser!;
    private static SettingsSocialMenu Menu => SettingsSocialMenu.Instance!;

    /// <summary>
    /// Needs a computer started with scene.Start, because the host is used here. The menu is
    /// displayed and given half a second before it is turned to the page.
    /// </summary>
    private void Open(SettingsSocialMenu.Page page)
    {
        SettingsSocialMenu.Display();
        scene.Host!.StepSeconds(0.5f);
        Menu.Open(page);
    }

    /// <summary>
    /// The password and its confirmation are separate arguments so that a test can type two
    /// different ones. The error label is read only after the scene has settled.
    /// </summary>
    private string SignUp(string name, string email, string password, string confirm)
    {
        Open(SettingsSocialMenu.Page.SignUp);
        var form = Menu.signupMenu!;
        form.inputFieldUsernameRegister!.text = name;
        form.inputFieldEmailRegister!.text = email;
        form.inputFieldPasswordRegister!.text = password;
        form.inputFieldPasswordConfirmRegister!.text = confirm;
        form.RegisterButtonPressed();
        scene.Settle();
        return form.textRegisterError!.text;
    }

    /// <summary>
    /// The credential may be a username or an e-mail address. The login button taking presses again
    /// is the sign that the attempt has ended, whether it succeeded or failed; reading the label
    /// sooner could miss the answer.
    /// </summary>
    private string SignIn(string credential, string password)
    {
        Open(SettingsSocialMenu.Page.SignIn);
        var form = Menu.loginMenu!;
        form.inputFieldUsernameEmailLogin!.text = credential;
        form.inputFieldPasswordLogin!.text = password;
        form.LoginButtonPressed();
        Assert.True(scene.StepUntil(() => form.loginButton!.interactable), "the sign-in never finished");
        scene.Settle();
        return form.textLoginError!.text;
    }

    /// <summary>
    /// "pip@example" fails for having no dot after the @, "pip.example" for having no @. An empty
    /// password beside the confirmation "pw" asks for the password twice instead of reporting a
    /// mismatch, so emptiness is tested before equality, and "Secret1" against "secret1" shows that
    /// case counts.
    /// </summary>
    [Theory]
    [InlineData("", "a@b.c", "pw", "pw", SettingsSocialSignupMenu.ENTER_USERNAME)]
    [InlineData("pip", "", "pw", "pw", SettingsSocialSignupMenu.ENTER_EMAIL)]
    [InlineData("pip", "pip@example", "pw", "pw", SettingsSocialSignupMenu.VALID_EMAIL)]
    [InlineData("pip", "pip.example", "pw", "pw", SettingsSocialSignupMenu.VALID_EMAIL)]
    [InlineData("pip", "p@x.y", "", "pw", SettingsSocialSignupMenu.SAME_PASSWORD_TWICE)]
    [InlineData("pip", "p@x.y", "Secret1", "secret1", SettingsSocialSignupMenu.PASSWORDS_MUST_MATCH)]
    public void The_sign_up_form_is_checked_in_order_before_anything_is_sent(string name, string email, string password, string confirm, string message)
        => Assert.Equal(message, SettingsSocialSignupMenu.Check(name, email, password, confirm));

    [Theory]
    [InlineData("", "pw", SettingsSocialLoginMenu.ENTER_CREDENTIAL)]
    [InlineData("pip", "", SettingsSocialLoginMenu.ENTER_PASSWORD)]
    public void The_sign_in_form_asks_for_what_is_missing(string credential, string password, string message)
        => Assert.Equal(message, SettingsSocialLoginMenu.Check(credential, password));

    [Fact]
    public void A_named_account_made_on_one_computer_brings_its_progress_to_another_and_a_failed_sign_in_changes_nothing()
    {
        scene.Start("laptop");
        Assert.Equal("", SignUp("pip", "pip@example.org", "correct horse", "correct horse"));
        Assert.Equal(("pip", true), (User.Username, User.IsLoggedIn));
        // The total and the ledger go up by the same amount, as the ledger holds the session's
        // change apart from the total.
        User.TotalSeedCount += 400;
        Ledger.updatedSeedCount += 400;
        User.SetHighscore(LevelManager.Worlds.WORLDONE, 0, 150);
        // The laptop's last step: the 400 seeds and the highscore of 150 must have reached the
        // account by now, since the desktop reads them back below.
        scene.Background();

        // Another computer, which played a little as a guest before signing in.
        scene.Start("desktop");
        User.TotalSeedCount += 30;
        Ledger.updatedSeedCount += 30;
        Assert.NotEqual("", SignIn("pip", "wrong password"));
        Assert.Equal(30, User.TotalSeedCount);
        Assert.False(User.IsLoggedIn);
        Assert.Equal("", User.Username);

        // The same account, this time by its e-mail address; the profile's Username then holds the
        // credential as typed, not "pip".
        Assert.Equal("", SignIn("pip@example.org", "correct horse"));
        Assert.Equal(("pip@example.org", true), (User.Username, User.IsLoggedIn));
        // The account's progress, not the guest's: the guest's seeds went to the guest's own account first.
        Assert.Equal(400, User.TotalSeedCount);
        Assert.Equal(150, User.GetHighscore(LevelManager.Worlds.WORLDONE, 0));
        // The guest's 30 pending seeds must be gone from the ledger, or they could still be
        // counted towards the named account.
        Assert.Equal(0, Ledger.updatedSeedCount);
        Assert.Equal(("pip@example.org", 400), (Prefs.GetString(SaveLoad.cUsername), Prefs.GetInt(SaveLoad.cTotalSeedCount)));
    }

    [Fact]
    public void A_refused_sign_up_shows_the_reason_and_leaves_the_profile_as_it_was()
    {
        scene.Start("first");
        Assert.Equal("", SignUp("taken", "taken@example.org", "pw123456", "pw123456"));
        scene.Start("second");
        User.Username = "someone";
        User.IsLoggedIn = true;
        // The address is new, its form is valid and the passwords match, so only the name already
        // taken on the first computer can cause the refusal. The name and login flag set just
        // before would show any overwriting.
        Assert.NotEqual("", SignUp("taken", "other@example.org", "pw123456", "pw123456"));
        Assert.Equal(("someone", true), (User.Username, User.IsLoggedIn));
    }
}
