namespace Tavlo.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> maps canvas units to view pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/>.</summary>
    ConstantPixelSize = 0,
    /// <summary>Scales so the <see cref="CanvasScaler.referenceResolution"/> fits the view, matching width, height or a blend.</summary>
    ScaleWithScreenSize = 1,
}
