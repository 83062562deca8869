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
    public const string FroombaKey = "Froomba";
    public const string BasketTag = "Basket";
    public const string CasingPicture = "basket/froomba";
    public const string BubblePicture = "ui/circle";
    public const string SeedPicture = "icon/seed";
    public const string DropPicture = "fx/drop";

    public const float CasingSize = 2.5f;
    public const float BubbleSize = 0.7f;
    /// <summary>The deadly body: a little inside the picture's edge.</summary>
    public const float HazardRadius = 1.15f;
    public const float TakerRadius = 0.5f;
    /// <summary>Win triggers: centred this far out, this deep along the way in and this wide across it.</summary>
    public const float EntranceDistance = 1.35f;
    public const float EntranceDepth = 1f;
    public const float EntranceWidth = 1.1f;
    public const float BlendSpinDegreesPerSecond = 540f;
    public const int SplatCount = 4;
    /// <summary>Over the fruit on the table (their orders stay below this), under the skewer's layer.</summary>
    public const int CasingOrder = 2000;

    private static readonly string[] EntranceNames = { "Win_Trigger_North", "Win_Trigger_East", "Win_Trigger_South", "Win_Trigger_West" };
    private static readonly Vector3[] EntranceOffsets =
    {
        new(0f, 0f, EntranceDistance), new(EntranceDistance, 0f, 0f), new(0f, 0f, -EntranceDistance), new(-EntranceDistance, 0f, 0f),
    };

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.Basket, FroombaKey, BuildFroomba);
    }

    /// <summary>The name of the win trigger of an entrance.</summary>
    public static string EntranceName(Froomba.ArrowDirection direction) => EntranceNames[(int)direction];

    public static GameObject BuildFroomba()
    {
        var root = GameObject.CreateTemplate(FroombaKey);
        root.tag = BasketTag;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var casing = Sprite(root, "Casing", CasingPicture, CasingSize, CasingOrder);
        casing.castShadow = true;
        var bubble = Sprite(root, "Bubble", BubblePicture, BubbleSize, CasingOrder + 1);
        var blender = new GameObject("Blender", root.transform);

        var seeds = Effect(root, "Seeds", SeedPicture, loop: true);
        seeds.emissionRate = 14f;
        seeds.startSpeed = new MinMaxFloat(1f, 2.5f);
        seeds.startSize = new MinMaxFloat(0.12f, 0.2f);
        seeds.startLifetime = new MinMaxFloat(0.3f, 0.6f);

        var splatters = new ParticleSystem?[SplatCount];
        for (int i = 0; i < SplatCount; i++)
        {
            var splat = Effect(root, "Splat " + i, DropPicture, loop: false);
            splat.bursts = new[] { new ParticleBurst(0f, 14) };
            splat.startSpeed = new MinMaxFloat(2.5f, 5f);
            splat.startSize = new MinMaxFloat(0.15f, 0.32f);
            splat.startLifetime = new MinMaxFloat(0.3f, 0.55f);
            splat.transform.localEulerAngles = new Vector3(0f, i * 360f / SplatCount, 0f);
            splatters[i] = splat;
        }

        var hazard = new GameObject(Froomba.SPHERE_HAZARD_NAME, root.transform) { tag = WallTags.Boundary };
        Sphere(hazard, HazardRadius);
        var taker = new GameObject(Froomba.FRUIT_TAKER_NAME, root.transform) { tag = BasketTag };
        Sphere(taker, TakerRadius);

        var triggers = new Collider?[4];
        for (int i = 0; i < 4; i++)
        {
            var entrance = new GameObject(EntranceNames[i], root.transform) { tag = BasketTag };
            entrance.transform.localPosition = EntranceOffsets[i];
            var box = entrance.AddComponent<BoxCollider>();
            box.isTrigger = true;
            bool alongZ = i % 2 == 0;
            box.size = alongZ ? new Vector3(EntranceWidth, 1f, EntranceDepth) : new Vector3(EntranceDepth, 1f, EntranceWidth);
            triggers[i] = box;
        }

        var froomba = root.AddComponent<Froomba>();
        froomba.triggerWinColliders = triggers;
        froomba.blendFruitTransform = blender.transform;
        froomba.rotateFruitSpeed = BlendSpinDegreesPerSecond;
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
