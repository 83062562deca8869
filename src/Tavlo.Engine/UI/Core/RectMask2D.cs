namespace Tavlo.Engine.UI;

/// <summary>Clips everything below its object to its rectangle (drawing and pointer hits); a scroll view's viewport carries one.</summary>
public sealed class RectMask2D : Component
{
    public bool enabled = true;
}
