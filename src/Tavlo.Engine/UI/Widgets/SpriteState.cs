namespace Tavlo.Engine.UI;

/// <summary>The pictures a widget swaps onto its target image in each state (null keeps the image's own).</summary>
public struct SpriteState
{
    public Picture? highlightedSprite;
    public Picture? pressedSprite;
    public Picture? selectedSprite;
    public Picture? disabledSprite;
}
