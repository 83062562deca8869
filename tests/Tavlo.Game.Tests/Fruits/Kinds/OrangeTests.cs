/*
 * Tests how the orange hunts: once the snake is fired it walks towards it and taunts, and it stops
 * when skewered or when its ability is off. The tests place orange and snake at known spots in a
 * KindScene, step the host, and judge the hunt by the distance between them or by the nav agent's
 * destination.
 */
using System.Numerics;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class OrangeTests
{
    /// <summary>
    /// Compares X and Z only, so a difference in height between orange and snake does not count as
    /// distance.
    /// </summary>
    private static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void An_orange_walks_at_a_fired_snake_and_taunts_it()
    {
        using var scene = new KindScene(("Orange", 1));
        var orange = scene.One<Orange>();
        orange.ThisNavAgent!.Warp(new Vector3(4.5f, 0f, 4f));
        var snake = scene.ControlSnake(at: new Vector3(4.5f, 0f, 8f));
        float before = PlanarDistance(orange.transform.position, snake.transform.position);
        scene.Host.StepSeconds(2f);
        // They start 4 units apart; closing by more than one unit in 2 s is the sign of a hunt.
        Assert.True(PlanarDistance(orange.transform.position, snake.transform.position) < before - 1f, "the orange closed in");
        Assert.Equal(FruitState.Taunt, orange.animator!.CurrentState);
    }

    [Fact]
    public void An_orange_without_its_ability_scores_the_worth_of_its_penalty_and_does_not_hunt()
    {
        using var scene = new KindScene(abilitiesDisabled: true, ("Orange", 1));
        var orange = scene.One<Orange>();
        orange.UpdatePointValue(-3);
        var snake = scene.ControlSnake(at: orange.transform.position + new Vector3(0f, 0f, 3f));
        scene.Host.Step();
        // Without its ability the orange turns the penalty of -3 into a gain of 3 once a frame has
        // run.
        Assert.Equal(3, orange.PointValue);
        // It stands where it was told to go, or wanders: it never leaps at a snake within reach.
        snake.transform.position = orange.transform.position + new Vector3(0.6f, 0f, 0f);
        scene.Host.Step(20);
        // The snake was put 0.6 away, within leaping reach; a leap would have brought the orange
        // closer than 0.3 in these 20 frames.
        Assert.True(PlanarDistance(orange.transform.position, snake.transform.position) > 0.3f);
    }

    [Fact]
    public void An_orange_waits_for_the_snake_to_be_fired_and_stops_dead_on_the_skewer()
    {
        using var scene = new KindScene(("Orange", 1));
        var orange = scene.One<Orange>();
        orange.ThisNavAgent!.Warp(new Vector3(4.5f, 0f, 4f));
        var snake = scene.ControlSnake(fired: false, at: new Vector3(4.5f, 0f, 8f));
        scene.Host.Step(30);
        Assert.True(orange.ThisNavAgent!.destination != snake.transform.position, "no hunt before the shot");

        // Only this flag changes, while currentSkewerState stays IDLE, so the flag alone sets off
        // the hunt.
        snake.hasSkewerBeenFired = true;
        scene.Host.Step(10);
        Assert.Equal(snake.transform.position.X, orange.ThisNavAgent.destination.X, 3);

        scene.Skewer(orange);
        Assert.Equal(FruitState.Surprised, orange.animator!.CurrentState);
        // A push given after the hit shows that the skewered orange clears its velocity in its own
        // frame, not only at the moment it is hit.
        orange.ThisRigidbody!.velocity = new Vector3(3f, 0f, 0f);
        scene.Host.Step();
        Assert.Equal(Vector3.Zero, orange.ThisRigidbody.velocity);
    }
}
