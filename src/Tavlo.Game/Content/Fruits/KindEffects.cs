/*
 * Builds the extra child objects that five fruit kinds need, and hands four of them to the fruit's
 * own component. FruitTemplates calls the method named in a kind's Dress as the last step of
 * building a template, once the component is on the root; target variants of a kind go through the
 * same call. Each method but Cucumber casts the fruit to its kind, so Component and Dress in the
 * kind table must agree or the cast throws. Particle effects share Burst, which returns them
 * switched off, and callers then adjust what differs.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;

namespace Tavlo.Game.Content.Fruits;

/// <summary>
/// The parts that make each special fruit readable on the table: the blueberry's warning before it vanishes, the
/// banana's puff when it hops off, the coconut's blast, the apple's punch and the cucumber's line of sight.
/// </summary>
internal static class KindEffects
{
    public static readonly Color PhaseWarning = new(0.55f, 0.65f, 1f, 0.9f);
    public static readonly Color HopPuff = new(1f, 0.95f, 0.7f, 0.85f);
    /// <summary>
    /// Shared by both coconut effects: the upper end of the blast's colour range and the lower end
    /// of the sparks', so the two blend.
    /// </summary>
    public static readonly Color BlastLight = new(1f, 0.92f, 0.55f);
    public static readonly Color BlastDark = new(1f, 0.45f, 0.15f);
    public static readonly Color ShockColour = new(1f, 0.95f, 0.8f);
    public static readonly Color SightColour = new(0.7f, 1f, 0.55f, 0.28f);

    /// <summary>Where the warning floats above the blueberry, and how big it is.</summary>
    public static readonly Vector3 WARNING_OFFSET = new(0f, 0f, 0.62f);
    public const float WARNING_SIZE = 0.5f;
    /// <summary>The sight cone's drawn length; its picture is a quarter circle, as wide as the cucumber sees.</summary>
    public const float SIGHT_SIZE = 3f;

    public static void Blueberry(GameObject root, Fruit fruit)
    {
        var warning = new GameObject("Phase Warning", root.transform);
        // With a half size of 0.25, the picture's near edge sits at 0.62 - 0.25 = 0.37 along z,
        // just past the fruit's solid radius of 0.34.
        warning.transform.localPosition = WARNING_OFFSET;
        var picture = warning.AddComponent<SpriteRenderer>();
        picture.spriteName = PictureNames.Arena.WALL_WARNING;
        picture.size = new Vector2(WARNING_SIZE, WARNING_SIZE);
        picture.color = PhaseWarning;
        picture.castShadow = false;
        picture.sortingLayerName = SortingLayer.Effects;
        warning.SetActive(false);
        ((Blueberry)fruit).despawnIndicatorGO = warning;
    }

    public static void Banana(GameObject root, Fruit fruit)
    {
        var puff = Burst(root, "Hop Puff", PictureNames.Effects.PUFF, count: 8, new MinMaxFloat(1f, 2.5f), new MinMaxFloat(0.25f, 0.45f),
            new MinMaxColor(HopPuff, Color.White), lifetime: new MinMaxFloat(0.3f, 0.6f));
        // Burst leaves this off; with it on, switching the object on is enough to start the puff,
        // and the component is given only the object.
        puff.playOnAwake = true;
        ((Banana)fruit).hopParticles = new[] { puff.gameObject };
    }

    public static void Coconut(GameObject root, Fruit fruit)
    {
        var blast = Burst(root, "Explosion", PictureNames.Effects.PUFF, count: 18, new MinMaxFloat(2f, 5f), new MinMaxFloat(0.3f, 0.7f),
            new MinMaxColor(BlastDark, BlastLight), lifetime: new MinMaxFloat(0.3f, 0.7f));
        var sparks = Burst(blast.gameObject, "Sparks", PictureNames.Effects.SPARKLE, count: 12, new MinMaxFloat(3f, 7f), new MinMaxFloat(0.12f, 0.25f),
            new MinMaxColor(BlastLight, Color.White), lifetime: new MinMaxFloat(0.2f, 0.5f));
        sparks.playOnAwake = true;
        // Burst switched this child off. It must be on in itself so that it appears with its
        // parent, which stays off until the explosion.
        sparks.gameObject.SetActive(true);
        ((Coconut)fruit).explosionPS = blast;
    }

    public static void Apple(GameObject root, Fruit fruit)
    {
        var shock = Burst(root, "Impact Shock", PictureNames.Effects.SHOCK, count: 6, new MinMaxFloat(3f, 6f), new MinMaxFloat(0.2f, 0.4f),
            new MinMaxColor(ShockColour, Color.White), lifetime: new MinMaxFloat(0.15f, 0.3f));
        // Replaces the circle set by Burst, so the shock sprays in one direction instead of all
        // round.
        shock.shape = ParticleShape.Cone;
        shock.shapeAngle = 30f;
        ((Apple)fruit).impactShock = shock;
    }

    public static void Cucumber(GameObject root, Fruit fruit)
    {
        var sight = new GameObject("Sight", root.transform);
        var picture = sight.AddComponent<SpriteRenderer>();
        picture.spriteName = PictureNames.Effects.SIGHT_CONE;
        // The size covers the whole square, 2 × 3 = 6 a side, so half a side equals SIGHT_SIZE.
        // Unlike the other effects, this object stays active.
        picture.size = new Vector2(SIGHT_SIZE * 2f, SIGHT_SIZE * 2f);
        picture.color = SightColour;
        picture.castShadow = false;
        picture.sortingLayerName = SortingLayer.Background;
    }

    private static ParticleSystem Burst(GameObject parent, string name, string pictureName, int count, MinMaxFloat speed, MinMaxFloat size,
        MinMaxColor colour, MinMaxFloat lifetime)
    {
        var go = new GameObject(name, parent.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 1f;
        // No steady emission: all particles come from the single burst at time 0, and maxParticles
        // equals that count.
        ps.emissionRate = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.maxParticles = count;
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.15f;
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startRotation = new MinMaxFloat(0f, 360f);
        ps.startColor = colour;
        ps.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        ps.gravityModifier = 0f;
        // Particles stay where they were released even if the fruit moves on.
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.picture = PictureLibrary.Get(pictureName);
        ps.sortingLayerName = SortingLayer.Effects;
        ps.Reserve();
        go.SetActive(false);
        return ps;
    }
}
