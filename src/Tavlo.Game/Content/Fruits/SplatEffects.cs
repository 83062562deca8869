using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Game.Content.Fruits;

/// <summary>
/// The splatter manager's standard effects: a ring of table splats (the four splat pictures in turn, white so the
/// juice colour tints them) that fade away once they are old, so the table stays readable through a long run, and
/// droplet bursts for hits and the Froomba.
/// </summary>
internal static class SplatEffects
{
    public const int RING_SIZE = 12;
    public const int SPLAT_PICTURES = 4;
    public const string DROP_PICTURE = PictureNames.Effects.DROP;

    /// <summary>Seconds a splat lies on the table: whole for the first half, then fading to nothing.</summary>
    public const float STAMP_LIFETIME = 40f;
    public const float STAMP_FADE_FROM = 0.5f;

    public static string SplatPicture(int index) => PictureNames.Splat(index);

    public static void Build(SplatterManager manager)
    {
        var parent = manager.transform;
        var ring = new ParticleSystem?[RING_SIZE];
        for (int i = 0; i < RING_SIZE; i++) ring[i] = Stamp("Splat " + i, SplatPicture(i % SPLAT_PICTURES), parent);
        manager.splatters = ring;
        manager.skewerSplat = Burst("Skewer Splat", parent, count: 10, speed: new MinMaxFloat(2f, 5f), spread: 50f, ParticleShape.Cone);
        manager.froombaSplat = Burst("Froomba Splat", parent, count: 18, speed: new MinMaxFloat(3f, 6f), spread: 0f, ParticleShape.Circle);
    }

    private static ParticleSystem Stamp(string name, string picture, Transform parent)
    {
        var ps = NewSystem(name, parent);
        ps.duration = 0.1f;
        ps.bursts = new[] { new ParticleBurst(0f, 1) };
        ps.maxParticles = 1;
        ps.startLifetime = STAMP_LIFETIME;
        ps.colorOverLifetime = new ParticleGradient(Color.White, Color.White, Color.White.WithAlpha(0f), STAMP_FADE_FROM);
        ps.startSpeed = 0f;
        ps.startSize = new MinMaxFloat(1.1f, 1.6f);
        ps.startRotation = new MinMaxFloat(0f, 360f);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0f;
        ps.picture = PictureLibrary.Get(picture);
        ps.sortingLayerName = SortingLayer.Background;
        ps.Reserve();
        return ps;
    }

    private static ParticleSystem Burst(string name, Transform parent, int count, MinMaxFloat speed, float spread, ParticleShape shape)
    {
        var ps = NewSystem(name, parent);
        ps.duration = 0.6f;
        ps.maxParticles = count * 2;
        // Room for two bursts at once: a death splashes its fruit in quick turns, each throwing a new burst while the
        // droplets of the last still fly.
        ps.bursts = new[] { new ParticleBurst(0f, ps.maxParticles) };
        ps.Reserve();
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.startLifetime = new MinMaxFloat(0.25f, 0.5f);
        ps.startSpeed = speed;
        ps.startSize = new MinMaxFloat(0.12f, 0.3f);
        ps.startRotation = new MinMaxFloat(0f, 360f);
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        ps.shape = shape;
        ps.shapeRadius = 0.15f;
        ps.shapeAngle = spread;
        ps.picture = PictureLibrary.Get(DROP_PICTURE);
        ps.sortingLayerName = SortingLayer.Effects;
        // Room for every particle it may hold: a second hit while the last burst still flies plays it again on top,
        // beyond the one burst its settings reserve for, and growing then would allocate in play.
        ps.Emit(ps.maxParticles);
        ps.Clear();
        return ps;
    }

    private static ParticleSystem NewSystem(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.emissionRate = 0f;
        ps.gravityModifier = 0f;
        ps.simulationSpace = ParticleSimulationSpace.Local;
        return ps;
    }
}
