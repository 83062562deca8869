using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Links;

/// <summary>Where the active launcher stands, so new fruit keep their distance from it. The launcher manager implements it.</summary>
public interface IActiveOriginatorSource
{
    /// <summary>The active launcher's transform, or null when no launcher is active.</summary>
    Transform? ActiveOriginatorTransform { get; }
}
