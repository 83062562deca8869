namespace Tavlo.Engine.UI;

/// <summary>Sizes its rectangle to its contents (a layout group's children, or a text) along the chosen axes; a scroll view's content usually carries one.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;
}
