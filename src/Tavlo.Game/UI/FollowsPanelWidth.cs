using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI;

/// <summary>
/// Keeps a part placed at a fixed width inside a panel that gives up room on a narrow screen (a large interface
/// scale): when its row (the parts beside it) no longer fits the panel, the part's width and its distance from the
/// middle close in by the share the row needs, so the row still fits side by side with room at its ends. Its height
/// stays, a picture that keeps its proportions only moves, and a ribbon keeps its length as far as the panel allows.
/// <see cref="GameLook.NarrowWith"/> puts it on a panel's parts.
/// </summary>
public sealed class FollowsPanelWidth : Behaviour
{
    /// <summary>Room kept at each end of a row that closes in.</summary>
    public const float ROW_END_ROOM = 30f;
    /// <summary>How far a ribbon may stand out of each side of its panel.</summary>
    public const float RIBBON_OVERHANG = 20f;

    /// <summary>The panel's width the part was placed for.</summary>
    public float designParentWidth;
    /// <summary>Half the width of the part's row as laid out, from the middle to its farther end.</summary>
    public float rowHalfSpan;
    /// <summary>How far in from the panel's sides the parts held to them in the same row reach.</summary>
    public float sideTaken;
    /// <summary>Whether it is a ribbon (its length kept, within the panel and a little beyond).</summary>
    public bool ribbon;
    /// <summary>The part's width and place across as laid out.</summary>
    public float designWidth;
    public float designX;
    /// <summary>Whether only the place follows (a picture that keeps its proportions).</summary>
    public bool placeOnly;

    [NotCloned] private RectTransform? rect;
    [NotCloned] private RectTransform? parent;

    protected override void LateUpdate()
    {
        if (rect == null) rect = GetComponent<RectTransform>();
        if (parent == null && transform.parent != null) parent = transform.parent.gameObject.GetComponent<RectTransform>();
        if (rect == null || parent == null || designParentWidth <= 0f) return;
        float width = parent.rect.width;
        if (width <= 0f) return;
        float room = MathF.Min(ROW_END_ROOM, MathF.Max(0f, designParentWidth * 0.5f - sideTaken - rowHalfSpan));
        float share = rowHalfSpan > 0f ? Mathx.Clamp((width * 0.5f - sideTaken - room) / rowHalfSpan, 0.05f, 1f) : 1f;
        float x = designX * share;
        if (rect.anchoredPosition.X != x) rect.anchoredPosition = new System.Numerics.Vector2(x, rect.anchoredPosition.Y);
        if (placeOnly) return;
        float w = ribbon ? MathF.Min(designWidth, width + 2f * RIBBON_OVERHANG) : designWidth * share;
        if (rect.sizeDelta.X != w) rect.sizeDelta = new System.Numerics.Vector2(w, rect.sizeDelta.Y);
    }
}
