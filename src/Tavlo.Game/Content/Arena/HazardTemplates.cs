using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Content.Arena;

/// <summary>
/// The timed hazards the levels name: a strip of fire across the table and a wave that washes down it. Each is
/// warned of before it switches on by a blinking mark over exactly the part of the table it will cover, with a sign
/// and a sound; the animation then runs the hazard's start and end. The part that kills is named
/// <see cref="ObjectNames.TABLE_HAZARD"/>, so the player is told a hazard, not a wall, ended the skewer.
/// <para>
/// Layout of the fire: the root carries the <see cref="FireHazard"/> and its animation; "Table_Hazard" is the burning part
/// (scaled along x as the strip grows), tagged "Wall_Hazard" with the trigger the skewer's head meets (the strip
/// itself puts free fruit out of its way), the bed of embers and the sparks; "Flames" holds the flame pictures
/// along the strip; "Warning" the mark shown before it flares up. The wave: "Water" runs down the table ("Water/Table_Hazard",
/// "Water/Solid", "Water/Picture", "Water/Spray"), "Warning" covers its whole way.
/// </para>
/// </summary>
public static class HazardTemplates
{
    public const string FIRE_STRIP = "FireStrip";
    public const string WAVE = "Wave";
    private const string WATER_HIT = "Water/" + ObjectNames.TABLE_HAZARD;

    /// <summary>The fire spans the table's width from the left edge.</summary>
    public const float FIRE_LENGTH = 9f;
    public const float FIRE_DEPTH = 0.8f;
    /// <summary>Flames stand this far apart along the strip.</summary>
    public const float FLAME_SPACING = 0.75f;
    public static readonly Vector2 FlameSize = new(0.95f, 1.15f);

    /// <summary>The wave: half the table wide, running ten units down it at five units a second.</summary>
    public static readonly Vector2 WaveSize = new(4.5f, 1.4f);
    public static readonly Vector3 WaveEnd = new(0f, 0f, -10f);
    public const float WAVE_SPEED = 5f;
    /// <summary>The wave drains away over this long once it ends.</summary>
    public const float WAVE_DRAIN_SECONDS = 0.6f;

    public const float WARNING_SECONDS = EnvironmentHazard.DEFAULT_WARNING_SECONDS;
    public const float WARNING_SIGN_SIZE = 0.75f;

    // Drawing orders on the "Foreground" layer: warnings under the walls (0), the hazards over them, all under the
    // snake's body (10) and head (20).
    public const int WARNING_ORDER = -5;
    public const int FIRE_ORDER = 3;
    public const int WAVE_ORDER = 5;

    public static readonly Color EmberColor = new(1f, 0.62f, 0.2f);
    public static readonly Color SprayColor = new(0.85f, 0.95f, 1f, 0.9f);

    // The warning blinks slowly, then fast in its last moments.
    private const float SLOW_BLINK = 0.4f;
    private const float FAST_BLINK = 0.16f;
    private const float FAST_BLINK_LEAD = 0.6f;
    /// <summary>The warning clip runs this long (it holds its last look after), well past any warning.</summary>
    private const float WARNING_CLIP_SECONDS = 8f;
    private const float WARNING_DIM = 0.3f;

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.EnvironmentHazard, FIRE_STRIP, BuildFireStrip);
        catalog.Register(TemplateKind.EnvironmentHazard, WAVE, BuildWave);
    }

    // ----- fire -----

    public static GameObject BuildFireStrip()
    {
        var root = GameObject.CreateTemplate(FIRE_STRIP);
        Kinematic(root);

        var fire = new GameObject(ObjectNames.TABLE_HAZARD, root.transform) { tag = Tags.WALL_HAZARD };
        fire.transform.localScale = FireHazard.startScale;
        Box(fire, new Vector3(1f, 1f, FIRE_DEPTH), trigger: true);
        var bed = Sprite(new GameObject("Bed", fire.transform), PictureNames.Hazards.FIRE_BED, new Vector2(1f, FIRE_DEPTH * 1.3f), FIRE_ORDER - 1);
        bed.color = new Color(1f, 1f, 1f, 0.9f);
        var sparks = new GameObject("Sparks", fire.transform).AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.shape = ParticleShape.Cone;
        sparks.shapeRadius = 0.5f;
        sparks.shapeAngle = 20f;
        sparks.emissionRate = 16f;
        sparks.startLifetime = new MinMaxFloat(0.4f, 0.8f);
        sparks.startSpeed = new MinMaxFloat(0.4f, 1.1f);
        sparks.startSize = new MinMaxFloat(0.08f, 0.16f);
        sparks.startColor = EmberColor;
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.picture = PictureLibrary.Get(PictureNames.Effects.SPARKLE);
        sparks.sortingLayerName = SortingLayer.Effects;
        sparks.maxParticles = 40;

        int count = (int)MathF.Ceiling(FIRE_LENGTH / FLAME_SPACING);
        var flames = new GameObject("Flames", root.transform);
        var flamePictures = new SpriteRenderer[count];
        for (int i = 0; i < count; i++)
        {
            var flame = new GameObject("Flame " + i, flames.transform);
            flame.transform.localPosition = new Vector3((i + 0.5f) * FIRE_LENGTH / count, 0f, i % 2 == 0 ? 0.06f : -0.06f);
            // Every other flame a little smaller, so the row does not read as a pattern.
            flame.transform.localScale = new Vector3(i % 3 == 1 ? 0.85f : 1f);
            var picture = Sprite(flame, PictureNames.Hazards.FLAME, FlameSize, FIRE_ORDER + i % 2);
            picture.flipX = i % 2 == 1;
            picture.contrastOutline = true;
            picture.enabled = false;
            flamePictures[i] = picture;
        }

        var warning = new GameObject("Warning", root.transform);
        warning.transform.localPosition = new Vector3(FIRE_LENGTH * 0.5f, 0f, 0f);
        Sprite(warning, PictureNames.Hazards.FIRE_WARNING, new Vector2(FIRE_LENGTH, FIRE_DEPTH), WARNING_ORDER);
        Sign(warning, new Vector3(-FIRE_LENGTH * 0.5f + WARNING_SIGN_SIZE, 0f, 0f));
        Sign(warning, new Vector3(FIRE_LENGTH * 0.5f - WARNING_SIGN_SIZE, 0f, 0f));
        warning.SetActive(false);

        var hazard = root.AddComponent<FireHazard>();
        hazard.hazardLength = FIRE_LENGTH;
        hazard.fireDepth = FIRE_DEPTH;
        hazard.fireTransform = fire.transform;
        hazard.flames = flamePictures;
        hazard.sparks = sparks;
        hazard.warningSeconds = WARNING_SECONDS;
        hazard.warningSound = Audio.Sound.Gameplay.FIRE_WARNING;
        root.AddComponent<Animator>().graph = FireGraph.Value;
        return root;
    }

    private static readonly Lazy<AnimatorGraph> FireGraph = new(() => Graph("Fire Strip",
        off: new AnimationClip("Off", loop: false).AddActive("Warning", (0f, false)),
        warning: WarningClip(),
        on: new AnimationClip("On", loop: false).AddActive("Warning", (0f, false)).AddEvent(0f, EnvironmentHazard.START_EVENT),
        ending: new AnimationClip("Ending", loop: false) { Length = FireHazard.ANIMATE_OUT_TIME }.AddEvent(0f, EnvironmentHazard.END_EVENT)));

    // ----- water -----

    public static GameObject BuildWave()
    {
        var root = GameObject.CreateTemplate(WAVE);
        Kinematic(root);

        var water = new GameObject("Water", root.transform);
        Kinematic(water);
        var hit = new GameObject(ObjectNames.TABLE_HAZARD, water.transform) { tag = Tags.WALL_HAZARD };
        Box(hit, new Vector3(WaveSize.X, 1f, WaveSize.Y), trigger: true);
        var solid = new GameObject("Solid", water.transform) { tag = Tags.WALL_HAZARD, layer = Layers.HAZARD };
        Box(solid, new Vector3(WaveSize.X, 1f, WaveSize.Y), trigger: false);
        Sprite(new GameObject("Picture", water.transform), PictureNames.Hazards.WAVE, new Vector2(WaveSize.X, WaveSize.Y + 0.3f), WAVE_ORDER);
        var spray = new GameObject("Spray", water.transform);
        spray.transform.localPosition = new Vector3(0f, 0f, -WaveSize.Y * 0.5f);
        spray.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var drops = spray.AddComponent<ParticleSystem>();
        drops.playOnAwake = false;
        drops.shape = ParticleShape.Cone;
        drops.shapeRadius = WaveSize.X * 0.5f;
        drops.shapeAngle = 25f;
        drops.emissionRate = 30f;
        drops.startLifetime = new MinMaxFloat(0.25f, 0.5f);
        drops.startSpeed = new MinMaxFloat(5.5f, 7.5f);
        drops.startSize = new MinMaxFloat(0.12f, 0.22f);
        drops.startColor = SprayColor;
        drops.simulationSpace = ParticleSimulationSpace.World;
        drops.picture = PictureLibrary.Get(PictureNames.Effects.DROP);
        drops.sortingLayerName = SortingLayer.Effects;
        drops.maxParticles = 30;
        water.SetActive(false);

        var warning = new GameObject("Warning", root.transform);
        warning.transform.localPosition = WaveEnd * 0.5f;
        Sprite(warning, PictureNames.Hazards.WAVE_WARNING, new Vector2(WaveSize.X, MathF.Abs(WaveEnd.Z) + WaveSize.Y), WARNING_ORDER);
        Sign(warning, -WaveEnd * 0.5f);
        warning.SetActive(false);

        var hazard = root.AddComponent<WaterHazard>();
        hazard.waterTransform = water.transform;
        hazard.endPosition = WaveEnd;
        hazard.speed = WAVE_SPEED;
        hazard.waterSize = WaveSize;
        hazard.systemsToShutoff.Add(drops);
        hazard.warningSeconds = WARNING_SECONDS;
        hazard.warningSound = Audio.Sound.Gameplay.WATER_WARNING;
        root.AddComponent<Animator>().graph = WaveGraph.Value;
        return root;
    }

    private static readonly Lazy<AnimatorGraph> WaveGraph = new(() => Graph("Wave",
        off: new AnimationClip("Off", loop: false).AddActive("Warning", (0f, false)).AddActive("Water", (0f, false)),
        warning: WarningClip(),
        on: new AnimationClip("On", loop: false)
            .AddActive("Warning", (0f, false))
            .AddActive("Water", (0f, true))
            .AddActive(WATER_HIT, (0f, true))
            .AddActive("Water/Solid", (0f, true))
            .AddColor("Water/Picture", (0f, Color.White))
            .AddEvent(0f, EnvironmentHazard.START_EVENT),
        // The wave stops hurting at once and drains away.
        ending: new AnimationClip("Ending", loop: false)
            .AddActive(WATER_HIT, (0f, false))
            .AddActive("Water/Solid", (0f, false))
            .AddColor("Water/Picture", (0f, Color.White), (WAVE_DRAIN_SECONDS, Color.White.WithAlpha(0f)))
            .AddActive("Water", (0f, true), (WAVE_DRAIN_SECONDS, false))
            .AddEvent(0f, EnvironmentHazard.END_EVENT)));

    // ----- the animation every hazard shares -----

    /// <summary>
    /// Off → (warned of) Warning → (on) On → (off) Ending → Off, with shortcuts for a hazard switched on without a
    /// warning, or on again before it has finished ending.
    /// </summary>
    private static AnimatorGraph Graph(string name, AnimationClip off, AnimationClip warning, AnimationClip on, AnimationClip ending)
    {
        string active = EnvironmentHazard.ACTIVE_PARAMETER, warned = EnvironmentHazard.WARNING_PARAMETER;
        var graph = new AnimatorGraph(name).AddBool(active).AddBool(warned);
        var offState = graph.AddState(EnvironmentHazard.OFF_STATE, off);
        var warningState = graph.AddState("Warning", warning);
        var onState = graph.AddState("On", on);
        var endingState = graph.AddState("Ending", ending);
        offState.AddTransition(onState, AnimatorCondition.If(active));
        offState.AddTransition(warningState, AnimatorCondition.If(warned));
        warningState.AddTransition(onState, AnimatorCondition.If(active));
        warningState.AddTransition(offState, AnimatorCondition.IfNot(warned), AnimatorCondition.IfNot(active));
        onState.AddTransition(endingState, AnimatorCondition.IfNot(active));
        endingState.AddTransition(onState, AnimatorCondition.If(active));
        endingState.AddTransition(warningState, AnimatorCondition.If(warned));
        endingState.AddTransition(offState).WithExitTime(1f);
        return graph;
    }

    /// <summary>The warning mark shown and blinking, slowly and then fast just before the hazard switches on.</summary>
    private static AnimationClip WarningClip()
    {
        var keys = new List<(float, Color)>();
        var dim = Color.White.WithAlpha(WARNING_DIM);
        float t = 0f;
        bool bright = true;
        while (t < WARNING_CLIP_SECONDS)
        {
            keys.Add((t, bright ? Color.White : dim));
            t += WARNING_SECONDS - t > FAST_BLINK_LEAD ? SLOW_BLINK : FAST_BLINK;
            bright = !bright;
        }
        return new AnimationClip("Warning", loop: false)
            .AddActive("Warning", (0f, true))
            .AddColor("Warning", keys.ToArray())
            .AddEvent(0f, EnvironmentHazard.WARN_EVENT);
    }

    // ----- parts -----

    /// <summary>A kinematic body: moved by the hazard itself, and met by what it passes over.</summary>
    internal static void Kinematic(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
    }

    private static void Box(GameObject go, Vector3 size, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }

    private static SpriteRenderer Sprite(GameObject go, string picture, Vector2 size, int order)
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.spriteName = picture;
        sprite.size = size;
        sprite.sortingLayerName = SortingLayer.Foreground;
        sprite.sortingOrder = order;
        sprite.castShadow = false;
        return sprite;
    }

    /// <summary>The warning sign, at a point of the warning mark.</summary>
    private static void Sign(GameObject warning, Vector3 at)
    {
        var sign = new GameObject("Sign", warning.transform);
        sign.transform.localPosition = at;
        Sprite(sign, PictureNames.Arena.WALL_WARNING, new Vector2(WARNING_SIGN_SIZE, WARNING_SIGN_SIZE), WARNING_ORDER + 1).contrastOutline = true;
    }
}
