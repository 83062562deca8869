/*
 * Tests the frozen grape, which freezes the fruit directly beside it on the skewer and cannot be
 * frozen itself. Fruit are skewered in a chosen order in a KindScene, then single steps show when
 * the cold takes hold and when it wears off.
 */
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class GrapeFrozenTests
{
    [Fact]
    public void A_frozen_grape_on_the_skewer_freezes_the_fruit_still_beside_it_and_never_freezes_itself()
    {
        using var scene = new KindScene(("FrozenGrape", 1), ("Grape", 3));
        var cold = scene.One<GrapeFrozen>();
        // GrapeFrozen is itself a Grape, so it has to be filtered out to leave only the ordinary
        // ones.
        var grapes = scene.All<Grape>().Where(g => g is not GrapeFrozen).ToArray();
        // Skewer order: grapes[0] at the tail, then the frozen grape, then grapes[1] next to the head; grapes[2] free.
        scene.Skewer(grapes[0], cold, grapes[1]);
        scene.Host.Step();
        Assert.False(grapes[0].IsFrozen, "a neighbour is only noticed on the first frame");
        scene.Host.Step();
        Assert.True(grapes[0].IsFrozen && grapes[1].IsFrozen);
        Assert.False(grapes[2].IsFrozen);
        Assert.Equal(FruitState.Taunt, cold.animator!.CurrentState);

        cold.IsFrozen = true;
        cold.FrozenTimer = 5f;
        // The setter ignores true for this kind, so the flag still reads false straight after
        // being set.
        Assert.False(cold.IsFrozen);
    }

    [Fact]
    public void A_fruit_that_left_the_frozen_grape_thaws_a_moment_later()
    {
        using var scene = new KindScene(("FrozenGrape", 1), ("Grape", 1));
        var cold = scene.One<GrapeFrozen>();
        var grape = scene.All<Fruit>().First(f => f is not GrapeFrozen);
        scene.Skewer(grape, cold);
        scene.Host.Step(3);
        Assert.True(grape.IsFrozen);
        scene.Snake!.RemoveSkeweredFruit(cold);
        // With the frozen grape gone nothing renews the freeze, so it runs out within its default
        // time; 0.05 s adds three frames of slack.
        scene.Host.StepSeconds(Fruit.DEFAULT_FROZEN_TIME + 0.05f);
        Assert.False(grape.IsFrozen);
    }
}
