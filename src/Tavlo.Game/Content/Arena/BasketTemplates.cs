using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Game.Content.Arena;

/// <summary>
/// The basket template the levels name ("Froomba"): the round blender with its four entrances. Layout, all children
/// of the root (tagged "Basket", a kinematic body so its triggers follow it when the game mode places it):
/// "Casing" the picture, "Bubble" the lid that pulses while the snake carries fruit, "Blender" the holder that spins
/// taken fruit, "Seeds" and "Splat 0…" the effects, "Froomba_SphereHazard" the deadly body a snake may only cross
/// while going in through an entrance, "Fruit_Taker" the intake at the middle, and the four win triggers
/// "Win_Trigger_North/East/South/West" just outside the body, each overlapping its edge.
/// </summary>
public static class BasketTemplates
{
    public const string FROOMBA_KEY = "Froomba";
    public const string CASING_PICTURE = PictureNames.Arena.FROOMBA;
    public const string BUBBLE_PICTURE = PictureNames.Interface.CIRCLE;
    public const string SEED_PICTURE = PictureNames.Icons.SEED;
    public const string DROP_PICTURE = PictureNames.Effects.DROP;

    public const float CASING_SIZE = 2.5f;
    public const float BUBBLE_SIZE = 0.7f;
    /// <summary>The deadly body: a little inside the picture's edge.</summary>
    public const float HAZARD_RADIUS = 1.15f;
    public const float TAKER_RADIUS = 0.5f;
    /// <summary>Win triggers: centred this far out, this deep along the way in and this wide across it.</summary>
    public const float ENTRANCE_DISTANCE = 1.35f;
    public const float ENTRANCE_DEPTH = 1f;
    public const float ENTRANCE_WIDTH = 1.1f;
    public const float BLEND_SPIN_DEGREES_PER_SECOND = 540f;
    public const int SPLAT_COUNT = 4;
    /// <summary>Over the fruit on the table (their orders stay below this), under the skewer's layer.</summary>
    public const int CASING_ORDER = 2000;

    private static readonly string[] EntranceNames = { ObjectNames.WIN_TRIGGER_NORTH, ObjectNames.WIN_TRIGGER_EAST, ObjectNames.WIN_TRIGGER_SOUTH, ObjectNames.WIN_TRIGGER_WEST };
    private static readonly Vector3[] EntranceOffsets =
    {
        new(0f, 0f, ENTRANCE_DISTANCE), new(ENTRANCE_DISTANCE, 0f, 0f), new(0f, 0f, -ENTRANCE_DISTANCE), new(-ENTRANCE_DISTANCE, 0f, 0f),
    };

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.Basket, FROOMBA_KEY, BuildFroomba);
    }

    /// <summary>The name of the win trigger of an entrance.</summary>
    public static string EntranceName(Froomba.ArrowDirection direction) => EntranceNames[(int)direction];

    public static GameObject BuildFroomba()
    {
        var root = GameObject.CreateTemplate(FROOMBA_KEY);
        root.tag = Tags.BASKET;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var casing = Sprite(root, "Casing", CASING_PICTURE, CASING_SIZE, CASING_ORDER);
        casing.castShadow = true;
        var bubble = Sprite(root, "Bubble", BUBBLE_PICTURE, BUBBLE_SIZE, CASING_ORDER + 1);
        var blender = new GameObject("Blender", root.transform);

        var seeds = Effect(root, "Seeds", SEED_PICTURE, loop: true);
        seeds.emissionRate = 14f;
        seeds.startSpeed = new MinMaxFloat(1f, 2.5f);
        seeds.startSize = new MinMaxFloat(0.12f, 0.2f);
        seeds.startLifetime = new MinMaxFloat(0.3f, 0.6f);

        var splatters = new ParticleSystem?[SPLAT_COUNT];
        for (int i = 0; i < SPLAT_COUNT; i++)
        {
            var splat = Effect(root, "Splat " + i, DROP_PICTURE, loop: false);
            splat.bursts = new[] { new ParticleBurst(0f, 14) };
            splat.startSpeed = new MinMaxFloat(2.5f, 5f);
            splat.startSize = new MinMaxFloat(0.15f, 0.32f);
            splat.startLifetime = new MinMaxFloat(0.3f, 0.55f);
            splat.transform.localEulerAngles = new Vector3(0f, i * 360f / SPLAT_COUNT, 0f);
            splatters[i] = splat;
        }

        var hazard = new GameObject(ObjectNames.FROOMBA_SPHERE_HAZARD, root.transform) { tag = Tags.BOUNDARY };
        Sphere(hazard, HAZARD_RADIUS);
        var taker = new GameObject(ObjectNames.FRUIT_TAKER, root.transform) { tag = Tags.BASKET };
        Sphere(taker, TAKER_RADIUS);

        var triggers = new Collider?[4];
        for (int i = 0; i < 4; i++)
        {
            var entrance = new GameObject(EntranceNames[i], root.transform) { tag = Tags.BASKET };
            entrance.transform.localPosition = EntranceOffsets[i];
            var box = entrance.AddComponent<BoxCollider>();
            box.isTrigger = true;
            bool alongZ = i % 2 == 0;
            box.size = alongZ ? new Vector3(ENTRANCE_WIDTH, 1f, ENTRANCE_DEPTH) : new Vector3(ENTRANCE_DEPTH, 1f, ENTRANCE_WIDTH);
            triggers[i] = box;
        }

        var froomba = root.AddComponent<Froomba>();
        froomba.triggerWinColliders = triggers;
        froomba.blendFruitTransform = blender.transform;
        froomba.rotateFruitSpeed = BLEND_SPIN_DEGREES_PER_SECOND;
        froomba.seedPS = seeds;
        froomba.splatters = splatters;
        froomba.bubbleSprite = bubble;
        froomba.froombaCasing = casing;
        // One picture shows every entrance for now; the closed pairs are not drawn shut yet.
        froomba.allCasing = froomba.horizontalCasing = froomba.verticalCasing = casing.sprite;
        froomba.colliderGO = hazard;
        froomba.allColliders = new Collider[] { hazard.GetComponent<Collider>()!, taker.GetComponent<Collider>()! };
        return root;
    }

    private static SpriteRenderer Sprite(GameObject root, string name, string picture, float size, int order)
    {
        var go = new GameObject(name, root.transform);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.spriteName = picture;
        sprite.size = new Vector2(size, size);
        sprite.sortingOrder = order;
        sprite.castShadow = false;
        return sprite;
    }

    private static void Sphere(GameObject go, float radius)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
    }

    private static ParticleSystem Effect(GameObject root, string name, string picture, bool loop)
    {
        var go = new GameObject(name, root.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = loop;
        ps.playOnAwake = false;
        ps.emissionRate = 0f;
        ps.duration = loop ? 1f : 0.6f;
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.4f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.picture = PictureLibrary.Get(picture);
        ps.sortingLayerName = SortingLayer.Effects;
        ps.maxParticles = 40;
        return ps;
    }
}
