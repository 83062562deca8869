using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Game.Content.Arena;

/// <summary>
/// The treasure vessel a game mode carries as a child (tagged "Treasure", switched off until the game mode keeps it
/// for a run). Layout: a kinematic body so its trigger follows it when it is placed; "Pickup" the collectable
/// trigger; "Picture" the pot, which drops, with its halo "Glow" under it; "Burst" the sparkles of its collection.
/// Its animator pulses the halo while nothing happens and plays the collection on the trigger "Hit", whose end calls
/// the vessel's <see cref="TreasureVessel.AnimationFinished"/>.
/// </summary>
public static class TreasureVesselTemplate
{
    public const string NAME = "TreasureVessel";
    public const string PICTURE_PATH = "Picture";
    public const string GLOW_PATH = "Picture/Glow";
    public const float PICTURE_SIZE = 1.45f;
    public const float GLOW_SIZE = 2.3f;
    public const float PICKUP_RADIUS = 0.7f;
    /// <summary>Over the fruit walking on the table, under the blender's casing and the skewer.</summary>
    public const int PICTURE_ORDER = 1950;
    public const float GLOW_PULSE_SECONDS = 1.2f;
    public const float GLOW_SMALL = 0.85f;
    public const float GLOW_LARGE = 1.1f;
    /// <summary>The collection: the pot swells and fades, then the vessel goes.</summary>
    public const float HIT_SECONDS = 0.55f;
    public const float HIT_SWELL = 1.45f;

    private static readonly Lazy<AnimatorGraph> graph = new(BuildGraph);

    /// <summary>Adds a vessel to a game-mode template and returns the template.</summary>
    public static GameObject AddTo(GameObject modeTemplate)
    {
        var root = new GameObject(NAME, modeTemplate.transform) { tag = Tags.TREASURE };
        root.SetActive(false);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var pickup = new GameObject("Pickup", root.transform) { tag = Tags.TREASURE };
        var sphere = pickup.AddComponent<SphereCollider>();
        sphere.radius = PICKUP_RADIUS;
        sphere.isTrigger = true;
        pickup.SetActive(false);

        var picture = new GameObject(PICTURE_PATH, root.transform);
        var pot = picture.AddComponent<SpriteRenderer>();
        pot.spriteName = PictureNames.Treasure.VESSEL;
        pot.size = new Vector2(PICTURE_SIZE, PICTURE_SIZE);
        pot.sortingOrder = PICTURE_ORDER;
        pot.castShadow = true;
        var glowObject = new GameObject("Glow", picture.transform);
        var glow = glowObject.AddComponent<SpriteRenderer>();
        glow.spriteName = PictureNames.Treasure.GLOW;
        glow.size = new Vector2(GLOW_SIZE, GLOW_SIZE);
        glow.sortingOrder = PICTURE_ORDER - 1;
        glow.castShadow = false;
        picture.SetActive(false);

        var burstObject = new GameObject("Burst", root.transform);
        var burst = burstObject.AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.playOnAwake = false;
        burst.emissionRate = 0f;
        burst.duration = HIT_SECONDS;
        burst.bursts = new[] { new ParticleBurst(0f, 18) };
        burst.shape = ParticleShape.Circle;
        burst.shapeRadius = 0.3f;
        burst.startSpeed = new MinMaxFloat(2.5f, 5f);
        burst.startSize = new MinMaxFloat(0.18f, 0.36f);
        burst.startLifetime = new MinMaxFloat(0.25f, 0.5f);
        burst.startColor = new MinMaxColor(Color.Hex("#FFF0A0"), Color.Hex("#FFC53A"));
        burst.simulationSpace = ParticleSimulationSpace.World;
        burst.picture = PictureLibrary.Get(PictureNames.Effects.SPARKLE);
        burst.sortingLayerName = SortingLayer.Effects;
        burst.maxParticles = 24;

        var animator = root.AddComponent<Animator>();
        animator.graph = graph.Value;

        var vessel = root.AddComponent<TreasureVessel>();
        vessel.colliderObj = pickup;
        vessel.imageTransform = picture.transform;
        vessel.hitEffect = burst;
        vessel.animator = animator;
        return modeTemplate;
    }

    private static AnimatorGraph BuildGraph()
    {
        var result = new AnimatorGraph("Treasure Vessel").AddTrigger(TreasureVessel.HIT_TRIGGER);
        var idle = new AnimationClip("Idle").AddFloat(GLOW_PATH, AnimatedProperty.LocalScale, AnimationCurve.Polyline(
            (0f, GLOW_SMALL), (GLOW_PULSE_SECONDS * 0.5f, GLOW_LARGE), (GLOW_PULSE_SECONDS, GLOW_SMALL)));
        result.DefaultState = result.AddState("Idle", idle);
        var hit = new AnimationClip("Hit", loop: false)
            .AddFloat(PICTURE_PATH, AnimatedProperty.LocalScale, AnimationCurve.Polyline((0f, 1f), (HIT_SECONDS * 0.4f, HIT_SWELL), (HIT_SECONDS, 0f)))
            .AddFloat(PICTURE_PATH, AnimatedProperty.SpriteAlpha, AnimationCurve.Polyline((0f, 1f), (HIT_SECONDS * 0.4f, 1f), (HIT_SECONDS, 0f)))
            .AddEvent(HIT_SECONDS, TreasureVessel.ANIMATION_FINISHED_EVENT);
        result.AddAnyStateTransition(result.AddState(TreasureVessel.HIT_TRIGGER, hit), AnimatorCondition.If(TreasureVessel.HIT_TRIGGER));
        return result;
    }
}
