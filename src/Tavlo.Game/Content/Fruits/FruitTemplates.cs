using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;

namespace Tavlo.Game.Content.Fruits;

/// <summary>
/// The fruit templates, built in code and registered under the keys the level records use ("Grape", "GoldenGrape",
/// "RottenPlum", "Strawberry" …, and "&lt;Kind&gt;_Target" for the assassination targets).
/// <para>
/// Layout of every fruit: the root carries the rigid body, the agent, the mood animator, the free fruit's trigger
/// and the <see cref="Fruit"/> component; child 0 "Body" draws the fruit; "Body/Collider" holds the solid body
/// (layer 12 while free); "Body/Face" the face the mood animator drives; "Body/Skins" the alternative skins;
/// "Body/Frozen" the block of ice over a frozen fruit. A hazard fruit has no trigger on the root: both its shapes sit on the
/// "Collider" object, tagged "Hazard_Fruit", so the skewer meets the hazard and never takes it as a fruit.
/// </para>
/// </summary>
public static class FruitTemplates
{
    public const string TARGET_SUFFIX = "_Target";
    public const int TARGET_POINT_VALUE = 1;
    public const float TARGET_SPEED = 1f;
    public const float TARGET_ACCELERATION = 4f;

    public const float SOLID_RADIUS = 0.34f;
    public const float TRIGGER_RADIUS = 0.42f;
    /// <summary>Slows a bumped fruit's slide while its agent rests.</summary>
    public const float BUMP_DRAG = 1f;
    public const float AGENT_TURN_SPEED = 360f;

    private static readonly Color Frost = new(1f, 1f, 1f, 0.95f);

    private sealed record Skin(string Name, Color Tint);

    private sealed record Kind(string Key, string Art, int Points, float Speed, float Acceleration, Color Juice,
        string SkinClass = "", Skin[]? Skins = null, bool Golden = false, bool Hazard = false, bool HasTarget = true,
        Func<GameObject, Fruit>? Component = null, Action<GameObject, Fruit>? Dress = null, bool FacesItsWay = false);

    private static readonly Kind[] Kinds =
    {
        new("Grape", "grape", 5, 1.5f, 6f, new Color(0.56f, 0.27f, 0.78f), "Grape_Skin",
            new[] { new Skin("green", new Color(0.55f, 0.92f, 0.4f, 0.75f)), new Skin("royal", new Color(1f, 0.82f, 0.3f, 0.6f)) },
            Component: go => go.AddComponent<Grape>()),
        new("GoldenGrape", "golden_grape", 40, 2.5f, 8f, new Color(1f, 0.82f, 0.22f), Golden: true, HasTarget: false),
        new("RottenPlum", "rotten_plum", -10, 1f, 4f, new Color(0.42f, 0.3f, 0.36f), Hazard: true, HasTarget: false),
        new("Orange", "orange", -5, 2f, 6f, new Color(1f, 0.56f, 0.1f), Component: go => go.AddComponent<Orange>()),
        new("Strawberry", "strawberry", 10, 3f, 8f, new Color(0.92f, 0.14f, 0.2f), "Strawberry_Skin",
            new[] { new Skin("chocolate", new Color(0.45f, 0.26f, 0.12f, 0.8f)), new Skin("cream", new Color(1f, 0.96f, 0.9f, 0.6f)) },
            Component: go => go.AddComponent<Strawberry>()),
        new("Apple", "apple", 15, 1.5f, 6f, new Color(0.9f, 0.24f, 0.18f), "Apple_Skin",
            new[] { new Skin("caramel", new Color(0.86f, 0.55f, 0.24f, 0.85f)), new Skin("crowned", new Color(1f, 0.86f, 0.32f, 0.6f)) },
            Component: go => go.AddComponent<Apple>(), Dress: KindEffects.Apple),
        new("Banana", "banana", 15, 2f, 6f, new Color(1f, 0.9f, 0.42f), "Banana_Skin",
            new[] { new Skin("spotted", new Color(0.62f, 0.46f, 0.2f, 0.5f)), new Skin("disco", new Color(0.72f, 0.5f, 1f, 0.6f)) },
            Component: go => go.AddComponent<Banana>(), Dress: KindEffects.Banana),
        new("Blueberry", "blueberry", 20, 2f, 8f, new Color(0.26f, 0.32f, 0.82f), "Blueberry_Skin",
            new[] { new Skin("frosted", new Color(0.9f, 0.95f, 1f, 0.6f)), new Skin("starry", new Color(0.4f, 0.4f, 0.92f, 0.6f)) },
            Component: go => go.AddComponent<Blueberry>(), Dress: KindEffects.Blueberry),
        new("Coconut", "coconut", 30, 1f, 3f, new Color(0.96f, 0.95f, 0.9f), "Coconut_Skin",
            new[] { new Skin("pirate", new Color(0.3f, 0.25f, 0.2f, 0.6f)), new Skin("tiki", new Color(0.82f, 0.5f, 0.2f, 0.6f)) },
            Component: go => go.AddComponent<Coconut>(), Dress: KindEffects.Coconut),
        new("FrozenGrape", "frozen_grape", 10, 1.5f, 6f, new Color(0.62f, 0.86f, 1f), Component: go => go.AddComponent<GrapeFrozen>()),
        new("Avocado", "avocado", 25, 1.25f, 6f, new Color(0.56f, 0.76f, 0.26f), Component: go => go.AddComponent<Avocado>(), Dress: DressAvocado),
        // A guard, never skewered: it has no assassination target and faces the way it walks, where it looks.
        new("Cucumber", "cucumber", 0, Cucumber.NORMAL_SPEED, 8f, new Color(0.45f, 0.75f, 0.3f), HasTarget: false,
            Component: go => go.AddComponent<Cucumber>(), Dress: KindEffects.Cucumber, FacesItsWay: true),
    };

    /// <summary>Every key registered.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            foreach (var kind in Kinds)
            {
                yield return kind.Key;
                if (kind.HasTarget) yield return kind.Key + TARGET_SUFFIX;
            }
        }
    }

    /// <summary>The art names of the kinds' pictures (their body and wooden silhouette).</summary>
    public static IEnumerable<string> Arts => Kinds.Select(k => k.Art);

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var kind in Kinds)
        {
            catalog.Register(TemplateKind.Fruit, kind.Key, () => Build(kind));
            if (!kind.HasTarget) continue;
            var target = kind with
            {
                Key = kind.Key + TARGET_SUFFIX, Points = TARGET_POINT_VALUE, Speed = TARGET_SPEED, Acceleration = TARGET_ACCELERATION,
                SkinClass = "", Skins = null,
            };
            catalog.Register(TemplateKind.Fruit, target.Key, () => Build(target));
        }
    }

    public static string BodyPicture(string art) => PictureNames.FruitBody(art);
    public static string WoodPicture(string art) => PictureNames.FruitWood(art);

    private static GameObject Build(Kind kind)
    {
        var root = GameObject.CreateTemplate(kind.Key);
        root.tag = Tags.FRUIT;

        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.drag = BUMP_DRAG;
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        var agent = root.AddComponent<NavAgent>();
        agent.speed = kind.Speed;
        agent.acceleration = kind.Acceleration;
        agent.angularSpeed = AGENT_TURN_SPEED;
        // Faces stay upright and readable; a fruit does not turn to face its way, unless where it faces matters.
        agent.updateRotation = kind.FacesItsWay;

        var animator = root.AddComponent<Animator>();
        animator.graph = FruitMoodGraph.Shared;

        Collider? trigger = null;
        if (!kind.Hazard) trigger = Sphere(root, TRIGGER_RADIUS, isTrigger: true);

        var bodyPicture = PictureLibrary.Get(BodyPicture(kind.Art));
        var body = new GameObject("Body", root.transform);
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        bodyRenderer.sprite = bodyPicture;
        bodyRenderer.contrastOutline = true;

        var collision = new GameObject(ObjectNames.COLLIDER, body.transform) { layer = Layers.FREE_FRUIT };
        var solid = Sphere(collision, SOLID_RADIUS, isTrigger: false);
        if (kind.Hazard)
        {
            collision.tag = Tags.HAZARD_FRUIT;
            trigger = Sphere(collision, TRIGGER_RADIUS, isTrigger: true);
        }

        var face = new GameObject("Face", body.transform);
        var faceRenderer = face.AddComponent<SpriteRenderer>();
        faceRenderer.sprite = PictureLibrary.Get(FruitMoodGraph.FacePicture("default"));
        faceRenderer.castShadow = false;

        var skins = new GameObject("Skins", body.transform);
        // Until the art kit draws skins, a skin is the body tinted over itself.
        foreach (var skin in kind.Skins ?? Array.Empty<Skin>())
        {
            var look = new GameObject(skin.Name, skins.transform);
            var renderer = look.AddComponent<SpriteRenderer>();
            renderer.sprite = bodyPicture;
            renderer.color = skin.Tint;
            renderer.castShadow = false;
            look.SetActive(false);
        }

        var frozen = new GameObject("Frozen", body.transform);
        var frost = frozen.AddComponent<SpriteRenderer>();
        frost.sprite = PictureLibrary.Get(PictureNames.Effects.ICE);
        frost.color = Frost;
        frost.castShadow = false;
        frozen.SetActive(false);

        var fruit = kind.Component != null ? kind.Component(root) : root.AddComponent<Fruit>();
        fruit.skinClass = kind.SkinClass;
        fruit.pointValue = kind.Points;
        fruit.iconSprite = bodyPicture;
        fruit.woodSprite = PictureLibrary.Get(WoodPicture(kind.Art));
        fruit.assignedColor = kind.Juice;
        fruit.normalCollider = solid;
        fruit.triggerCollider = trigger;
        fruit.thisBodySpriteRenderer = bodyRenderer;
        fruit.thisFacialSpriteRenderer = faceRenderer;
        fruit.skinsParent = skins.transform;
        fruit.frozenEffect = frozen;
        fruit.isAGoldenFruit = kind.Golden;
        kind.Dress?.Invoke(root, fruit);
        return root;
    }

    private static void DressAvocado(GameObject root, Fruit fruit) => ((Avocado)fruit).theAvocadoSR = fruit.thisBodySpriteRenderer;

    private static SphereCollider Sphere(GameObject go, float radius, bool isTrigger)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = isTrigger;
        return sphere;
    }
}
