using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Content.Bosses;

/// <summary>
/// The coconut boss's animation: one state per <see cref="CoconutBossState"/> chosen by the integer "State", each
/// with its face. Putting the armour on bounces the body; anger (the volley) shakes it; the daze spins its stars and
/// lights the ring that says it can be hit; the knock-out keeps the stars. Also the ticking of its bombs: the body
/// throbs and the fuse flashes, the boss's bomb raising the speed as the fuse burns down.
/// </summary>
public static class CoconutBossMoodGraph
{
    public const string BODY_PATH = "Body";
    public const string FACE_PATH = "Body/Face";
    public const string STARS_PATH = "Body/Stars";
    public const string OPEN_RING_PATH = "Open";
    public const string BOMB_BODY_PATH = "Bomb";
    public const string BOMB_FUSE_PATH = "Bomb/Fuse";
    public const string TICK_STATE = "Tick";

    public const float SHAKE_DEGREES = 6f;
    public const float SHAKE_STEP = 0.05f;
    public const float EQUIP_SECONDS = 0.55f;
    public const float EQUIP_SQUASH = 0.88f;
    public const float EQUIP_STRETCH = 1.1f;
    public const float STARS_TURN_SECONDS = 1f;
    public const float OPEN_PULSE_SECONDS = 0.5f;
    public const float OPEN_ALPHA_LOW = 0.35f;
    public const float OPEN_ALPHA_HIGH = 0.95f;
    /// <summary>One tick of a bomb at its own speed; the body throbs to this size and the fuse flashes.</summary>
    public const float TICK_SECONDS = 0.5f;
    public const float TICK_THROB = 1.12f;

    private const float FULL_TURN = 360f;

    private static readonly Lazy<AnimatorGraph> shared = new(Build);
    private static readonly Lazy<AnimatorGraph> bomb = new(BuildBomb);

    public static AnimatorGraph Shared => shared.Value;
    public static AnimatorGraph Bomb => bomb.Value;

    private static AnimatorGraph Build()
    {
        const string param = StateAnimator<CoconutBossState>.ANIM_STATE_PARAM;
        var graph = new AnimatorGraph("Coconut Boss").AddInt(param);
        var shake = AnimationCurve.Polyline((0f, 0f), (SHAKE_STEP, SHAKE_DEGREES), (3f * SHAKE_STEP, -SHAKE_DEGREES), (4f * SHAKE_STEP, 0f));
        var bounce = AnimationCurve.Polyline((0f, 1f), (EQUIP_SECONDS * 0.3f, EQUIP_SQUASH), (EQUIP_SECONDS * 0.65f, EQUIP_STRETCH), (EQUIP_SECONDS, 1f));
        var moods = new (CoconutBossState Mood, AnimatorState State)[]
        {
            (CoconutBossState.Default, graph.AddState(nameof(CoconutBossState.Default), Mood(PictureNames.Bosses.COCONUT_FACE_DEFAULT, CoconutBossState.Default, AnimationCurve.Constant(0f), AnimationCurve.Constant(1f)))),
            (CoconutBossState.Equip, graph.AddState(nameof(CoconutBossState.Equip), Mood(PictureNames.Bosses.COCONUT_FACE_EQUIP, CoconutBossState.Equip, AnimationCurve.Constant(0f), bounce))),
            (CoconutBossState.Angry, graph.AddState(nameof(CoconutBossState.Angry), Mood(PictureNames.Bosses.COCONUT_FACE_ANGRY, CoconutBossState.Angry, shake, AnimationCurve.Constant(1f)))),
            (CoconutBossState.Dazed, graph.AddState(nameof(CoconutBossState.Dazed), Mood(PictureNames.Bosses.COCONUT_FACE_DAZED, CoconutBossState.Dazed, AnimationCurve.Constant(0f), AnimationCurve.Constant(1f)))),
            (CoconutBossState.KO, graph.AddState(nameof(CoconutBossState.KO), Mood(PictureNames.Bosses.COCONUT_FACE_KO, CoconutBossState.KO, AnimationCurve.Constant(0f), AnimationCurve.Constant(1f)))),
        };
        foreach (var (_, from) in moods)
            foreach (var (mood, to) in moods)
                if (from != to) from.AddTransition(to, AnimatorCondition.IntEquals(param, (int)mood));
        return graph;
    }

    /// <summary>A mood's clip: its face, the body's turn and size, the stars while dazed or knocked out, the open ring while dazed.</summary>
    private static AnimationClip Mood(string face, CoconutBossState mood, AnimationCurve bodyYaw, AnimationCurve bodyScale)
    {
        bool dazed = mood == CoconutBossState.Dazed, knockedOut = mood == CoconutBossState.KO;
        // The bounce of the armour going on plays once; every other mood loops.
        bool once = mood == CoconutBossState.Equip;
        var clip = new AnimationClip(mood.ToString(), loop: !once)
            .AddPicture(FACE_PATH, (0f, PictureLibrary.Get(face)))
            .AddActive(STARS_PATH, (0f, dazed || knockedOut))
            .AddActive(OPEN_RING_PATH, (0f, dazed))
            .AddFloat(BODY_PATH, AnimatedProperty.LocalScale, bodyScale)
            .AddFloat(BODY_PATH, AnimatedProperty.LocalYaw, bodyYaw);
        if (once) clip.Length = EQUIP_SECONDS;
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

    private static AnimatorGraph BuildBomb()
    {
        var graph = new AnimatorGraph("Coconut Bomb");
        var tick = new AnimationClip(TICK_STATE, loop: true)
            .AddFloat(BOMB_BODY_PATH, AnimatedProperty.LocalScale, AnimationCurve.Polyline(
                (0f, 1f), (TICK_SECONDS * 0.2f, TICK_THROB), (TICK_SECONDS * 0.5f, 1f), (TICK_SECONDS, 1f)))
            .AddFloat(BOMB_FUSE_PATH, AnimatedProperty.SpriteAlpha, AnimationCurve.Steps(
                (0f, 1f), (TICK_SECONDS * 0.3f, 0.25f)));
        tick.Length = TICK_SECONDS;
        graph.AddState(TICK_STATE, tick);
        return graph;
    }
}
