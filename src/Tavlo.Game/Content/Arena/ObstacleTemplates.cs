using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Core;

namespace Tavlo.Game.Content.Arena;

/// <summary>
/// The special obstacles the levels place as walls: a pair of portals that wraps the skewer round from one side of
/// the table to the other, and a band of smoke that hides the fruit under it. Neither is deadly, and neither is
/// pushed aside by the walls placed after it (both stand above every wall's priority). Also the impact shock, the
/// burst a punch shows.
/// </summary>
public static class ObstacleTemplates
{
    public const string PORTAL_PAIR = "PortalPair";
    public const string MIST_BAND = "MistBand";

    /// <summary>Above every wall's priority, so overlapping walls never remove these.</summary>
    public const int OBSTACLE_PRIORITY = ArenaTemplates.CHEESE_PRIORITY + 1;

    /// <summary>The portals stand this far either side of the pair's position: at x 0.5 and 8.5 for a pair in the middle.</summary>
    public const float PORTAL_OFFSET = 4f;
    /// <summary>A portal's gate: narrow across its way in, long along the table's edge.</summary>
    public static readonly Vector2 PortalGate = new(0.5f, 1.8f);
    public static readonly Vector2 PortalPictureSize = new(1.1f, 2.3f);
    /// <summary>Under the fruit that walk over a portal.</summary>
    public const int PORTAL_ORDER = -50;
    public static readonly Color PortalSparkColor = new(0.75f, 0.55f, 1f);

    /// <summary>The smoke: on the "Foreground" layer over everything on the table, under the walls and the skewer.</summary>
    public const int MIST_ORDER = -10;
    public static readonly Color MistColor = new(0.92f, 0.92f, 0.95f, 0.96f);
    public static readonly Color SmokeColor = new(0.85f, 0.85f, 0.9f, 0.6f);

    /// <summary>The shock's headings on the table for a punch to the left, right, up and down.</summary>
    private static readonly float[] ShockHeadings = { 270f, 90f, 0f, 180f };

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.Wall, PORTAL_PAIR, BuildPortalPair);
        catalog.Register(TemplateKind.Wall, MIST_BAND, BuildMistBand);
    }

    // ----- portals -----

    /// <summary>
    /// The left portal faces right and the right one left: running off one side of the table through its portal, the
    /// skewer comes in from the other side, still heading the same way.
    /// </summary>
    public static GameObject BuildPortalPair()
    {
        var root = GameObject.CreateTemplate(PORTAL_PAIR);
        Kinematic(root);
        var west = Portal(root, "Portal West", -PORTAL_OFFSET, Teleporter.Orientation.FacingRight);
        var east = Portal(root, "Portal East", PORTAL_OFFSET, Teleporter.Orientation.FacingLeft);
        west.teleportsTo = east;
        east.teleportsTo = west;
        var controller = root.AddComponent<TeleporterController>();
        controller.priority = OBSTACLE_PRIORITY;
        controller.cantBeDestroyed = true;
        controller.assignedColor = PortalSparkColor;
        return root;
    }

    private static Teleporter Portal(GameObject root, string name, float x, Teleporter.Orientation facing)
    {
        var portal = new GameObject(name, root.transform);
        portal.transform.localPosition = new Vector3(x, 0f, 0f);
        var picture = new GameObject("Picture", portal.transform).AddComponent<SpriteRenderer>();
        picture.spriteName = PictureNames.Hazards.PORTAL;
        picture.size = PortalPictureSize;
        // The picture's arrows point right, the way out of a portal facing right.
        picture.flipX = facing == Teleporter.Orientation.FacingLeft;
        picture.sortingOrder = PORTAL_ORDER;
        picture.castShadow = false;
        picture.contrastOutline = true;
        var box = new GameObject("Hit Box", portal.transform).AddComponent<BoxCollider>();
        box.size = new Vector3(PortalGate.X, 1f, PortalGate.Y);
        box.isTrigger = true;
        box.gameObject.AddComponent<TeleporterHitBox>();

        var sparks = new GameObject("Sparks", portal.transform).AddComponent<ParticleSystem>();
        sparks.loop = false;
        sparks.playOnAwake = false;
        sparks.emissionRate = 0f;
        sparks.duration = 0.4f;
        sparks.bursts = new[] { new ParticleBurst(0f, 14) };
        sparks.shape = ParticleShape.Circle;
        sparks.shapeRadius = 0.5f;
        sparks.startLifetime = new MinMaxFloat(0.3f, 0.55f);
        sparks.startSpeed = new MinMaxFloat(1.5f, 3f);
        sparks.startSize = new MinMaxFloat(0.12f, 0.24f);
        sparks.startColor = PortalSparkColor;
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.picture = PictureLibrary.Get(PictureNames.Effects.SPARKLE);
        sparks.sortingLayerName = SortingLayer.Effects;
        sparks.maxParticles = 20;

        var teleporter = portal.AddComponent<Teleporter>();
        teleporter.orientation = facing;
        teleporter.exitEffect = sparks;
        teleporter.picture = picture;
        return teleporter;
    }

    // ----- smoke -----

    /// <summary>A unit band its group scales: the smoke picture, a trigger of its size for the overlap rule, and two curtains along its long sides.</summary>
    public static GameObject BuildMistBand()
    {
        var root = GameObject.CreateTemplate(MIST_BAND);
        Kinematic(root);
        var picture = new GameObject("Picture", root.transform).AddComponent<SpriteRenderer>();
        picture.spriteName = PictureNames.Hazards.MIST;
        picture.size = Vector2.One;
        picture.color = MistColor;
        picture.sortingLayerName = SortingLayer.Foreground;
        picture.sortingOrder = MIST_ORDER;
        picture.castShadow = false;
        var footprint = root.AddComponent<BoxCollider>();
        footprint.isTrigger = true;

        var mist = root.AddComponent<Mist>();
        mist.priority = OBSTACLE_PRIORITY;
        mist.cantBeDestroyed = true;
        mist.assignedColor = SmokeColor;
        mist.orientation = Mist.Orientation.BottomAndTop;
        mist.system1 = Curtain(root, "Curtain Bottom", -0.5f, 0f);
        mist.system2 = Curtain(root, "Curtain Top", 0.5f, 180f);
        return root;
    }

    /// <summary>Smoke rising along one long side of the band and drifting in over it.</summary>
    private static ParticleSystem Curtain(GameObject root, string name, float z, float heading)
    {
        var curtain = new GameObject(name, root.transform);
        curtain.transform.localPosition = new Vector3(0f, 0f, z);
        curtain.transform.localEulerAngles = new Vector3(0f, heading, 0f);
        var smoke = curtain.AddComponent<ParticleSystem>();
        smoke.shape = ParticleShape.Cone;
        smoke.shapeRadius = 0.5f;
        smoke.shapeAngle = 15f;
        smoke.emissionRate = Mist.DEFAULT_RATE_OVER_TIME;
        smoke.startLifetime = new MinMaxFloat(1.4f, 2.2f);
        smoke.startSpeed = new MinMaxFloat(0.25f, 0.55f);
        smoke.startSize = new MinMaxFloat(0.8f, 1.3f);
        smoke.startRotation = new MinMaxFloat(0f, 360f);
        smoke.startColor = SmokeColor;
        // Fades in as it rises and out as it drifts over the band.
        smoke.colorOverLifetime = new ParticleGradient(Color.White.WithAlpha(0f), Color.White, Color.White.WithAlpha(0f));
        smoke.simulationSpace = ParticleSimulationSpace.World;
        smoke.picture = PictureLibrary.Get(PictureNames.Effects.PUFF);
        smoke.sortingLayerName = SortingLayer.Foreground;
        smoke.sortingOrder = MIST_ORDER + 1;
        smoke.maxParticles = 200;
        return smoke;
    }

    // ----- the impact shock -----

    /// <summary>Gives <paramref name="owner"/> an impact shock: a burst of sparks it turns towards a punch's way.</summary>
    public static ImpactShock AddImpactShock(GameObject owner)
    {
        var effect = new GameObject("Impact Shock", owner.transform);
        // Made asleep: a live owner would otherwise wake the burst before it is told not to play at once.
        effect.SetActive(false);
        var burst = effect.AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.playOnAwake = false;
        burst.emissionRate = 0f;
        burst.duration = 0.3f;
        burst.bursts = new[] { new ParticleBurst(0f, 12) };
        burst.shape = ParticleShape.Cone;
        burst.shapeRadius = 0.15f;
        burst.shapeAngle = 35f;
        burst.startLifetime = new MinMaxFloat(0.15f, 0.3f);
        burst.startSpeed = new MinMaxFloat(3f, 6f);
        burst.startSize = new MinMaxFloat(0.15f, 0.3f);
        burst.simulationSpace = ParticleSimulationSpace.World;
        burst.picture = PictureLibrary.Get(PictureNames.Effects.SPARKLE);
        burst.sortingLayerName = SortingLayer.Effects;
        burst.maxParticles = 12;
        burst.Reserve();
        effect.SetActive(true);
        var shock = owner.AddComponent<ImpactShock>();
        shock.psShockTransform = effect.transform;
        shock.psShockTargetZRotations = (float[])ShockHeadings.Clone();
        return shock;
    }

    private static void Kinematic(GameObject go) => HazardTemplates.Kinematic(go);
}
