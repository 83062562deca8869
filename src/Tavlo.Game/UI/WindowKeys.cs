using Tavlo.Engine;

namespace Tavlo.Game.UI;

/// <summary>
/// The keys a desktop window answers whatever screen is shown: F11 and Alt+Enter switch full screen. The choice is
/// remembered and applied at the next start.
/// </summary>
public sealed class WindowKeys : Behaviour
{
    public const string FULL_SCREEN_PREF = "FullScreen";

    protected override void Start()
    {
        if (Prefs.GetInt(FULL_SCREEN_PREF, 0) == 1 && !Screen.fullScreen) Screen.fullScreen = true;
    }

    protected override void Update()
    {
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.F11) || (alt && Input.GetKeyDown(Key.Enter))) SetFullScreen(!Screen.fullScreen);
    }

    /// <summary>Switches full screen and remembers the choice.</summary>
    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        Prefs.SetInt(FULL_SCREEN_PREF, on ? 1 : 0);
        Prefs.Save();
    }
}
