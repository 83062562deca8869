/*
 * Builds single-collider objects for the physics tests: each builder creates a named object,
 * places it and sizes its collider. The result has no rigid body until a test chains Body onto it.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Physics;

/// <summary>Small builders for test objects on the table.</summary>
internal static class Shapes
{
    public static GameObject Ball(string name, Vector3 at, float radius = 0.5f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Returns the new body instead of the object, so a test can set its velocity straight away.
    /// </summary>
    public static Rigidbody Body(this GameObject go, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }
}
