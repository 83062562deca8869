using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Core;
using static Tavlo.Game.Content.Bosses.BossTemplates;

namespace Tavlo.Game.Content.Bosses;

/// <summary>
/// The grape boss templates, registered under the keys the level records use: "GrapeBoss", and "GrapeBoss_Hard"
/// with a faster charge, three-shot volleys, two volleys to start with and a shorter rage.
/// <para>
/// Layout (a fruit, so the fruit's layout): the root carries the kinematic body (swept, since a charge is fast), the
/// agent it keeps switched off, its animator, its trigger and the <see cref="GrapeBoss"/>; child 0 "Body" draws the
/// bunch and holds "Collider" (the solid body), "Face" and the daze "Stars"; beside it the ring "Open" that glows
/// while it can be hit and the ring "Warning" that closes in before a volley. Its grapes and the marks that show a
/// coming charge are templates of their own that it makes copies of when it is made.
/// </para>
/// </summary>
public static class GrapeBossTemplates
{
    public const string GRAPE_BOSS_KEY = "GrapeBoss";
    public const string GRAPE_BOSS_HARD_KEY = "GrapeBoss_Hard";

    /// <summary>The boss's value as a fruit, shown when it is knocked out (the battle pays from the shots left).</summary>
    public const int GRAPE_BOSS_POINTS = 100;
    public const float GRAPE_BOSS_SOLID_RADIUS = 0.85f;
    public const float GRAPE_BOSS_TRIGGER_RADIUS = 0.95f;

    // The authored tuning of the third world's boss and of its harder return in the sixth.
    public const float GRAPE_CHARGING_SPEED = 30f;
    public const float GRAPE_HARD_CHARGING_SPEED = 40f;
    public const int GRAPE_SPREAD = 0;
    public const int GRAPE_HARD_SPREAD = 1;
    public const int GRAPE_FIRE_ROUNDS = 1;
    public const int GRAPE_HARD_FIRE_ROUNDS = 2;
    public const float GRAPE_BUILDUP_TIME = 2f;
    public const float GRAPE_HARD_BUILDUP_TIME = 1.5f;

    /// <summary>Grapes fly slower than the skewer, so a player who sees one coming can steer clear.</summary>
    public const float GRAPE_SHOT_SPEED = 4.5f;
    public const float GRAPE_SHOT_LIFETIME = 5f;
    public const float GRAPE_SHOT_RADIUS = 0.26f;

    public static readonly Color WARNING_COLOR = new(0.78f, 0.36f, 1f, 0f);
    public static readonly Color AIM_COLOR = new(1f, 0.18f, 0.2f, 0f);
    /// <summary>The charge's chevrons are drawn this much larger than a boomerang's path marks: a charge is quick.</summary>
    public const float AIM_MARK_SCALE = 1.6f;
    public static readonly Color GRAPE_JUICE = new(0.45f, 0.16f, 0.62f);

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.Fruit, GRAPE_BOSS_KEY, () => BuildGrapeBoss(GRAPE_BOSS_KEY, hardMode: false));
        catalog.Register(TemplateKind.Fruit, GRAPE_BOSS_HARD_KEY, () => BuildGrapeBoss(GRAPE_BOSS_HARD_KEY, hardMode: true));
    }

    public static GameObject BuildGrapeBoss(string key, bool hardMode)
    {
        var frame = Frame(key, GrapeBossMoodGraph.Shared, GRAPE_BOSS_TRIGGER_RADIUS, PictureNames.Bosses.GRAPE_BODY, "Body", GRAPE_BOSS_SOLID_RADIUS);
        var root = frame.Root;
        // A charge crosses a pillar within a step: it is swept, not stepped.
        frame.Rigidbody.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var face = Picture("Face", frame.Body.transform, PictureNames.Bosses.GRAPE_FACE_DEFAULT);
        DazeStars(frame.Body);
        Ring("Open", root.transform, OPEN_COLOR, SortingLayer.Default, TABLE_MARK_ORDER);
        var warning = Ring("Warning", root.transform, WARNING_COLOR, SortingLayer.Foreground, CHARGE_ORDER);

        var boss = root.AddComponent<GrapeBoss>();
        Dress(boss, frame, face, GRAPE_BOSS_POINTS, "grape", GRAPE_JUICE);

        boss.defaultChargingSpeed = hardMode ? GRAPE_HARD_CHARGING_SPEED : GRAPE_CHARGING_SPEED;
        boss.spread = hardMode ? GRAPE_HARD_SPREAD : GRAPE_SPREAD;
        boss.fireRounds = hardMode ? GRAPE_HARD_FIRE_ROUNDS : GRAPE_FIRE_ROUNDS;
        boss.buildupTime = hardMode ? GRAPE_HARD_BUILDUP_TIME : GRAPE_BUILDUP_TIME;
        boss.projectilePrefab = BuildGrapeShot();
        boss.shotPoolSize = ShotPoolSize(boss.spread, boss.fireWaitPeriod);
        boss.warningRing = warning;
        boss.aimMarkTemplate = BuildAimMark();
        boss.crashMarkTemplate = BuildCrashMark();
        return root;
    }

    /// <summary>Enough grapes for every volley whose shots can still be in the air at once, with one volley to spare.</summary>
    public static int ShotPoolSize(int spread, float fireWaitPeriod)
    {
        int volleys = fireWaitPeriod > 0f ? (int)MathF.Ceiling(GRAPE_SHOT_LIFETIME / fireWaitPeriod) + 1 : GrapeBoss.DEFAULT_SHOT_POOL;
        return volleys * (2 * Math.Max(spread, 0) + 1);
    }

    /// <summary>The grape the boss fires: a plain straight shot.</summary>
    public static Projectile BuildGrapeShot()
    {
        var root = Shot("GrapeBossShot", PictureNames.Bosses.GRAPE_SHOT);
        Sphere(root, GRAPE_SHOT_RADIUS, isTrigger: true);
        var shot = root.AddComponent<Projectile>();
        shot.speed = GRAPE_SHOT_SPEED;
        shot.lifetime = GRAPE_SHOT_LIFETIME;
        return shot;
    }

    /// <summary>A chevron laid on the table, red and large: the way a coming charge goes.</summary>
    public static SpriteRenderer BuildAimMark()
    {
        var mark = BuildPathMark();
        mark.gameObject.name = "GrapeChargeMark";
        mark.color = AIM_COLOR;
        mark.transform.localScale = new Vector3(AIM_MARK_SCALE);
        return mark;
    }

    /// <summary>A red ring laid on the table where a coming charge will crash, the boss's size.</summary>
    public static SpriteRenderer BuildCrashMark()
    {
        var root = GameObject.CreateTemplate("GrapeCrashMark");
        var mark = root.AddComponent<SpriteRenderer>();
        mark.sprite = PictureLibrary.Get(PictureNames.Bosses.RING);
        mark.color = AIM_COLOR;
        mark.castShadow = false;
        mark.sortingLayerName = SortingLayer.Default;
        mark.sortingOrder = TABLE_MARK_ORDER;
        root.transform.localScale = new Vector3(RING_SCALE);
        return mark;
    }
}
