/*
 * Tests the avocado's limited life: its colour darkens as time passes, it deactivates itself when
 * the time is up, and reactivating it starts a new life. The constructor builds a scene with one
 * avocado, and the tests shorten totalLifeTimeSeconds before letting time run.
 */
using Tavlo.Engine;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class AvocadoTests : IDisposable
{
    private readonly KindScene scene = new(("Avocado", 1));
    private readonly Avocado avocado;

    public AvocadoTests() => avocado = scene.One<Avocado>();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void It_darkens_over_its_lifetime_and_rots_away_then_comes_back_fresh()
    {
        avocado.totalLifeTimeSeconds = 4f;
        scene.ControlSnake();
        // The start-up settled the table for a while already: count its life from a fresh one.
        scene.Fruit.ResetThisFruit(avocado);
        Assert.Equal(avocado.startColor, avocado.theAvocadoSR!.color);

        scene.Host.StepSeconds(2f);
        var half = avocado.theAvocadoSR.color;
        // Two of the four seconds are gone, so the red channel stands near 0.5.
        Assert.InRange(half.r, 0.45f, 0.55f);
        Assert.Equal(FruitState.Taunt, avocado.animator!.CurrentState);
        Assert.True(avocado.gameObject.activeSelf);

        // Two seconds of life remain; the extra 0.2 s is slack for frame rounding.
        Assert.True(scene.RunUntil(() => !avocado.gameObject.activeSelf, 2.2f), "rotted away");

        avocado.gameObject.SetActive(true);
        // No frame runs after SetActive(true), so life and colour must already be reset when it
        // returns.
        Assert.Equal(0f, avocado.CurrentLifeTimeSeconds);
        Assert.Equal(avocado.startColor, avocado.theAvocadoSR.color);
    }

    [Fact]
    public void An_avocado_that_rots_on_the_skewer_leaves_it_so_it_is_neither_delivered_nor_scored()
    {
        avocado.totalLifeTimeSeconds = 1f;
        scene.Skewer(avocado);
        Assert.True(scene.Rides(avocado));
        Assert.True(scene.RunUntil(() => !avocado.gameObject.activeSelf, 1.5f));
        Assert.False(scene.Rides(avocado));
        Assert.Equal(0, scene.Snake!.SkeweredFruitCount);
    }
}
