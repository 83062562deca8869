namespace Tavlo.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an object. A negative value means "not set" (the object's own
/// contents decide). Flexible sizes share out the space left once every preferred size is met.
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>Leave this object where it is: its group neither places nor counts it.</summary>
    public bool ignoreLayout;
    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;
}
