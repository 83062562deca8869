/*
 * Follows single walls through their movement cycles by stepping a headless host and comparing
 * their state at chosen moments. StartOne creates one wall and sets the run live; from then on
 * WallDriver calls the manager's update on each frame. Tests read Time.time right after the start
 * and express later checkpoints relative to it, through StepTo or StepUntil. A hidden picture
 * shows up in two ways: rising and falling walls switch the picture's game object off, while a
 * blinking slider switches only the renderer off. Landings and falling sounds are recorded by the
 * overrides in TestWallManager.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Sounds;
using Group = Tavlo.Game.Tests.Arena.WallSetBuilder.Group;
using MoveType = Tavlo.Game.Arena.WallManager.WallMoveType;

namespace Tavlo.Game.Tests.Arena;

/// <summary>The timing of rising, sliding and falling walls in a live run, frame by frame at 60 frames a second.</summary>
public sealed class WallMotionTests : IDisposable
{
    private readonly WallScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Relies on the group keeping its default limits and threshold, which give exactly one wall.
    /// Starting runs no frame, so a time read straight afterwards is the time before the first
    /// update.
    /// </summary>
    private Wall StartOne(Group group)
    {
        scene.Start(WallSetBuilder.One(scene, group));
        return Assert.Single(scene.Walls.obstacles);
    }

    /// <summary>
    /// Takes a point in game time, not a duration, and steps the difference from now, so
    /// checkpoints must be visited in ascending order.
    /// </summary>
    private void StepTo(float seconds) => scene.Host.StepSeconds(seconds - Time.time);

    /// <summary>
    /// True only when every collider is enabled. Its negation would accept a wall with just one
    /// collider off, so tests for a wall that blocks nothing check that no collider is enabled.
    /// </summary>
    private static bool Solid(Wall wall) => wall.allColliders.All(c => c.enabled);

    /// <summary>
    /// NextStep is the length of the warning here: with 4, the wall still has zero size at 3.9 s
    /// and is partly grown at 4.5 s. The drawn width of 2 is not restored, as growth ends at unit
    /// size.
    /// </summary>
    [Fact]
    public void A_riser_warns_at_its_spot_for_its_warning_time_then_grows_to_unit_size()
    {
        var wall = StartOne(new Group { Move = MoveType.RISING, ScaleX = new(2, 2), Pause = 0, NextStep = 4, Speed = 2 });
        float start = Time.time;
        // With no pause, the first update already starts the warning: the marker appears and the
        // wall shrinks to zero with its picture switched on.
        scene.Host.Step();

        var marker = scene.Walls.warningMarkersForEachFallingObstacle[0]!;
        Assert.True(marker.gameObject.activeSelf);
        Assert.Equal(wall.transform.position, marker.position);
        Assert.Equal(Vector3.Zero, wall.transform.localScale);
        Assert.True(wall.spriteRenderer!.gameObject.activeSelf);

        StepTo(start + 3.9f);
        Assert.Equal(Vector3.Zero, wall.transform.localScale);
        StepTo(start + 4.5f);
        Assert.InRange(wall.transform.localScale.X, 0.2f, 0.9f);
        StepTo(start + 9f);
        // The lower bound of 0.99 allows for growth that comes close to 1 without reaching it
        // exactly, and the upper bound rules out overshoot.
        Assert.InRange(wall.transform.localScale.X, 0.99f, 1f);
        Assert.True(marker.gameObject.activeSelf);
    }

    /// <summary>
    /// The pause lasts 1 s, so 0.5 s falls inside it and 1.5 s inside the warning. The scale drops
    /// to zero only when the warning begins; until then the unseen wall keeps its drawn scale of
    /// (2, 1, 1).
    /// </summary>
    [Fact]
    public void A_pausing_riser_keeps_its_size_and_colliders_but_hides_until_its_warning()
    {
        var wall = StartOne(new Group { Move = MoveType.RISING, ScaleX = new(2, 2), Pause = 1, NextStep = 4, Speed = 2 });
        float start = Time.time;

        StepTo(start + 0.5f);
        Assert.False(wall.spriteRenderer!.gameObject.activeSelf);
        Assert.Equal(new Vector3(2, 1, 1), wall.transform.localScale);
        Assert.True(Solid(wall));
        Assert.All(scene.Walls.warningFallingObstacleMarkers, m => Assert.False(m.gameObject.activeSelf));

        StepTo(start + 1.5f);
        Assert.True(wall.spriteRenderer.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, wall.transform.localScale);
    }

    /// <summary>
    /// The blink count covers both pauses, so 6 means three blinks in each. A pause of 2 s blinks
    /// and a pause of 1 s does not.
    /// </summary>
    [Theory]
    [InlineData(MoveType.SLIDE_HOR, 2f, 6)]
    [InlineData(MoveType.SLIDE_HOR, 1f, 0)]
    [InlineData(MoveType.SLIDE_VERT, 2f, 6)]
    [InlineData(MoveType.SLIDE_VERT, 1f, 0)]
    public void A_slider_pauses_travels_to_the_far_edge_and_back_blinking_only_after_long_pauses(MoveType move, float pause, int blinks)
    {
        const float leg = 3f;
        // The wall starts at x 0.9 (0.1 of 9) and z 3.2 (0.2 of 16). It covers 8.1 units sideways
        // or 12.8 lengthways in the same leg of 3 s, so NextStep sets the travel time, not the
        // speed.
        var wall = StartOne(new Group { Move = move, X = new(0.1f, 0.1f), Z = new(0.2f, 0.2f), NextStep = leg, Speed = 1, Pause = pause });
        bool horizontal = move == MoveType.SLIDE_HOR;
        var start = wall.transform.position;
        var edge = horizontal ? new Vector3(9f, 0f, start.Z) : new Vector3(start.X, 0f, 16f);
        float t0 = Time.time;

        // Two pauses (one at the start, one at the edge) with the way out between them, then halfway back.
        var offTimes = new List<float>();
        int offSpans = 0;
        bool wasShown = true;
        // With a pause of 2 the wall reaches the edge at 2 + 3 = 5 s, and the loop ends at 5 + 2 +
        // 1.5 = 8.5 s. With a pause of 1 these are 4 s and 6.5 s.
        float outAt = t0 + pause + leg, backHalf = outAt + pause + leg / 2f;
        while (Time.time < backHalf)
        {
            scene.Host.Step();
            float t = Time.time - t0;
            bool shown = wall.spriteRenderer!.enabled;
            if (!shown) offTimes.Add(t);
            // Only the change from shown to hidden counts, so a blink lasting several frames is
            // one span.
            if (wasShown && !shown) offSpans++;
            wasShown = shown;

            var p = wall.transform.position;
            // The coordinate across the direction of travel must stay exactly the same on every
            // frame.
            Assert.Equal(horizontal ? start.Z : start.X, horizontal ? p.Z : p.X);
            // The margins of 0.05 s and 0.1 s are three and six frames, which absorb the frames by
            // which each phase starts late.
            if (t < pause - 0.05f) Assert.Equal(start, p);
            if (Time.time > outAt + 0.1f && Time.time < outAt + pause - 0.05f) Assert.Equal(edge, p);
        }
        Assert.Equal(blinks, offSpans);
        // The blink fills the last 0.9 s of each pause but its final 0.2 s: 1.1 to 1.8 s into the first pause (which
        // starts a frame after the start) and the same into the second (which starts a frame or two after 5 s).
        Assert.All(offTimes, t => Assert.True(t is > 1.1f and < 1.85f || t is > 6.1f and < 6.9f, $"off at {t:0.000} s"));
        Assert.True(wall.spriteRenderer!.enabled);
        // The share of the way still to go back to the start: 1 at the edge, 0 at home, so about
        // 0.5 after half a leg.
        float wayBack = Vector3.Distance(wall.transform.position, start) / Vector3.Distance(edge, start);
        Assert.InRange(wayBack, 0.4f, 0.6f);
    }

    /// <summary>
    /// The checkpoints at 1, 3 and 7 s fall in the hidden wait, the warning and the time after
    /// landing. A FadeRestart of 0 means the wall never fades or falls again, which the check at 40
    /// s confirms.
    /// </summary>
    [Fact]
    public void A_falling_wall_without_a_restart_time_waits_warns_drops_onto_its_mark_and_stays_for_good()
    {
        var wall = StartOne(new Group { Template = ArenaTemplates.CHEESE_BLOCK, Move = MoveType.FALLING, NextStep = 2, Speed = 3, FadeRestart = 0 });
        var mark = wall.transform.position;
        float t0 = Time.time;

        StepTo(t0 + 1f);
        Assert.False(wall.spriteRenderer!.gameObject.activeSelf);
        Assert.DoesNotContain(wall.allColliders, c => c.enabled);

        StepTo(t0 + 3f);
        var marker = scene.Walls.warningMarkersForEachFallingObstacle[0]!;
        Assert.True(marker.gameObject.activeSelf);
        Assert.Equal(mark, marker.position);
        Assert.True(wall.spriteRenderer.gameObject.activeSelf);
        // During the warning the marker stands on the landing spot, while the wall waits at its
        // offset and starting scale, drawn in the Effects layer and without colliders.
        Assert.Equal(mark + new Vector3(0, 0, WallManager.FALL_START_OFFSET_Z), wall.transform.position);
        Assert.Equal(new Vector3(WallManager.FALL_START_SCALE), wall.transform.localScale);
        Assert.Equal(SortingLayer.Effects, wall.spriteRenderer.sortingLayerName);
        Assert.DoesNotContain(wall.allColliders, c => c.enabled);
        Assert.Equal(0, scene.Walls.fallingSounds);

        StepTo(t0 + 7f);
        Assert.Equal(mark, wall.transform.position);
        Assert.True(Solid(wall));
        Assert.False(marker.gameObject.activeSelf);
        Assert.Equal(SortingLayer.Foreground, wall.spriteRenderer.sortingLayerName);
        Assert.Equal(1, scene.Walls.fallingSounds);
        // The position is recorded at the moment the manager calls SplatterUnder, so the wall must
        // already be on its mark by then.
        var landing = Assert.Single(scene.Walls.landings);
        Assert.Equal(mark, landing.Position);

        StepTo(t0 + 40f);
        Assert.Equal(mark, wall.transform.position);
        Assert.True(Solid(wall));
        Assert.Equal(Color.White, wall.spriteRenderer.color);
        Assert.Single(scene.Walls.landings);
    }

    [Theory]
    // the player's sound setting (null: never touched) and the volume the fall is heard at
    [InlineData(null, AudioManager.VOLUME_DEFAULT)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)] // sound switched off: nothing plays
    public void A_falling_wall_is_heard_through_the_audio_manager_at_the_players_sound_volume(float? setting, float heard)
    {
        GameSounds.RegisterAll();
        var audio = new GameObject("Audio").AddComponent<AudioManager>();
        scene.Host.Step();
        // A null setting fails both this comparison and the pattern below, so the audio manager
        // keeps its default volume. A negative value stands for switching sound off.
        if (setting < 0f) AudioManager.SetSoundOn(false, true);
        else if (setting is { } volume) AudioManager.AdjustSoundVolume(volume);
        var wall = StartOne(new Group { Template = ArenaTemplates.CHEESE_BLOCK, Move = MoveType.FALLING, NextStep = 1, Speed = 3, FadeRestart = 0 });

        scene.Host.StepUntil(() => scene.Walls.fallingSounds == 1, 60 * 5);
        // Ten more frames show that the sound is requested once, not on every frame of the fall.
        scene.Host.Step(10);
        Assert.Equal(1, scene.Walls.fallingSounds);
        var players = audio.GetComponentsInChildren<SoundEffectPlayer>().Where(p => p.gameObject.activeSelf).ToList();
        // The counter goes up before the base call, so it reads 1 even with sound off; what the
        // setting changes is whether a player becomes active.
        if (heard == 0f) Assert.Empty(players);
        else
        {
            var source = Assert.Single(players).source!;
            Assert.Equal(WallManager.FALLING_SOUND_NAME, source.clip!.name);
            Assert.Equal(heard, source.volume, 4);
            // Through the sound mixer, so the mute switch reaches it.
            Assert.Same(audio.soundMixer!.masterGroup, source.outputAudioMixerGroup);
        }
        Assert.Null(wall.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_falling_wall_with_a_restart_time_fades_and_falls_again_somewhere_new_in_its_range()
    {
        // FadeRestart is the stay after landing: with 6, the wall is still solid and white at 5.5
        // s and already fading at 7 s.
        var wall = StartOne(new Group
        {
            Template = ArenaTemplates.CHEESE_BLOCK, Move = MoveType.FALLING, X = new(0.1f, 0.9f), Z = new(0.3f, 0.7f),
            NextStep = 2, Speed = 3, FadeRestart = 6, NewLocation = true,
        });
        float t0 = Time.time;

        scene.Host.StepUntil(() => scene.Walls.landings.Count == 1, 60 * 10);
        float landed = Time.time;
        Assert.InRange(landed - t0, 6f, 6.5f);
        StepTo(landed + 5.5f);
        Assert.True(Solid(wall));
        Assert.Equal(Color.White, wall.spriteRenderer!.color);

        // After its stay it is no longer solid and fades towards the decay colour, then the cycle starts over.
        StepTo(landed + 7f);
        Assert.DoesNotContain(wall.allColliders, c => c.enabled);
        Assert.InRange(wall.spriteRenderer.color.a, 0.01f, 0.99f);
        // The picture going inactive marks the return to the hidden wait, and the fall timer must
        // be back at zero by then.
        scene.Host.StepUntil(() => !wall.spriteRenderer.gameObject.activeSelf, 60 * 10);
        Assert.Equal(0f, scene.Walls.fallTimerSeconds[0]);

        scene.Host.StepUntil(() => scene.Walls.landings.Count == 3, 60 * 60);
        Assert.Equal(3, scene.Walls.fallingSounds);
        var marks = scene.Walls.landings.Select(l => l.Position).ToList();
        Assert.Equal(3, marks.Distinct().Count());
        Assert.All(marks, p =>
        {
            // The ranges are the group's fractions times the table size: 0.1 to 0.9 of 9 and 0.3
            // to 0.7 of 16.
            Assert.InRange(p.X, 0.9f, 8.1f);
            Assert.InRange(p.Z, 4.8f, 11.2f);
        });
        // The fade changed the colour, so each new cycle has to restore white.
        Assert.Equal(Color.White, wall.spriteRenderer.color);
    }

    [Fact]
    public void Walls_stand_still_while_the_run_is_not_live()
    {
        var wall = StartOne(new Group { Move = MoveType.SLIDE_HOR, NextStep = 1, Speed = 1, Pause = 0.1f });
        // Live goes off before any frame has run, so the manager is never updated. In a live run,
        // 3 s would be far beyond the pause of 0.1 s.
        scene.Live = false;
        var before = wall.transform.position;
        scene.Host.StepSeconds(3f);
        Assert.Equal(before, wall.transform.position);
    }
}
