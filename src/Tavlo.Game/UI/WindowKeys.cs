using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.UI;

/// <summary>
/// The keys a desktop window answers whatever screen is shown: F11 and Alt+Enter switch full screen. The choice is
/// remembered and applied at the next start. The arrow keys move between buttons, as Tab does, except while a run
/// is played: then they steer (a window over the run, the revive offer, takes them back). F10 writes to the log what
/// the shown screens lay out badly (<see cref="LayoutAudit"/>).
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
        if (Input.GetKeyDown(Key.F10)) LayoutAudit.Log();
        var events = EventSystem.current;
        if (events != null) events.arrowKeyNavigation = ArrowsMoveFocus;
    }

    /// <summary>Whether the arrow keys move the focus among buttons now (they steer the skewer in play).</summary>
    public static bool ArrowsMoveFocus
    {
        get
        {
            if (UIManager.CurrentState != UIManager.State.Play) return true;
            var prompt = RevivePromptMenu.Instance;
            return prompt != null && prompt.IsDisplayed;
        }
    }

    /// <summary>Switches full screen and remembers the choice.</summary>
    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        Prefs.SetInt(FULL_SCREEN_PREF, on ? 1 : 0);
        Prefs.Save();
    }
}
