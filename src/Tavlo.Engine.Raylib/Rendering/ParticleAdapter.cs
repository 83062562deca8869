namespace Tavlo.Engine.Raylib;

/// <summary>
/// Reads particles from whichever renderer has them: the engine's particle system, or anything that implements
/// <see cref="IParticleSource"/> (the draw benchmark's swarm).
/// </summary>
internal static class ParticleAdapter
{
    /// <summary>The number of live particles, or -1 when the renderer draws none.</summary>
    public static int Count(Renderer renderer) => renderer switch
    {
        ParticleSystem system => system.particleCount,
        IParticleSource source => source.ParticleCount,
        _ => -1,
    };

    public static ParticleView Get(Renderer renderer, int index) => renderer switch
    {
        ParticleSystem system => View(in system.GetParticle(index)),
        IParticleSource source => source.GetParticle(index),
        _ => default,
    };

    public static Picture? PictureOf(Renderer renderer) => renderer switch
    {
        ParticleSystem system => system.picture,
        IParticleSource source => source.ParticlePicture,
        _ => null,
    };

    private static ParticleView View(in Particle p) => new(p.position, p.size, p.rotation, p.color);
}
