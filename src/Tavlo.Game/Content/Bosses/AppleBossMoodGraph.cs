using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Content.Bosses;

/// <summary>
/// The apple boss's animation: one state per <see cref="AppleBossState"/> chosen by the integer "State", each with
/// its face (the point shakes the body with rage; the daze spins its stars and lights the ring that says it can be
/// hit; the knock-out keeps the stars), and an "Attack" state the trigger of that name plays from the default and
/// the point: the body swells and the mouth spits, then the boss goes back to its mood.
/// </summary>
public static class AppleBossMoodGraph
{
    public const string BODY_PATH = "Body";
    public const string FACE_PATH = "Body/Face";
    public const string STARS_PATH = "Body/Stars";
    public const string OPEN_RING_PATH = "Open";
    public const string ATTACK_STATE = "Attack";

    public const float SHAKE_DEGREES = 7f;
    public const float SHAKE_STEP = 0.0625f;
    public const float STARS_TURN_SECONDS = 1f;
    public const float OPEN_PULSE_SECONDS = 0.5f;
    public const float OPEN_ALPHA_LOW = 0.35f;
    public const float OPEN_ALPHA_HIGH = 0.95f;
    public const float ATTACK_SECONDS = 0.36f;
    public const float ATTACK_SWELL = 1.14f;
    public const float ATTACK_RECOIL = 0.94f;

    private const float FULL_TURN = 360f;

    private static readonly Lazy<AnimatorGraph> shared = new(Build);

    public static AnimatorGraph Shared => shared.Value;

    private static Picture Face(string picture) => PictureLibrary.Get(picture);

    private static AnimatorGraph Build()
    {
        const string param = StateAnimator<AppleBossState>.ANIM_STATE_PARAM;
        var graph = new AnimatorGraph("Apple Boss").AddInt(param).AddTrigger(AppleBoss.ATTACK_TRIGGER);

        var shake = AnimationCurve.Polyline((0f, 0f), (SHAKE_STEP, SHAKE_DEGREES), (3f * SHAKE_STEP, -SHAKE_DEGREES), (4f * SHAKE_STEP, 0f));
        var still = Mood(PictureNames.Bosses.APPLE_FACE_DEFAULT, AppleBossState.Default, AnimationCurve.Constant(0f));
        var point = Mood(PictureNames.Bosses.APPLE_FACE_POINT, AppleBossState.Point, shake);
        var dazed = Mood(PictureNames.Bosses.APPLE_FACE_DAZED, AppleBossState.Dazed, AnimationCurve.Constant(0f));
        var knockedOut = Mood(PictureNames.Bosses.APPLE_FACE_KO, AppleBossState.KO, AnimationCurve.Constant(0f));
        var attack = new AnimationClip(ATTACK_STATE, loop: false)
            .AddPicture(FACE_PATH, (0f, Face(PictureNames.Bosses.APPLE_FACE_ATTACK)))
            .AddActive(STARS_PATH, (0f, false))
            .AddActive(OPEN_RING_PATH, (0f, false))
            .AddFloat(BODY_PATH, AnimatedProperty.LocalYaw, AnimationCurve.Constant(0f))
            .AddFloat(BODY_PATH, AnimatedProperty.LocalScale, AnimationCurve.Polyline(
                (0f, 1f), (ATTACK_SECONDS * 0.35f, ATTACK_SWELL), (ATTACK_SECONDS * 0.7f, ATTACK_RECOIL), (ATTACK_SECONDS, 1f)));
        attack.Length = ATTACK_SECONDS;

        var moods = new (AppleBossState Mood, AnimatorState State)[]
        {
            (AppleBossState.Default, graph.AddState(AppleBossState.Default.ToString(), still)),
            (AppleBossState.Point, graph.AddState(AppleBossState.Point.ToString(), point)),
            (AppleBossState.Dazed, graph.AddState(AppleBossState.Dazed.ToString(), dazed)),
            (AppleBossState.KO, graph.AddState(AppleBossState.KO.ToString(), knockedOut)),
        };
        var attacking = graph.AddState(ATTACK_STATE, attack);
        // Each state leaves for the mood asked for; the attack plays from the default and the point and, once played,
        // gives way to whatever mood is asked for by then.
        foreach (var (_, from) in moods)
            foreach (var (mood, to) in moods)
                if (from != to) from.AddTransition(to, AnimatorCondition.IntEquals(param, (int)mood));
        moods[0].State.AddTransition(attacking, AnimatorCondition.If(AppleBoss.ATTACK_TRIGGER));
        moods[1].State.AddTransition(attacking, AnimatorCondition.If(AppleBoss.ATTACK_TRIGGER));
        foreach (var (mood, to) in moods)
            attacking.AddTransition(to, AnimatorCondition.IntEquals(param, (int)mood)).WithExitTime(1f);
        return graph;
    }

    /// <summary>A mood's clip: its face, the body's turn, the stars while dazed or knocked out, the open ring while dazed.</summary>
    private static AnimationClip Mood(string face, AppleBossState mood, AnimationCurve bodyYaw)
    {
        bool dazed = mood == AppleBossState.Dazed, knockedOut = mood == AppleBossState.KO;
        var clip = new AnimationClip(mood.ToString(), loop: true)
            .AddPicture(FACE_PATH, (0f, Face(face)))
            .AddActive(STARS_PATH, (0f, dazed || knockedOut))
            .AddActive(OPEN_RING_PATH, (0f, dazed))
            .AddFloat(BODY_PATH, AnimatedProperty.LocalScale, AnimationCurve.Constant(1f))
            .AddFloat(BODY_PATH, AnimatedProperty.LocalYaw, bodyYaw);
        if (dazed)
        {
            clip.AddFloat(STARS_PATH, AnimatedProperty.LocalYaw, AnimationCurve.Linear(0f, 0f, STARS_TURN_SECONDS, FULL_TURN));
            clip.AddFloat(OPEN_RING_PATH, AnimatedProperty.SpriteAlpha, AnimationCurve.Polyline(
                (0f, OPEN_ALPHA_LOW), (OPEN_PULSE_SECONDS, OPEN_ALPHA_HIGH), (2f * OPEN_PULSE_SECONDS, OPEN_ALPHA_LOW)));
            clip.Length = MathF.Max(STARS_TURN_SECONDS, 2f * OPEN_PULSE_SECONDS);
        }
        else if (knockedOut)
        {
            clip.AddFloat(STARS_PATH, AnimatedProperty.LocalYaw, AnimationCurve.Linear(0f, 0f, 2f * STARS_TURN_SECONDS, FULL_TURN));
            clip.Length = 2f * STARS_TURN_SECONDS;
        }
        return clip;
    }
}
