/*
 * Drives a single grape through a headless game scene and checks activation, bumps, freezing,
 * skewer hits, the hand-over to the basket and the choice of destinations. The constructor starts
 * the scene and keeps the one active fruit, and the tests act on it directly or through other
 * objects in the scene. Timers, physics and triggers advance only when scene.Host is stepped, so
 * effects that take time are asserted after a chosen number of frames or seconds. Time limits are
 * tested by looking shortly before and shortly after the expected moment.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests;

public sealed class FruitActorTests : IDisposable
{
    private readonly FruitScene scene;
    private readonly Fruit grape;

    public FruitActorTests()
    {
        // The record's total of 1 is what lets Assert.Single below pick out the grape; a second
        // active fruit would fail every test here.
        scene = new FruitScene(FruitScene.Record("Grape", 1, 1, total: 1));
        scene.StartAndSettle();
        grape = Assert.Single(scene.Active(scene.Fruit.FruitGamePool));
    }

    public void Dispose() => scene.Dispose();

    private NavAgent Agent => grape.ThisNavAgent!;

    /// <summary>
    /// Warp must succeed, so the position has to be one the agent can stand on. Clearing the
    /// velocity means that any later motion comes from the bump under test.
    /// </summary>
    private void PlaceAt(Vector3 position)
    {
        Assert.True(Agent.Warp(position));
        grape.ThisRigidbody!.velocity = Vector3.Zero;
    }

    [Fact]
    public void Activation_restores_a_fresh_life_but_keeps_the_freeze_the_disabled_abilities_the_speed_factor_and_the_mood()
    {
        // Taken before anything is altered, as the values the reset has to bring back.
        var scale = grape.transform.localScale;
        var constraints = grape.ThisRigidbody!.constraints;
        // Hit first: a grape's own face turns surprised when it is hit, and the mood that carries over is the freeze's.
        Assert.True(grape.HitBySkewer(null!));
        // Freezing comes first because it starts the timer at the default; the 5 seconds then
        // lengthen it.
        grape.IsFrozen = true;
        grape.FrozenTimer = 5f;
        grape.SpecialAbilitiesDisabled = true;
        grape.SpeedModifier = 0.5f;
        Agent.speed = 9f;
        grape.transform.localScale = new Vector3(3f);
        grape.ThisRigidbody.constraints = RigidbodyConstraints.None;
        grape.gameObject.tag = "Elsewhere";

        scene.Fruit.ResetThisFruit(grape);

        // The hit had switched the agent off and changed the body's layer, so these assertions
        // cover its undoing as well as the fields spoiled by hand.
        Assert.False(grape.HasBeenHit);
        Assert.True(Agent.enabled);
        Assert.Equal(grape.StartingNavSpeed, Agent.speed);
        Assert.Equal(scale, grape.transform.localScale);
        Assert.Equal(constraints, grape.ThisRigidbody.constraints);
        Assert.Equal(Tags.FRUIT, grape.tag);
        Assert.Equal(Layers.FREE_FRUIT, grape.CollisionBody!.layer);

        // No frame has been stepped since the freeze, so the timer still reads exactly 5.
        Assert.Equal(5f, grape.FrozenTimer);
        Assert.True(grape.SpecialAbilitiesDisabled);
        Assert.Equal(0.5f, grape.SpeedModifier);
        Assert.Equal(FruitState.Frozen, grape.animator!.CurrentState);
    }

    [Theory]
    [InlineData(Tags.FRUIT, Fruit.fruitFruitCollisionForce)]
    [InlineData(Tags.SKEWERED_FRUIT, Fruit.fruitSnakeCollisionForce)]
    [InlineData(Tags.SNAKE_PART, Fruit.fruitSnakeCollisionForce)]
    [InlineData("Wall_Hazard", 0f)]
    [InlineData(GameObject.Untagged, 0f)]
    public void A_bump_stops_the_agent_and_pushes_the_fruit_away_by_what_hit_it(string tag, float force)
    {
        PlaceAt(new Vector3(4f, 0f, 8f));
        // The contact lies 0.3 to the right of the fruit, so a push away from it points towards
        // negative X.
        grape.Bump(tag, new Vector3(4.3f, 0f, 8f));
        scene.Host.Step();

        bool pushed = force > 0f;
        Assert.Equal(pushed, Agent.isStopped);
        var v = grape.ThisRigidbody!.velocity;
        if (pushed)
        {
            Assert.True(v.X < 0f, "pushed away from the contact");
            // The push has acted for one frame, so the speed gained is the force times the frame
            // time, within 0.05.
            Assert.Equal(force * HeadlessHost.FrameSeconds, -v.X, 0.05f);
        }
        Assert.Equal(pushed ? Fruit.BUMP_RECOVERY_SECONDS - HeadlessHost.FrameSeconds : 0f, grape.BumpRecoveryLeft, 3);
    }

    [Fact]
    public void Two_bumps_within_the_recovery_time_rest_the_agent_until_the_recovery_after_the_second()
    {
        PlaceAt(new Vector3(4f, 0f, 8f));
        grape.Bump(Tags.FRUIT, new Vector3(4.3f, 0f, 8f));
        scene.Host.StepSeconds(1f);
        grape.Bump(Tags.FRUIT, new Vector3(4f, 0f, 8.3f));
        // This is 2.25 s after the first bump but only 1.25 s after the second. The next check
        // comes 1.6 s after the second, so the recovery must end between those two points.
        scene.Host.StepSeconds(1.25f);
        Assert.True(Agent.isStopped, "the first bump's recovery has passed but the second's has not");
        scene.Host.StepSeconds(0.35f);
        Assert.False(Agent.isStopped);
    }

    [Fact]
    public void A_snake_part_driven_into_the_fruit_bumps_it_through_the_physics()
    {
        PlaceAt(new Vector3(4f, 0f, 8f));
        var part = new GameObject("Snake Part") { tag = Tags.SNAKE_PART };
        part.transform.position = new Vector3(6f, 0f, 8f);
        part.AddComponent<SphereCollider>().radius = 0.3f;
        var body = part.AddComponent<Rigidbody>();
        // A kinematic body goes where MovePosition sends it and is not pushed back by the fruit.
        // Bump is never called here; it has to come from the collision.
        body.isKinematic = true;
        bool bumped = false;
        // At 0.1 a frame the part could travel 6 units, well past the fruit 2 units away, so the
        // limit only ends a run in which no contact happens.
        for (int i = 0; i < 60 && !bumped; i++)
        {
            body.MovePosition(part.transform.position + new Vector3(-0.1f, 0f, 0f));
            scene.Host.Step();
            bumped = grape.BumpRecoveryLeft > 0f;
        }
        Assert.True(bumped);
        Assert.True(Agent.isStopped);
    }

    [Fact]
    public void Freezing_sounds_once_lasts_at_least_the_shortest_freeze_is_never_shortened_and_thaws_on_its_own()
    {
        grape.IsFrozen = true;
        Assert.Equal(Fruit.DEFAULT_FROZEN_TIME, grape.FrozenTimer);
        Assert.True(Agent.isStopped);
        Assert.True(grape.frozenEffect!.activeSelf);
        Assert.Equal(FruitState.Frozen, grape.animator!.CurrentState);

        // Freezing again while frozen must not replay the sound, and the later 1 second must not
        // cut the 2 seconds short.
        grape.IsFrozen = true;
        grape.FrozenTimer = 2f;
        grape.FrozenTimer = 1f;
        Assert.Equal(2f, grape.FrozenTimer);
        Assert.Equal(1, scene.Sounds.Count(Audio.Sound.Gameplay.FRUIT_FREEZE));

        // The two steps look at 1.9 s and 2.1 s, on either side of the 2 second timer.
        scene.Host.StepSeconds(1.9f);
        Assert.True(grape.IsFrozen);
        scene.Host.StepSeconds(0.2f);
        Assert.False(grape.IsFrozen);
        Assert.False(Agent.isStopped);
        Assert.False(grape.frozenEffect.activeSelf);
        Assert.Equal(FruitState.Default, grape.animator.CurrentState);
    }

    [Fact]
    public void A_frozen_fruit_stays_stopped_when_its_bump_recovery_ends()
    {
        grape.Bump(Tags.FRUIT, grape.transform.position + Vector3.UnitX * 0.3f);
        grape.IsFrozen = true;
        grape.FrozenTimer = 3f;
        // Two seconds outlast the bump recovery but not the 3 second freeze, so the end of the
        // recovery must not set the agent moving.
        scene.Host.StepSeconds(2f);
        Assert.True(grape.IsFrozen);
        Assert.True(Agent.isStopped);
    }

    [Theory]
    [InlineData("already hit")]
    [InlineData("agent switched off")]
    public void A_refused_hit_changes_nothing(string why)
    {
        // The first hit is meant to succeed; the layer and flag are read after it, so only the
        // refused second hit is judged.
        if (why == "already hit") Assert.True(grape.HitBySkewer(null!));
        else Agent.enabled = false;
        int layer = grape.CollisionBody!.layer;
        bool hit = grape.HasBeenHit;

        Assert.False(grape.HitBySkewer(null!));
        // Long enough for the retagging that follows an accepted hit after one second, so a
        // delayed effect would show as well.
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(layer, grape.CollisionBody.layer);
        Assert.Equal(hit, grape.HasBeenHit);
        // In the other case the accepted first hit retags the fruit by now, so its tag says
        // nothing about the refusal.
        if (why != "already hit") Assert.Equal(Tags.FRUIT, grape.tag);
    }

    [Fact]
    public void A_hit_moves_the_body_to_the_skewered_layer_at_once_and_retags_the_fruit_a_second_later()
    {
        var face = grape.ThisFacialSpriteRenderer!.transform;
        float faceScale = face.localScale.X;
        Assert.True(grape.HitBySkewer(null!));
        Assert.False(Agent.enabled);
        Assert.Equal(Layers.HIT_FRUIT, grape.CollisionBody!.layer);

        scene.Host.StepSeconds(0.15f);
        Assert.True(face.localScale.X > 1.5f * faceScale, "the face pops");
        // 0.95 s have passed here and 1.05 s after the next step, which brackets the one second
        // delay.
        scene.Host.StepSeconds(0.8f);
        Assert.Equal(Tags.FRUIT, grape.tag);
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(Tags.SKEWERED_FRUIT, grape.tag);
        Assert.Equal(faceScale, face.localScale.X, 3);
    }

    [Fact]
    public void A_hit_fruit_touching_the_basket_taker_is_handed_to_the_basket()
    {
        var froomba = ((BasketMode)GameGod.mGameMode!.CurrentGameMode!).FirstFruitTaker as RecordingFroomba;
        var taker = new GameObject(ObjectNames.FRUIT_TAKER);
        taker.transform.position = grape.transform.position;
        var trigger = taker.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 2f;
        scene.Host.Step(2);
        // The fruit already overlaps the taker, but an unhit fruit must not be handed over.
        Assert.Empty(froomba!.taken);

        Assert.True(grape.HitBySkewer(null!));
        // The overlap began before the hit, so the taker is switched off and on to make the
        // contact start anew.
        taker.SetActive(false);
        taker.SetActive(true);
        scene.Host.Step(2);
        Assert.Contains(grape, froomba.taken);
    }

    [Fact]
    public void Sitting_on_the_controlled_snake_gives_the_fruit_its_index()
    {
        Assert.Equal(-1, grape.SnakePartIndex);
        var snake = scene.ControlSnake(new Vector3(1f, 0f, 1f));
        snake.riding.Add(grape);
        Assert.Equal(0, grape.SnakePartIndex);
        // The fruit is still in the riding list; the index falls back to -1 because that snake is
        // no longer the controlled one.
        scene.Controls.CurrentSkewerBeingControlled = null;
        Assert.Equal(-1, grape.SnakePartIndex);
    }

    [Fact]
    public void A_random_destination_is_a_surface_point_near_the_fruit_or_none()
    {
        for (int i = 0; i < 200; i++)
        {
            var from = new Vector3(Rng.Range(0f, 9f), 0f, Rng.Range(0f, 16f));
            Assert.True(scene.Fruit.RandomDestination(from, 3f, out var to));
            // The small tolerance allows for rounding when the point lies right at the 3 unit
            // limit.
            Assert.InRange(Vector3.Distance(from, to), 0f, 3f + 1e-4f);
            Assert.InRange(to.X, 0f, 9f);
            Assert.InRange(to.Z, 0f, 16f);
        }
        var outside = new Vector3(40f, 0f, 40f);
        // Far off the 9 by 16 surface no point is within reach, so the call returns false and
        // hands back the starting position.
        Assert.False(scene.Fruit.RandomDestination(outside, 3f, out var none));
        Assert.Equal(outside, none);
    }
}
