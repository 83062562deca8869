/*
 * Checks where a wandering fruit heads when its manager has or lacks a new point to offer. A
 * scripted FruitManager replaces the random choice, the fruit is sent to a far point, and its
 * destination is read after 2.5 seconds.
 */
using System.Numerics;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Tests;

public sealed class FruitWanderingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wandering_without_a_surface_point_keeps_the_current_destination(bool surfaceFound)
    {
        using var scene = new FruitScene(FruitScene.Record("Grape", 1, 1, total: 1), addFruitManager: go => go.AddComponent<ScriptedDestinations>());
        var manager = (ScriptedDestinations)scene.Fruit;
        manager.found = surfaceFound;
        scene.StartAndSettle();
        var agent = Assert.Single(scene.Active(scene.Fruit.FruitGamePool)).ThisNavAgent!;
        Assert.True(agent.Warp(new Vector3(4f, 0f, 2f)));
        var far = new Vector3(4f, 0f, 14f);
        Assert.True(agent.SetDestination(far));
        int askedBefore = manager.asked;

        scene.Host.StepSeconds(2.5f);
        // Without a fresh request the unchanged destination would prove nothing.
        Assert.True(manager.asked > askedBefore);
        Assert.Equal(surfaceFound ? ScriptedDestinations.Offered : far, agent.destination);
    }

    private sealed class ScriptedDestinations : FruitManager
    {
        public static readonly Vector3 Offered = new(8f, 0f, 2f);
        public bool found;
        public int asked;

        public override bool RandomDestination(Vector3 currentPosition, float distance, out Vector3 destination)
        {
            asked++;
            // On failure the out value is the current position, not the old destination, so using
            // it despite the false result would fail the test.
            destination = found ? Offered : currentPosition;
            return found;
        }
    }
}
