using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Content.Bosses;

/// <summary>
/// The grape boss's animation: one state per <see cref="GrapeBossState"/> chosen by the integer "State", each with
/// its face. The rage swells the bunch in quick throbs (its whole body shakes besides, from the boss's own tween);
/// the daze spins its stars and lights the ring that says it can be hit; the knock-out keeps the stars.
/// </summary>
public static class GrapeBossMoodGraph
{
    public const string BODY_PATH = "Body";
    public const string FACE_PATH = "Body/Face";
    public const string STARS_PATH = "Body/Stars";
    public const string OPEN_RING_PATH = "Open";

    public const float THROB_SECONDS = 0.25f;
    public const float THROB_SWELL = 1.08f;
    public const float STARS_TURN_SECONDS = 1f;
    public const float OPEN_PULSE_SECONDS = 0.5f;
    public const float OPEN_ALPHA_LOW = 0.35f;
    public const float OPEN_ALPHA_HIGH = 0.95f;

    private const float FULL_TURN = 360f;

    private static readonly Lazy<AnimatorGraph> shared = new(Build);

    public static AnimatorGraph Shared => shared.Value;

    private static AnimatorGraph Build()
    {
        const string param = StateAnimator<GrapeBossState>.ANIM_STATE_PARAM;
        var graph = new AnimatorGraph("Grape Boss").AddInt(param);
        var moods = new (GrapeBossState Mood, AnimatorState State)[]
        {
            (GrapeBossState.Default, graph.AddState(nameof(GrapeBossState.Default), Mood(PictureNames.Bosses.GRAPE_FACE_DEFAULT, GrapeBossState.Default))),
            (GrapeBossState.Angry, graph.AddState(nameof(GrapeBossState.Angry), Mood(PictureNames.Bosses.GRAPE_FACE_ANGRY, GrapeBossState.Angry))),
            (GrapeBossState.Dazed, graph.AddState(nameof(GrapeBossState.Dazed), Mood(PictureNames.Bosses.GRAPE_FACE_DAZED, GrapeBossState.Dazed))),
            (GrapeBossState.KO, graph.AddState(nameof(GrapeBossState.KO), Mood(PictureNames.Bosses.GRAPE_FACE_KO, GrapeBossState.KO))),
        };
        foreach (var (_, from) in moods)
            foreach (var (mood, to) in moods)
                if (from != to) from.AddTransition(to, AnimatorCondition.IntEquals(param, (int)mood));
        return graph;
    }

    /// <summary>A mood's clip: its face, the body's throb while raging, the stars while dazed or knocked out, the open ring while dazed.</summary>
    private static AnimationClip Mood(string face, GrapeBossState mood)
    {
        bool dazed = mood == GrapeBossState.Dazed, knockedOut = mood == GrapeBossState.KO, angry = mood == GrapeBossState.Angry;
        var clip = new AnimationClip(mood.ToString(), loop: true)
            .AddPicture(FACE_PATH, (0f, PictureLibrary.Get(face)))
            .AddActive(STARS_PATH, (0f, dazed || knockedOut))
            .AddActive(OPEN_RING_PATH, (0f, dazed))
            .AddFloat(BODY_PATH, AnimatedProperty.LocalScale, angry
                ? AnimationCurve.Polyline((0f, 1f), (THROB_SECONDS * 0.5f, THROB_SWELL), (THROB_SECONDS, 1f))
                : AnimationCurve.Constant(1f));
        if (angry) clip.Length = THROB_SECONDS;
        else if (dazed)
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
