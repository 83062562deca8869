using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Content.Bosses;

/// <summary>
/// The boss templates, registered under the keys the level records use: "AppleBoss", and "AppleBoss_Hard" with the
/// harder pattern set and a wider fan.
/// <para>
/// Layout of the apple boss (a fruit, so the fruit's layout): the root carries the kinematic body (only its own
/// tweens move it), the agent it keeps switched off, its animator, its trigger and the <see cref="AppleBoss"/>;
/// child 0 "Body" draws it and holds "Collider" (the solid body), "Face" and the daze "Stars"; beside it the ring
/// "Open" that glows while it can be hit and the ring "Charge" that closes in before an attack. Its seeds,
/// boomerangs, leaves and path marks are templates of their own that it makes copies of when it is made.
/// </para>
/// </summary>
public static class BossTemplates
{
    public const string APPLE_BOSS_KEY = "AppleBoss";
    public const string APPLE_BOSS_HARD_KEY = "AppleBoss_Hard";

    /// <summary>The boss's value as a fruit, shown when it is knocked out (the battle pays from the shots left).</summary>
    public const int APPLE_BOSS_POINTS = 100;
    public const float APPLE_BOSS_SOLID_RADIUS = 0.85f;
    public const float APPLE_BOSS_TRIGGER_RADIUS = 0.95f;
    /// <summary>The rings are drawn 2 units across with the ring at 0.84; at this scale it sits just outside the body.</summary>
    public const float RING_SCALE = 1.5f;

    // The authored tuning of the first world's boss and of its harder return.
    public const float APPLE_MOVE_SPEED = 3f;
    public static readonly Vector2 APPLE_MOVEMENT_LIMITS = new(2.5f, 2f);
    public const float APPLE_FIRING_ANGLE = 10f;
    public const float APPLE_HARD_FIRING_ANGLE = 15f;
    public static readonly Vector3 APPLE_BOOMERANG_POSITION = new(0f, 0f, 4f);
    public static readonly Vector2 APPLE_BOOMERANG_SIZE = new(3f, 3.5f);

    /// <summary>Seeds fly slower than the skewer, so a player who sees one coming can steer clear.</summary>
    public const float SEED_SPEED = 4f;
    public const float SEED_LIFETIME = 6f;
    public const float SEED_RADIUS = 0.26f;
    /// <summary>The boomerang's loop of about 20 units takes this long.</summary>
    public const float BOOMERANG_LIFETIME = 4.5f;
    public const float BOOMERANG_RADIUS = 0.4f;
    public const float LEAF_RADIUS = 0.3f;

    public const int SHOT_ORDER = 15;
    public const int STARS_ORDER = 6;
    public const int CHARGE_ORDER = 5;
    /// <summary>Under every fruit: the glow of the open boss and the marks of a coming throw lie on the table.</summary>
    public const int TABLE_MARK_ORDER = -1000;

    public static readonly Color CHARGE_COLOR = new(1f, 0.32f, 0.22f, 0f);
    public static readonly Color OPEN_COLOR = new(0.55f, 1f, 0.45f, 0.8f);
    public static readonly Color PATH_COLOR = new(1f, 0.62f, 0.25f, 0f);
    public static readonly Color BOSS_JUICE = new(0.86f, 0.16f, 0.18f);

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.Fruit, APPLE_BOSS_KEY, () => BuildAppleBoss(APPLE_BOSS_KEY, hardMode: false));
        catalog.Register(TemplateKind.Fruit, APPLE_BOSS_HARD_KEY, () => BuildAppleBoss(APPLE_BOSS_HARD_KEY, hardMode: true));
        GrapeBossTemplates.Register(catalog);
        CoconutBossTemplates.Register(catalog);
    }

    public static GameObject BuildAppleBoss(string key, bool hardMode)
    {
        var frame = Frame(key, AppleBossMoodGraph.Shared, APPLE_BOSS_TRIGGER_RADIUS, PictureNames.Bosses.APPLE_BODY, "Body", APPLE_BOSS_SOLID_RADIUS);
        var root = frame.Root;
        var face = Picture("Face", frame.Body.transform, PictureNames.Bosses.APPLE_FACE_DEFAULT);
        DazeStars(frame.Body);
        Ring("Open", root.transform, OPEN_COLOR, SortingLayer.Default, TABLE_MARK_ORDER);
        var charge = Ring("Charge", root.transform, CHARGE_COLOR, SortingLayer.Foreground, CHARGE_ORDER);

        var boss = root.AddComponent<AppleBoss>();
        Dress(boss, frame, face, APPLE_BOSS_POINTS, "apple", BOSS_JUICE);

        boss.moveSpeed = APPLE_MOVE_SPEED;
        boss.movementLimits = APPLE_MOVEMENT_LIMITS;
        boss.firingAngle = hardMode ? APPLE_HARD_FIRING_ANGLE : APPLE_FIRING_ANGLE;
        boss.boomerangAttackPosition = APPLE_BOOMERANG_POSITION;
        boss.boomerangAttackSize = APPLE_BOOMERANG_SIZE;
        boss.hardMode = hardMode;
        boss.projectilePrefab = BuildSeed();
        boss.boomerangPrefab = BuildBoomerang();
        boss.leafShieldPrefab = BuildLeaf();
        boss.shotPoolSize = ShotPoolSize(hardMode);
        boss.chargeRing = charge;
        boss.pathMarkTemplate = BuildPathMark();
        return root;
    }

    /// <summary>Enough seeds for every attack whose seeds can still be in the air at once, with one round to spare.</summary>
    public static int ShotPoolSize(bool hardMode)
    {
        float interval = hardMode ? AppleBoss.HARD_ATTACK_INTERVAL : AppleBoss.ATTACK_INTERVAL;
        int perAttack = hardMode ? AppleBoss.RING_SHOTS : 3;
        return ((int)MathF.Ceiling(SEED_LIFETIME / interval) + 1) * perAttack;
    }

    public static AppleBossProjectile BuildSeed()
    {
        var root = Shot("AppleBossSeed", PictureNames.Bosses.APPLE_SEED);
        Sphere(root, SEED_RADIUS, isTrigger: true);
        var seed = root.AddComponent<AppleBossProjectile>();
        seed.speed = SEED_SPEED;
        seed.lifetime = SEED_LIFETIME;
        return seed;
    }

    public static AppleBossBoomerangProjectile BuildBoomerang()
    {
        var root = Shot("AppleBossBoomerang", PictureNames.Bosses.APPLE_BOOMERANG);
        Sphere(root, BOOMERANG_RADIUS, isTrigger: true);
        var boomerang = root.AddComponent<AppleBossBoomerangProjectile>();
        boomerang.lifetime = BOOMERANG_LIFETIME;
        return boomerang;
    }

    public static LeafShieldProjectile BuildLeaf()
    {
        var root = GameObject.CreateTemplate("AppleBossLeafShield");
        root.tag = Tags.PROJECTILE;
        Body(root);
        var leaf = Picture("Leaf", root.transform, PictureNames.Bosses.APPLE_LEAF, SortingLayer.Foreground, SHOT_ORDER);
        leaf.gameObject.tag = Tags.PROJECTILE;
        Sphere(leaf.gameObject, LEAF_RADIUS, isTrigger: true);
        var shield = root.AddComponent<LeafShieldProjectile>();
        shield.leafObject = leaf.transform;
        shield.leafRadius = LeafShieldProjectile.DEFAULT_LEAF_RADIUS;
        return shield;
    }

    public static SpriteRenderer BuildPathMark()
    {
        var root = GameObject.CreateTemplate("BoomerangPathMark");
        var mark = root.AddComponent<SpriteRenderer>();
        mark.sprite = PictureLibrary.Get(PictureNames.Bosses.PATH_MARK);
        mark.color = PATH_COLOR;
        mark.castShadow = false;
        mark.sortingLayerName = SortingLayer.Default;
        mark.sortingOrder = TABLE_MARK_ORDER;
        return mark;
    }

    /// <summary>
    /// What every boss is built on: a root that is a fruit with a kinematic body (only its own moves place it), the
    /// agent it keeps switched off, its animator and its trigger; a child body that draws it and holds the solid
    /// collider on the free-fruit layer.
    /// </summary>
    internal readonly record struct BossFrame(GameObject Root, Rigidbody Rigidbody, SphereCollider Trigger, Picture? BodyPicture,
        GameObject Body, SpriteRenderer BodyRenderer, SphereCollider Solid);

    internal static BossFrame Frame(string key, AnimatorGraph graph, float triggerRadius, string bodyPicture, string bodyName, float solidRadius)
    {
        var root = GameObject.CreateTemplate(key);
        root.tag = Tags.FRUIT;
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.isKinematic = true;
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var agent = root.AddComponent<NavAgent>();
        agent.updateRotation = false;
        var animator = root.AddComponent<Animator>();
        animator.graph = graph;
        var trigger = Sphere(root, triggerRadius, isTrigger: true);

        var picture = PictureLibrary.Get(bodyPicture);
        var body = new GameObject(bodyName, root.transform);
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        bodyRenderer.sprite = picture;
        var collision = new GameObject(ObjectNames.COLLIDER, body.transform) { layer = Layers.FREE_FRUIT };
        var solid = Sphere(collision, solidRadius, isTrigger: false);
        return new BossFrame(root, rb, trigger, picture, body, bodyRenderer, solid);
    }

    /// <summary>The daze stars over the body, hidden until the boss is dazed.</summary>
    internal static SpriteRenderer DazeStars(GameObject body)
    {
        var stars = Picture("Stars", body.transform, PictureNames.Bosses.DAZE_STARS, SortingLayer.Foreground, STARS_ORDER);
        stars.gameObject.SetActive(false);
        return stars;
    }

    /// <summary>A ring round the boss, hidden until it is wanted: the glow while it can be hit, a warning before an attack.</summary>
    internal static SpriteRenderer Ring(string name, Transform root, Color color, string layer, int order)
    {
        var ring = Picture(name, root, PictureNames.Bosses.RING, layer, order);
        ring.color = color;
        ring.transform.localScale = new Vector3(RING_SCALE);
        ring.gameObject.SetActive(false);
        return ring;
    }

    /// <summary>The fruit's own parts of a boss: its value, its pictures, its juice and its colliders.</summary>
    internal static void Dress(FruitBoss boss, in BossFrame frame, SpriteRenderer face, int points, string woodKind, Color juice)
    {
        boss.pointValue = points;
        boss.iconSprite = frame.BodyPicture;
        boss.woodSprite = PictureLibrary.Get(PictureNames.FruitWood(woodKind));
        boss.assignedColor = juice;
        boss.normalCollider = frame.Solid;
        boss.triggerCollider = frame.Trigger;
        boss.thisBodySpriteRenderer = frame.BodyRenderer;
        boss.thisFacialSpriteRenderer = face;
        boss.isStunnedByCollisions = false;
    }

    internal static GameObject Shot(string name, string picture)
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = Tags.PROJECTILE;
        Body(root);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.sprite = PictureLibrary.Get(picture);
        sprite.sortingLayerName = SortingLayer.Foreground;
        sprite.sortingOrder = SHOT_ORDER;
        return root;
    }

    /// <summary>A kinematic body: projectiles move themselves, and meet the skewer's head as they go.</summary>
    internal static void Body(GameObject go)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.isKinematic = true;
    }

    internal static SpriteRenderer Picture(string name, Transform parent, string picture, string layer = SortingLayer.Default, int order = 0)
    {
        var go = new GameObject(name, parent);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = PictureLibrary.Get(picture);
        sprite.castShadow = false;
        sprite.sortingLayerName = layer;
        sprite.sortingOrder = order;
        return sprite;
    }

    internal static SphereCollider Sphere(GameObject go, float radius, bool isTrigger)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = isTrigger;
        return sphere;
    }
}
