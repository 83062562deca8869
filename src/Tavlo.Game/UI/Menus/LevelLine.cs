using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The line naming a level on the in-run screens ("Level 1-3 · Sticky Start"), made once per level a screen shows
/// rather than at every show.
/// </summary>
internal sealed class LevelLine
{
    private LevelSO? level;
    private string text = "";

    /// <summary>The line of <paramref name="of"/>; empty without a level.</summary>
    public string For(LevelSO? of)
    {
        if (of == null) return "";
        if (!ReferenceEquals(of, level))
        {
            level = of;
            text = "Level " + of.DisplayLabel + " · " + of.levelName;
        }
        return text;
    }
}
