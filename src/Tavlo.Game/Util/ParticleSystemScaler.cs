using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>
/// Keeps a particle effect's density as its object is stretched: the emission rate follows the object's scale along
/// one axis, relative to the scale and rate the effect was authored with.
/// </summary>
public sealed class ParticleSystemScaler : Behaviour
{
    public enum Orientation
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public Orientation orientation = Orientation.Horizontal;
    public ParticleSystem? system;
    [NotCloned] public System.Numerics.Vector3 originalTransformScale;
    [NotCloned] public float originalSystemRate;

    protected override void Awake()
    {
        if (system == null) system = GetComponent<ParticleSystem>();
        originalTransformScale = transform.localScale;
        originalSystemRate = system != null ? system.emissionRate : 0f;
    }

    protected override void Update()
    {
        if (system == null) return;
        var scale = transform.localScale;
        float original = orientation == Orientation.Horizontal ? originalTransformScale.X : originalTransformScale.Z;
        float now = orientation == Orientation.Horizontal ? scale.X : scale.Z;
        // An effect authored at zero scale has no proportion to keep.
        if (original == 0f) return;
        system.emissionRate = originalSystemRate * (now / original);
    }
}
