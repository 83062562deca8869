using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Base of every object the scene owns (game objects and components). A destroyed object reads as gone:
/// <see cref="IsAlive"/> is false and comparing it with null gives true, so game code can test references the
/// way it tests empty ones.
/// </summary>
public abstract class EngineObject
{
    [NotCloned] internal bool destroyed;
    [NotCloned] internal bool destroyQueued;

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>The object's name (a component reports its game object's name).</summary>
    public abstract string name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>True for a live object: lets game code write <c>if (obj)</c>.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    public override string ToString() => destroyed ? "(destroyed)" : name;

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys a game object or component after <paramref name="delaySeconds"/> of scaled time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
        var scene = obj switch
        {
            GameObject go => go.scene,
            Component c => c.gameObject.scene,
            _ => null,
        };
        if (scene == null)
        {
            // Templates belong to no scene and are destroyed at once.
            Lifecycle.DestroyNow(obj);
            return;
        }
        scene.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame. Meant for tear-down and tools.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Lifecycle.DestroyNow(obj);
    }

    /// <summary>Copies a template (or a live object) with its children and components into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null);

    /// <summary>Copies <paramref name="original"/> as a child of <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, null, null);

    /// <summary>Copies <paramref name="original"/> at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>The first live, active object of a type in the active scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => Scene.Active?.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live object of a type in the active scene.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => Scene.Active?.FindObjectsOfType<T>(includeInactive) ?? Array.Empty<T>();
}
