/*
 * Tests the apple's punch in a live KindScene, where a skewered apple knocks a neighbouring fruit
 * off the skewer after a random wait. The tests build a scene, put fruit on with Skewer in
 * tail-to-head order, and advance time through the host. Where a punch must come, RunUntil polls
 * for it up to PATIENCE_SECONDS. Where none may come, a fixed stretch of time runs and the state
 * or the punch sound is checked afterwards.
 */
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class AppleTests
{
    /// <summary>Long enough for a punch to have come, whatever the draws: each try takes at most about 8 s and half of them punch.</summary>
    private const float PATIENCE_SECONDS = 60f;

    [Fact]
    public void An_apple_punches_a_neighbour_off_the_skewer_free_again_where_it_stands()
    {
        using var scene = new KindScene(("Apple", 1), ("Grape", 1));
        var apple = scene.One<Apple>();
        var grape = scene.All<Fruit>().First(f => f is not Apple);
        // The last fruit passed ends up next to the head, so the apple is at index 0 and the grape
        // at index 1 is its only neighbour.
        scene.Skewer(grape, apple);
        scene.Host.Step();
        Assert.True(apple.IsPunching);
        Assert.Equal(FruitState.Surprised, apple.animator!.CurrentState);

        // RunUntil tests its condition before each step and stops on the first frame without the
        // grape, so the checks below see the moment of the punch: one sound, the shock effect
        // still playing.
        Assert.True(scene.RunUntil(() => !scene.Rides(grape), PATIENCE_SECONDS), "the grape was punched off");
        Assert.False(grape.HasBeenHit);
        Assert.True(grape.gameObject.activeSelf);
        Assert.True(scene.Rides(apple));
        Assert.Equal(1, scene.Scene.Sounds.Count(Audio.Sound.Gameplay.APPLE_PUNCH));
        Assert.True(apple.impactShock!.isPlaying);
    }

    [Fact]
    public void An_apple_between_two_apples_never_punches_and_one_at_the_end_punches_only_its_one_neighbour()
    {
        using var scene = new KindScene(("Apple", 3), ("Grape", 1));
        var apples = scene.All<Apple>().ToArray();
        var grape = scene.All<Fruit>().First(f => f is not Apple);
        // Tail to head: grape, apple 0, apple 1, apple 2. Only apple 0 has a neighbour it may punch.
        scene.Skewer(grape, apples[0], apples[1], apples[2]);
        Assert.Null(apples[1].GetRandomNeighbor());
        Assert.Null(apples[2].GetRandomNeighbor());
        // The neighbour is drawn at random, so one right answer proves little; twenty in a row
        // make a stray pick of apple 1 very unlikely to go unnoticed.
        for (int i = 0; i < 20; i++) Assert.Same(grape, apples[0].GetRandomNeighbor());

        Assert.True(scene.RunUntil(() => !scene.Rides(grape), PATIENCE_SECONDS));
        Assert.All(apples, a => Assert.True(scene.Rides(a)));
    }

    [Fact]
    public void An_apple_without_its_ability_looks_surprised_and_never_punches()
    {
        using var scene = new KindScene(abilitiesDisabled: true, ("Apple", 1), ("Grape", 1));
        var apple = scene.One<Apple>();
        var grape = scene.All<Fruit>().First(f => f is not Apple);
        scene.Skewer(grape, apple);
        // Half the patience is 30 s, room for at least three tries of 8 s.
        scene.Host.StepSeconds(PATIENCE_SECONDS / 2f);
        Assert.True(scene.Rides(grape));
        Assert.False(apple.IsPunching);
        Assert.Equal(FruitState.Surprised, apple.animator!.CurrentState);
    }

    [Fact]
    public void An_apple_whose_victim_left_the_skewer_does_not_punch_it_back_to_life()
    {
        using var scene = new KindScene(("Apple", 1), ("Grape", 1));
        var apple = scene.One<Apple>();
        var grape = scene.All<Fruit>().First(f => f is not Apple);
        scene.Skewer(grape, apple);
        // Gone before any punch can land (the first comes 4 s after the apple was skewered at the earliest).
        scene.Host.StepSeconds(2.5f);
        scene.Snake!.RemoveSkeweredFruit(grape);
        grape.gameObject.SetActive(false);
        scene.Host.StepSeconds(PATIENCE_SECONDS / 2f);
        // The test itself took the grape off, so Rides could not reveal a punch; the sound count
        // can.
        Assert.Equal(0, scene.Scene.Sounds.Count(Audio.Sound.Gameplay.APPLE_PUNCH));
    }

    [Fact]
    public void A_free_apple_does_not_punch()
    {
        using var scene = new KindScene(("Apple", 1));
        scene.ControlSnake();
        // Five seconds outlasts the 4 s after which a skewered apple can first punch.
        scene.Host.StepSeconds(5f);
        Assert.False(scene.One<Apple>().IsPunching);
    }
}
