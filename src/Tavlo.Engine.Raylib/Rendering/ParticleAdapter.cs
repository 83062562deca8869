namespace Tavlo.Engine.Raylib;

/// <summary>
/// Reads particles from whichever renderer has them. The engine's particle system plugs in here: one case in each
/// method (its <c>particleCount</c>, <c>GetParticle(i)</c> and <c>picture</c>).
/// </summary>
internal static class ParticleAdapter
{
    /// <summary>The number of live particles, or -1 when the renderer draws none.</summary>
    public static int Count(Renderer renderer) => renderer switch
    {
        IParticleSource source => source.ParticleCount,
        _ => -1,
    };

    public static ParticleView Get(Renderer renderer, int index) => renderer switch
    {
        IParticleSource source => source.GetParticle(index),
        _ => default,
    };

    public static Picture? PictureOf(Renderer renderer) => renderer switch
    {
        IParticleSource source => source.ParticlePicture,
        _ => null,
    };
}
