using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>What a pointer position hit: the object of the topmost raycast target, and the position.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Vector2 screenPosition)
{
    public bool isValid => gameObject is { } go && go.IsAlive;
}
