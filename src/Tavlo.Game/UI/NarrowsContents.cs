using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI;

/// <summary>
/// Puts <see cref="FollowsPanelWidth"/> on the parts of the panel it sits on once its menu has built them (at its
/// start), so a window that gives up room on a narrow screen keeps its rows inside it.
/// </summary>
public sealed class NarrowsContents : Behaviour
{
    /// <summary>The panel's width as laid out.</summary>
    public float designWidth;

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) GameLook.NarrowWith(rect, designWidth);
    }
}
