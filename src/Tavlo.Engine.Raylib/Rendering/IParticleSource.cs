using System.Numerics;

namespace Tavlo.Engine.Raylib;

/// <summary>One particle as the renderer draws it: world position, size (world units across), turn in degrees (clockwise) and colour.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, float Rotation, Color Color);

/// <summary>
/// Something that draws as particles. The engine's particle system is read through <see cref="ParticleAdapter"/>;
/// a renderer can also implement this itself (the draw benchmark's swarm does).
/// </summary>
public interface IParticleSource
{
    int ParticleCount { get; }
    ParticleView GetParticle(int index);

    /// <summary>The picture each particle shows, or null for a soft dot.</summary>
    Picture? ParticlePicture { get; }
}
