using Tavlo.Engine;

namespace Tavlo.Game.Services;

/// <summary>
/// Whether the player has accepted the privacy policy and the terms of service, remembered in the preferences. Read
/// from the store at first use in a run; acceptances, once stored, are never taken back by the game.
/// </summary>
public static class UserAgreementService
{
    public const string FIRST_STARTUP_PREF = "First_Startup";
    public const string PRIVACY_POLICY_PREF = "User_Privacy_Policy";
    public const string TOS_PREF = "User_TOS";

    private sealed class HostState
    {
        public bool read;
        public bool firstStartup;
        public bool privacy;
        public bool terms;
    }

    private static HostState S
    {
        get
        {
            var s = HostServices.Current.Get<HostState>();
            if (!s.read)
            {
                s.read = true;
                s.firstStartup = !(Prefs.HasKey(FIRST_STARTUP_PREF) && Prefs.GetInt(FIRST_STARTUP_PREF) == 1);
                Prefs.SetInt(FIRST_STARTUP_PREF, 1);
                s.privacy = Prefs.GetInt(PRIVACY_POLICY_PREF) == 1;
                s.terms = Prefs.GetInt(TOS_PREF) == 1;
            }
            return s;
        }
    }

    public static bool FirstStartup { get => S.firstStartup; set => S.firstStartup = value; }
    public static bool UserAcceptedPrivacyPolicy { get => S.privacy; set => S.privacy = value; }
    public static bool UserAcceptedTerms { get => S.terms; set => S.terms = value; }

    /// <summary>Both are accepted: the game may load.</summary>
    public static bool ReadyToPlay => UserAcceptedPrivacyPolicy && UserAcceptedTerms;

    public static void PrivacyPolicyAccepted()
    {
        Prefs.SetInt(PRIVACY_POLICY_PREF, 1);
        UserAcceptedPrivacyPolicy = true;
        Prefs.Save();
    }

    public static void TermsAccepted()
    {
        Prefs.SetInt(TOS_PREF, 1);
        UserAcceptedTerms = true;
        Prefs.Save();
    }
}
