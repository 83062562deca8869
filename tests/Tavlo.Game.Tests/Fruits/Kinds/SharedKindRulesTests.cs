using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Tests.Fruits.Kinds;

/// <summary>What the kinds share: shrinking on the skewer, the flickering face, and a fresh life when re-used.</summary>
public sealed class SharedKindRulesTests
{
    [Theory]
    [InlineData("Orange", true)]
    [InlineData("Strawberry", true)]
    [InlineData("Apple", true)]
    [InlineData("Blueberry", true)]
    [InlineData("Coconut", true)]
    [InlineData("Grape", true)]
    [InlineData("FrozenGrape", true)]
    [InlineData("Banana", false)]
    [InlineData("Avocado", false)]
    public void A_hit_fruit_of_a_shrinking_kind_shrinks_to_three_quarters_at_most_a_unit_a_second(string kind, bool shrinks)
    {
        using var scene = new KindScene((kind, 1));
        var fruit = scene.One<Fruit>();
        scene.Host.Step(30);
        Assert.Equal(Vector3.One, fruit.transform.localScale);

        scene.Skewer(fruit);
        scene.Host.StepSeconds(0.1f);
        // At most a unit a second, measured along the scale vector: each axis a third of that, squared.
        float slowest = 1f - 0.1f / MathF.Sqrt(3f);
        Assert.InRange(fruit.transform.localScale.X, slowest - 0.01f, 1f);
        scene.Host.StepSeconds(1f);
        Assert.Equal(shrinks ? 0.75f : 1f, fruit.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData("Apple")]
    [InlineData("Strawberry")]
    public void A_free_flickering_fruit_turns_default_or_taunting_and_holds_each_mood_two_to_three_seconds(string kind)
    {
        using var scene = new KindScene((kind, 1));
        var fruit = scene.One<Fruit>();
        var changes = new List<float>();
        var seen = new HashSet<FruitState>();
        var last = fruit.animator!.CurrentState;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            scene.Host.Step();
            var mood = fruit.animator.CurrentState;
            seen.Add(mood);
            if (mood != last) changes.Add(Time.time);
            last = mood;
        }
        Assert.Equal(new[] { FruitState.Default, FruitState.Taunt }, seen.Order());
        Assert.True(changes.Count >= 3, "the mood changed " + changes.Count + " times in 40 s");
        for (int i = 1; i < changes.Count; i++) Assert.True(changes[i] - changes[i - 1] >= 2f - 1e-3f, "held for at least 2 s");
    }

    /// <summary>Every kind the skewer takes, put back on the table through the pool after a hit, is a fresh free fruit the skewer can take again.</summary>
    [Theory]
    [InlineData("Grape")]
    [InlineData("FrozenGrape")]
    [InlineData("Orange")]
    [InlineData("Strawberry")]
    [InlineData("Apple")]
    [InlineData("Banana")]
    [InlineData("Blueberry")]
    [InlineData("Coconut")]
    [InlineData("Avocado")]
    public void A_re_used_fruit_comes_back_free_and_the_skewer_takes_it_again(string kind)
    {
        using var scene = new KindScene((kind, 1));
        var fruit = scene.One<Fruit>();
        scene.Skewer(fruit);
        // Past the moment the hit fruit is tagged as part of the skewer.
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(Tags.SKEWERED_FRUIT, fruit.tag);
        scene.Snake!.RemoveSkeweredFruit(fruit);

        fruit.gameObject.SetActive(false);
        scene.Host.Step();
        fruit.gameObject.SetActive(true);
        scene.Host.Step();

        Assert.False(fruit.HasBeenHit);
        Assert.Equal(Tags.FRUIT, fruit.tag);
        Assert.Equal(Layers.FREE_FRUIT, fruit.CollisionBody!.layer);
        Assert.True(fruit.ThisNavAgent!.enabled);
        Assert.True(fruit.HitBySkewer(scene.Snake), "the skewer takes it again");
    }
}
