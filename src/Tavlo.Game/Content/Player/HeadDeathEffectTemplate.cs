/*
 * Builds a template with a spark system on its root and a one-particle flash system on a child,
 * both non-looping and fed only by a burst at time zero. A Lifetime on the root ends the show
 * after SECONDS_SHOWN, so that time has to cover the longest-lived particle of either system.
 * PlayerTemplates builds the template once, on first use, and hands it to the skewer manager
 * through Equip.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Util;

namespace Tavlo.Game.Content.Player;

/// <summary>
/// Where the head dies: a white flash that swells and fades at once, and a burst of steel sparks; it switches itself
/// off once the burst has settled.
/// </summary>
public static class HeadDeathEffectTemplate
{
    public const string NAME = "SkewerHeadDeath";
    public const string SPARK_PICTURE = PictureNames.Effects.SPARKLE;
    public const int SPARKS = 28;
    /// <summary>
    /// Must stay above the longest spark life: the burst fires at 0 and its last spark ends by 0.8
    /// s, which leaves 0.4 s to spare.
    /// </summary>
    public const float SECONDS_SHOWN = 1.2f;
    public static readonly Color SPARK_LIGHT = new(1f, 1f, 1f);
    public static readonly Color SPARK_DARK = new(0.65f, 0.72f, 0.8f);
    public const string FLASH_PICTURE = PictureNames.Effects.SOFT_DOT;
    public const float FLASH_SECONDS = 0.22f;
    public const float FLASH_SIZE = 2.4f;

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
        // World space leaves sparks already thrown where they are if the object moves.
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.picture = PictureLibrary.Get(SPARK_PICTURE);
        sparks.sortingLayerName = SortingLayer.Effects;
        var flash = new GameObject("Flash", root.transform).AddComponent<ParticleSystem>();
        flash.loop = false;
        flash.duration = FLASH_SECONDS;
        flash.emissionRate = 0f;
        flash.bursts = new[] { new ParticleBurst(0f, 1) };
        flash.maxParticles = 1;
        flash.shape = ParticleShape.Circle;
        flash.shapeRadius = 0f;
        flash.startLifetime = FLASH_SECONDS;
        flash.startSpeed = 0f;
        flash.startSize = FLASH_SIZE;
        // Scales FLASH_SIZE over the particle's life: 0.4 × 2.4 = 0.96 at birth, growing to 2.4 as
        // the fade reaches zero.
        flash.sizeOverLifetime = AnimationCurve.Linear(0f, 0.4f, 1f, 1f);
        flash.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        flash.simulationSpace = ParticleSimulationSpace.World;
        flash.picture = PictureLibrary.Get(FLASH_PICTURE);
        flash.sortingLayerName = SortingLayer.Effects;
        flash.playOnAwake = true;
        var life = root.AddComponent<Lifetime>();
        life.lifetime = SECONDS_SHOWN;
        life.endFunction = Lifetime.EndFunction.Disable;
        return root;
    }
}
