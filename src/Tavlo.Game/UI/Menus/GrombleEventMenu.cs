using System.Collections;
using Tavlo.Game.Modes;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The special character mode's pop-ins: when a boost is used or a treasure drops, the matching character slides in
/// from a side of the screen. Outside that mode, or in a scene without this menu, showing a character does nothing.
/// </summary>
/// <remarks>The characters and their displays come with the special mode itself; until then the menu shows nothing.</remarks>
public sealed class GrombleEventMenu : SingleInstanceMenu<GrombleEventMenu>
{
    /// <summary>Shows the character of that value (0 to 6); nothing without the menu or with the mode off.</summary>
    public static void DisplayCharacter(int character)
    {
        if (Instance == null || !GrombleMode.IsActive) return;
    }

    public override IEnumerator AnimateMenuIn()
    {
        yield break;
    }

    public override IEnumerator AnimateMenuOut()
    {
        yield break;
    }
}
