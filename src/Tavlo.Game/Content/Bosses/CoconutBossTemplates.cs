using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Core;
using static Tavlo.Game.Content.Bosses.BossTemplates;

namespace Tavlo.Game.Content.Bosses;

/// <summary>
/// The coconut boss templates, registered under the keys the level records use: "CoconutBoss", and
/// "CoconutBoss_Hard", quicker on its feet, throwing two bombs more tightly round the skewer from the start, half of
/// them fire bombs that leave embers when they go off by themselves.
/// <para>
/// Layout of the boss (a fruit, so the fruit's layout): the root carries the kinematic body (only its own moves move
/// it), the agent it keeps switched off, its animator, its trigger and the <see cref="CoconutBoss"/>; child 0 "Body"
/// draws it and holds "Collider" (the solid body), the three armour plates "Plate0".."Plate2" (each with its
/// "Crack"), "Face" and the daze "Stars"; beside it the ring "Open" that glows while it can be hit. Its bombs and
/// their blasts are templates of their own that it makes copies of when it is made.
/// </para>
/// </summary>
public static class CoconutBossTemplates
{
    public const string COCONUT_BOSS_KEY = "CoconutBoss";
    public const string COCONUT_BOSS_HARD_KEY = "CoconutBoss_Hard";

    /// <summary>The boss's value as a fruit, shown when it is knocked out (the battle pays from the shots left).</summary>
    public const int COCONUT_BOSS_POINTS = 150;
    public const float COCONUT_BOSS_SOLID_RADIUS = 0.9f;
    public const float COCONUT_BOSS_TRIGGER_RADIUS = 1f;
    /// <summary>
    /// A knocked bomb that passes this close to the boss's middle reaches it: the skewer turns only four ways, so a
    /// knock is aimed by where the head meets the bomb, and a knock that all but reaches the shell counts.
    /// </summary>
    public const string BOMB_CATCH = "BombCatch";
    public const float BOMB_CATCH_RADIUS = 1.6f;

    // The authored tuning of the second world's boss and of its harder return.
    public static readonly Vector2 COCONUT_MOVEMENT_LIMITS = new(2.5f, 2.5f);
    public const float COCONUT_MOVE_SPEED = 2f;
    public const float COCONUT_HARD_MOVE_SPEED = 3f;
    public const float COCONUT_RUN_SPEED = 3f;
    public const float COCONUT_HARD_RUN_SPEED = 4f;
    public const float COCONUT_BOMB_DROP_RADIUS = 6f;
    public const float COCONUT_HARD_BOMB_DROP_RADIUS = 4f;
    public const int COCONUT_BOMB_COUNT = 1;
    public const int COCONUT_HARD_BOMB_COUNT = 2;
    /// <summary>
    /// A landed bomb ticks this long before it goes off by itself: time to reach it from across the table and line
    /// up a knock (the hard boss's fuse is shorter).
    /// </summary>
    public const float COCONUT_BOMB_LIFETIME = 5f;
    public const float COCONUT_HARD_BOMB_LIFETIME = 4f;
    /// <summary>
    /// Enough bombs for the hard boss's largest volley and what is left of the one before (a volley's bombs go off
    /// before the next is thrown); no more, so every copy is soon used and a fight's first minutes make all the
    /// copies' first-use work.
    /// </summary>
    public const int BOMB_POOL = 6;

    /// <summary>The plates sit round the shell: the first faces the launchers, the others a third of a turn either way.</summary>
    private static readonly float[] PLATE_YAWS = { 180f, 60f, 300f };
    public const int PLATE_ORDER = 2;
    public const int CRACK_ORDER = 3;
    public const int FACE_ORDER = 4;

    public const float BOMB_RADIUS = 0.45f;
    /// <summary>The landing mark is drawn 2 units across; at this scale it marks the spot the bomb comes down on.</summary>
    public const float TARGET_SCALE = 0.8f;
    /// <summary>The ring picture's circle has this radius at scale 1.</summary>
    public const float RING_PICTURE_RADIUS = 0.84f;
    public const float FUSE_SCALE = 0.35f;
    public static readonly Vector3 FUSE_OFFSET = new(0.18f, 0f, 0.34f);
    public static readonly Color FUSE_COLOR = new(1f, 0.78f, 0.3f, 1f);
    public static readonly Color REACH_COLOR = new(1f, 0.3f, 0.18f, 0.2f);
    public static readonly Color TARGET_COLOR = new(1f, 0.36f, 0.22f, 0.95f);

    /// <summary>The blast: at full size it covers the reach that destroys the skewer, swelling at once and fading out.</summary>
    public const float BLAST_LIFETIME = 0.6f;
    public const float BLAST_PICTURE_RADIUS = 2f;
    /// <summary>The blast's lingering reach, inside its picture for most of its short life.</summary>
    public const float BLAST_TRIGGER_RADIUS = 1f;
    /// <summary>The embers a fire bomb leaves burn this long, this wide.</summary>
    public const float EMBERS_LIFETIME = 2.5f;
    public const float EMBERS_TRIGGER_RADIUS = 0.8f;

    public static readonly Color COCONUT_JUICE = new(0.96f, 0.94f, 0.88f);

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.Fruit, COCONUT_BOSS_KEY, () => BuildCoconutBoss(COCONUT_BOSS_KEY, hardMode: false));
        catalog.Register(TemplateKind.Fruit, COCONUT_BOSS_HARD_KEY, () => BuildCoconutBoss(COCONUT_BOSS_HARD_KEY, hardMode: true));
    }

    public static GameObject BuildCoconutBoss(string key, bool hardMode)
    {
        var frame = Frame(key, CoconutBossMoodGraph.Shared, COCONUT_BOSS_TRIGGER_RADIUS, PictureNames.Bosses.COCONUT_BODY, CoconutBossMoodGraph.BODY_PATH,
            COCONUT_BOSS_SOLID_RADIUS);
        var root = frame.Root;
        var body = frame.Body;
        // On the hazard layer the catch meets bombs but never the skewer, so it widens only the boss's reach for bombs.
        var bombCatch = new GameObject(BOMB_CATCH, root.transform) { layer = Layers.HAZARD };
        Sphere(bombCatch, BOMB_CATCH_RADIUS, isTrigger: true);

        var boss = root.AddComponent<CoconutBoss>();
        for (int i = 0; i < CoconutBoss.PLATE_COUNT; i++)
        {
            var plate = Picture("Plate" + i, body.transform, PictureNames.Bosses.COCONUT_PLATE, SortingLayer.Default, PLATE_ORDER);
            plate.transform.yaw = PLATE_YAWS[i];
            var crack = Picture("Crack", plate.transform, PictureNames.Bosses.COCONUT_CRACK, SortingLayer.Default, CRACK_ORDER);
            crack.gameObject.SetActive(false);
            plate.gameObject.SetActive(i == 0);
            boss.armorSRSet[i] = plate;
            boss.armorCrackSRSet[i] = crack;
        }
        var face = Picture("Face", body.transform, PictureNames.Bosses.COCONUT_FACE_DEFAULT, SortingLayer.Default, FACE_ORDER);
        DazeStars(body);
        Ring(CoconutBossMoodGraph.OPEN_RING_PATH, root.transform, BossTemplates.OPEN_COLOR, SortingLayer.Default, BossTemplates.TABLE_MARK_ORDER);
        Dress(boss, frame, face, COCONUT_BOSS_POINTS, "coconut", COCONUT_JUICE);

        boss.movementLimits = COCONUT_MOVEMENT_LIMITS;
        boss.moveSpeed = hardMode ? COCONUT_HARD_MOVE_SPEED : COCONUT_MOVE_SPEED;
        boss.runSpeed = hardMode ? COCONUT_HARD_RUN_SPEED : COCONUT_RUN_SPEED;
        boss.bombDropRadius = hardMode ? COCONUT_HARD_BOMB_DROP_RADIUS : COCONUT_BOMB_DROP_RADIUS;
        boss.defaultBombCount = hardMode ? COCONUT_HARD_BOMB_COUNT : COCONUT_BOMB_COUNT;
        boss.bombPoolSize = BOMB_POOL;
        float fuse = hardMode ? COCONUT_HARD_BOMB_LIFETIME : COCONUT_BOMB_LIFETIME;
        boss.bombPrefabs.Add(BuildBomb("CoconutBomb", embers: false, fuse));
        if (hardMode) boss.bombPrefabs.Add(BuildBomb("CoconutFireBomb", embers: true, fuse));
        return root;
    }

    /// <summary>
    /// A bomb: the trigger and the landing mark at its base, the body that flies with its fuse, the ring that shows
    /// the blast's reach, the ticking animation, and its blast (and, for a fire bomb, the embers it leaves).
    /// </summary>
    public static CoconutBomb BuildBomb(string name, bool embers, float lifetime = CoconutBomb.DEFAULT_BOMB_LIFETIME)
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = Tags.PROJECTILE;
        Body(root);
        var zone = Sphere(root, BOMB_RADIUS, isTrigger: true);
        var animator = root.AddComponent<Animator>();
        animator.graph = CoconutBossMoodGraph.Bomb;

        var warning = Picture("Warning", root.transform, PictureNames.Bosses.BOMB_TARGET, SortingLayer.Default, BossTemplates.TABLE_MARK_ORDER);
        warning.color = TARGET_COLOR;
        warning.transform.localScale = new Vector3(TARGET_SCALE);
        var body = Picture(CoconutBossMoodGraph.BOMB_BODY_PATH, root.transform, PictureNames.Bosses.COCONUT_BOMB, SortingLayer.Foreground, BossTemplates.SHOT_ORDER);
        body.castShadow = true;
        var fuse = Picture("Fuse", body.transform, PictureNames.Effects.SOFT_DOT, SortingLayer.Foreground, BossTemplates.SHOT_ORDER + 1);
        fuse.color = FUSE_COLOR;
        fuse.transform.localPosition = FUSE_OFFSET;
        fuse.transform.localScale = new Vector3(FUSE_SCALE);
        var reach = Picture("Reach", root.transform, PictureNames.Bosses.RING, SortingLayer.Default, BossTemplates.TABLE_MARK_ORDER);
        reach.color = REACH_COLOR;
        reach.transform.localScale = new Vector3(CoconutBomb.DEFAULT_EXPLOSION_HIT_RADIUS / RING_PICTURE_RADIUS);
        reach.gameObject.SetActive(false);

        var component = root.AddComponent<CoconutBomb>();
        component.bombLifetime = lifetime;
        component.warning = warning.transform;
        component.bomb = body.transform;
        component.animator = animator;
        component.hitZone = zone;
        component.reachRing = reach;
        component.explosionPrefab = BuildBlast(name + "Blast", PictureNames.Bosses.COCONUT_BLAST, BLAST_LIFETIME, BLAST_TRIGGER_RADIUS, Flash());
        if (embers)
            component.secondaryExplosionPrefab = BuildBlast(name + "Embers", PictureNames.Bosses.COCONUT_EMBERS, EMBERS_LIFETIME, EMBERS_TRIGGER_RADIUS, Smoulder());
        return component;
    }

    /// <summary>The blast swells to its full size at once and fades away over the rest of its life.</summary>
    private static AnimationCurve Flash() => AnimationCurve.Polyline((0f, 0.3f), (0.15f, 1f), (0.45f, 0.9f), (1f, 0f));

    /// <summary>The embers come up quickly, burn steadily, and die down at the end.</summary>
    private static AnimationCurve Smoulder() => AnimationCurve.Polyline((0f, 0.2f), (0.1f, 1f), (0.8f, 1f), (1f, 0f));

    public static CoconutBombExplosion BuildBlast(string name, string picture, float lifetime, float triggerRadius, AnimationCurve curve)
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = Tags.PROJECTILE;
        Body(root);
        // Only the picture swells and fades: a shape that changed size every frame would be made again by the physics
        // each time it met another.
        Sphere(root, triggerRadius, isTrigger: true);
        var scaled = Picture("Blast", root.transform, picture, SortingLayer.Effects, BossTemplates.SHOT_ORDER);
        var blast = root.AddComponent<CoconutBombExplosion>();
        blast.lifetime = lifetime;
        blast.objectToScale = scaled.transform;
        blast.curve = curve;
        return blast;
    }
}
