using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Util;

namespace Tavlo.Game.Content.Player;

/// <summary>The burst of steel sparks and dust where the head dies; it switches itself off once the burst has settled.</summary>
public static class HeadDeathEffectTemplate
{
    public const string NAME = "SkewerHeadDeath";
    public const string SPARK_PICTURE = PictureNames.Effects.SPARKLE;
    public const int SPARKS = 28;
    public const float SECONDS_SHOWN = 1.2f;
    public static readonly Color SPARK_LIGHT = new(1f, 1f, 1f);
    public static readonly Color SPARK_DARK = new(0.65f, 0.72f, 0.8f);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(NAME);
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.loop = false;
        sparks.duration = SECONDS_SHOWN;
        sparks.emissionRate = 0f;
        sparks.bursts = new[] { new ParticleBurst(0f, SPARKS) };
        sparks.shape = ParticleShape.Circle;
        sparks.shapeRadius = 0.2f;
        sparks.startLifetime = new MinMaxFloat(0.35f, 0.8f);
        sparks.startSpeed = new MinMaxFloat(2f, 5.5f);
        sparks.startSize = new MinMaxFloat(0.12f, 0.3f);
        sparks.startColor = new MinMaxColor(SPARK_DARK, SPARK_LIGHT);
        sparks.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.picture = PictureLibrary.Get(SPARK_PICTURE);
        sparks.sortingLayerName = SortingLayer.Effects;
        var life = root.AddComponent<Lifetime>();
        life.lifetime = SECONDS_SHOWN;
        life.endFunction = Lifetime.EndFunction.Disable;
        return root;
    }
}
