/*
 * Checks the tween calls made on transforms, sprite renderers and quaternions: which way rotations
 * turn, how far shakes and punches go, and what ends or pauses a tween when its target is killed,
 * destroyed or switched off. Each test makes its objects, starts tweens and steps the host, 60
 * steps to a second, before reading the object back. Angles are compared by AssertAngle, which
 * ignores whole turns, and vectors by AssertClose.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Tweens;

public sealed class TweenShortcutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Shortest from 350 to 10 goes up 20 degrees and passes 0 halfway. Beyond360 from 90 to 0
    /// covers the plain difference, with 45 halfway. Relative adds the amount: 90 - 450 ends at
    /// -360, which is 0, and halfway is 90 - 225 = -135, which is 225.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 350f, 10f, 0f, 10f)]
    [InlineData(RotateMode.Shortest, 10f, 350f, 0f, 350f)]
    [InlineData(RotateMode.Beyond360, 0f, 720f, 360f, 0f)]
    [InlineData(RotateMode.Beyond360, 90f, 0f, 45f, 0f)]
    [InlineData(RotateMode.Relative, 90f, -450f, 225f, 0f)]
    [InlineData(RotateMode.Relative, 0f, 30f, 15f, 30f)]
    public void Rotations_turn_the_short_way_beyond_360_or_by_an_amount(RotateMode mode, float start, float end, float atHalf, float atEnd)
    {
        var tr = new GameObject("r").transform;
        tr.yaw = start;
        tr.TweenYaw(end, 1f, mode).SetEase(Ease.Linear);
        host.Step(30);
        AssertAngle(atHalf, tr.yaw);
        host.Step(30);
        AssertAngle(atEnd, tr.yaw);
    }

    private static void AssertAngle(float expected, float actual)
        => Assert.True(MathF.Abs(Mathx.DeltaAngle(expected, actual)) < 0.01f, $"expected {expected}°, got {actual}°");

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_spin_of_720_degrees_turns_twice()
    {
        var tr = new GameObject("r").transform;
        float travelled = 0f, last = 0f;
        // The end angle equals the start, so the turn is measured by adding up the frames. At 12
        // degrees a frame each step is far below 180, so the shortest difference is the real one.
        tr.TweenLocalRotate(new Vector3(0f, 720f, 0f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear)
            .OnUpdate(() => { travelled += Mathx.DeltaAngle(last, tr.localEulerAngles.Y); last = tr.localEulerAngles.Y; });
        host.Step(60);
        Assert.Equal(720f, travelled, 1);
    }

    [Fact]
    public void A_relative_turn_and_a_turn_back_end_at_the_start()
    {
        var tr = new GameObject("popup").transform;
        tr.localEulerAngles = new Vector3(0f, 40f, 0f);
        Tween.Sequence()
            .Append(tr.TweenLocalRotate(new Vector3(0f, -15f, 0f), 0.25f, RotateMode.Relative))
            .Append(tr.TweenLocalRotate(new Vector3(0f, 40f, 0f), 1.25f));
        host.Step(15);
        // The relative turn takes 40 down to 25; the second rotation names 40 as an absolute
        // angle, which brings it back.
        AssertAngle(25f, tr.localEulerAngles.Y);
        host.Step(75);
        AssertAngle(40f, tr.localEulerAngles.Y);
    }

    [Fact]
    public void A_yaw_tween_over_a_quaternion_turns_the_short_way()
    {
        Quaternion q = Quaternion.Identity;
        Tween.ToYaw(() => q, v => q = v, 270f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        // From 0 the short way to 270 is 90 degrees backwards, so halfway is -45, which is 315.
        AssertAngle(315f, Rotation.Yaw(q));
        host.Step(30);
        AssertAngle(270f, Rotation.Yaw(q));
    }

    public enum Shaken { Position, Rotation, Scale }

    /// <summary>
    /// An axis with strength 0 must not move at all beyond the tolerance, and the cases run both
    /// with and without fading out.
    /// </summary>
    [Theory]
    [InlineData(Shaken.Position, 0f, 0f, 1f, true)]
    [InlineData(Shaken.Position, 0.5f, 0f, 0.5f, false)]
    [InlineData(Shaken.Rotation, 0f, 30f, 0f, true)]
    [InlineData(Shaken.Rotation, 0f, 4f, 0f, false)]
    [InlineData(Shaken.Scale, 0.2f, 0.2f, 0.2f, true)]
    public void A_shake_stays_within_its_strength_and_returns_to_its_start(Shaken what, float sx, float sy, float sz, bool fadeOut)
    {
        var tr = new GameObject("s").transform;
        // None of the three properties starts at zero, so a shake that ended at zero instead of at
        // its start would fail.
        tr.localPosition = new Vector3(2f, 0f, 3f);
        tr.localEulerAngles = new Vector3(90f, 0f, 0f);
        tr.localScale = Vector3.One;
        var strength = new Vector3(sx, sy, sz);
        Vector3 Read() => what switch
        {
            Shaken.Position => tr.localPosition,
            Shaken.Rotation => tr.localEulerAngles,
            _ => tr.localScale,
        };
        Vector3 start = Read();
        _ = what switch
        {
            Shaken.Position => tr.TweenShakePosition(2f, strength, 10, 45f, fadeOut),
            Shaken.Rotation => tr.TweenShakeRotation(2f, strength, 10, 0f, fadeOut),
            _ => tr.TweenShakeScale(2f, strength, 10, 90f, fadeOut),
        };
        float largest = 0f;
        // The shake lasts 120 frames; stopping one short keeps the final return to the start out
        // of the measured offsets.
        for (int i = 0; i < 119; i++)
        {
            host.Step();
            Vector3 d = Read() - start;
            // Euler angles wrap, so plain subtraction would turn a move from 0 to 358 into 358
            // degrees instead of -2.
            if (what == Shaken.Rotation) d = new(Mathx.DeltaAngle(start.X, Read().X), Mathx.DeltaAngle(start.Y, Read().Y), Mathx.DeltaAngle(start.Z, Read().Z));
            Assert.True(MathF.Abs(d.X) <= sx + 1e-3f && MathF.Abs(d.Y) <= sy + 1e-3f && MathF.Abs(d.Z) <= sz + 1e-3f, $"offset {d} beyond {strength}");
            largest = MathF.Max(largest, d.Length());
        }
        // Without this lower bound, a shake that did nothing would pass the limit check.
        Assert.True(largest > strength.Length() * 0.5f, $"the shake barely moved ({largest})");
        host.Step(2);
        Assert.Equal(start, Read());
        Assert.False(tr.IsTweening());
    }

    [Fact]
    public void A_punch_reaches_its_amount_springs_past_the_start_and_settles_there()
    {
        var tr = new GameObject("p").transform;
        tr.localScale = new Vector3(1.5f);
        tr.TweenPunchScale(new Vector3(1.6f), 0.5f, 10, 1f);
        float high = 0f, low = float.MaxValue;
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            high = MathF.Max(high, tr.localScale.X);
            low = MathF.Min(low, tr.localScale.X);
        }
        // The peak is the start plus the full amount, 1.5 + 1.6 = 3.1. The swing back must then go
        // more than 0.5 below the start.
        Assert.Equal(3.1f, high, 2);
        Assert.True(low < 1f, $"lowest {low}");
        host.Step(2);
        Assert.Equal(new Vector3(1.5f), tr.localScale);
    }

    [Fact]
    public void Moves_scales_and_colours_reach_their_ends_and_single_axes_leave_the_others()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        var go = new GameObject("c", parent);
        var sr = go.AddComponent<SpriteRenderer>();
        go.transform.localPosition = new Vector3(1f, 2f, 3f);
        // This one is a world position: with the parent at x = 10, reaching 20 leaves a local x of
        // 10. The three tweens run together, each writing one axis, so y stays 2 and the x and z
        // scales stay 1.
        go.transform.TweenMoveX(20f, 0.5f);
        go.transform.TweenLocalMoveZ(-3f, 0.5f);
        go.transform.TweenScaleY(4f, 0.5f);
        sr.TweenColor(new Color(1f, 0f, 0f, 0.5f), 0.5f);
        host.Step(30);
        AssertClose(new Vector3(10f, 2f, -3f), go.transform.localPosition);
        AssertClose(new Vector3(1f, 4f, 1f), go.transform.localScale);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), sr.color);

        sr.color = Color.Green;
        sr.TweenFade(0f, 0.25f);
        host.Step(15);
        // The fade changes only the alpha, so the green set after the first tween remains.
        Assert.Equal(Color.Green.WithAlpha(0f), sr.color);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var go = new GameObject("t");
        var sr = go.AddComponent<SpriteRenderer>();
        var move = go.transform.TweenMove(Vector3.One, 1f);
        var scale = go.transform.TweenScale(2f, 1f);
        var tint = sr.TweenColor(Color.Red, 1f);
        float f = 0f;
        // A tween over a plain variable can be found by target only after SetTarget. The
        // transform, the renderer and the game object are three separate targets here: the first
        // matches two tweens, and the game object only this one.
        var loose = Tween.To(() => f, v => f = v, 1f, 1f).SetTarget(go);
        Assert.Equal(2, go.transform.KillTweens());
        Assert.False(move.IsActive || scale.IsActive);
        Assert.True(tint.IsActive && loose.IsActive);
        Assert.Equal(1, Tween.Kill(go, complete: true));
        Assert.Equal(1f, f);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_quietly_and_an_inactive_one_does_not()
    {
        using var log = Log.Capture();
        var doomed = new GameObject("doomed");
        var sr = doomed.AddComponent<SpriteRenderer>();
        int kills = 0;
        var move = doomed.transform.TweenMove(Vector3.One, 1f).OnKill(() => kills++);
        var fade = sr.TweenFade(0f, 1f);
        var inSequence = Tween.Sequence().Append(doomed.transform.TweenScale(3f, 1f)).AppendInterval(1f);

        var sleeper = new GameObject("sleeper");
        var keepsGoing = sleeper.transform.TweenMove(Vector3.One, 0.5f);
        // Switching the object off does not stop a tween that is not linked to it, so this move
        // still arrives.
        sleeper.SetActive(false);

        host.Step(5);
        EngineObject.Destroy(doomed);
        host.Step(2);
        Assert.False(move.IsActive || fade.IsActive);
        Assert.Equal(1, kills);
        // The sequence outlives the target of one of its parts and goes on with its own timeline.
        Assert.True(inSequence.IsActive);
        host.Step(60);
        AssertClose(Vector3.One, sleeper.transform.position);
        Assert.False(keepsGoing.IsActive);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Linked_tweens_pause_while_their_object_is_inactive_and_die_with_it()
    {
        var go = new GameObject("linked");
        float f = 0f;
        // The link adds what a target alone does not give: the 30 inactive frames do not count, so
        // f waits at 0.5 and reaches 0.75 after 15 more active ones.
        var t = Tween.To(() => f, v => f = v, 1f, 1f).SetEase(Ease.Linear).SetLink(go, LinkBehaviour.PauseWhileInactive);
        host.Step(30);
        go.SetActive(false);
        host.Step(30);
        Assert.Equal(0.5f, f, 3);
        go.SetActive(true);
        host.Step(15);
        Assert.Equal(0.75f, f, 3);
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.False(t.IsActive);
    }
}
