namespace Tavlo.Engine;

/// <summary>A body moved by physics. (Filled in by the physics layer.)</summary>
public class Rigidbody : Component
{
    public bool isKinematic;
}
