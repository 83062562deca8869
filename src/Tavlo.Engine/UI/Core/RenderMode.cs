namespace Tavlo.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over the whole view, laid out in canvas units that the canvas scaler maps to pixels.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>On the table: the canvas's root rectangle sits at its object's position, turned with its yaw, one canvas unit being the object's scale in world units.</summary>
    WorldSpace = 2,
}
