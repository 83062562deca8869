using System.Numerics;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Tests.Fruits.Kinds;

/// <summary>What the kinds share: shrinking on the skewer, the flickering face, and a fresh life when re-used.</summary>
public sealed class SharedKindRulesTests
{
    [Theory]
    [InlineData("Grape", true)]
    [InlineData("FrozenGrape", true)]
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

    /// <summary>Every kind the skewer takes, put back on the table through the pool after a hit, is a fresh free fruit the skewer can take again.</summary>
    [Theory]
    [InlineData("Grape")]
    [InlineData("FrozenGrape")]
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
