/*
 * Tests the blueberry's phasing cycle: a wait, a warning with indicator and sound, a time gone at
 * zero scale, then the return. The tests drive a KindScene to a chosen point of that cycle with
 * RunUntil, then check what the skewer can do there or interrupt it by skewering or deactivating
 * the berry.
 */
using System.Numerics;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class BlueberryTests
{
    [Fact]
    public void A_free_blueberry_warns_vanishes_cannot_be_skewered_while_gone_and_comes_back()
    {
        using var scene = new KindScene(("Blueberry", 1));
        var berry = scene.One<Blueberry>();
        var snake = scene.ControlSnake();
        Assert.True(scene.RunUntil(() => berry.despawnIndicatorGO!.activeSelf, 6f), "warned within 3–5 s");
        Assert.Equal(FruitState.Taunt, berry.animator!.CurrentState);
        Assert.Equal(1, scene.Scene.Sounds.Count(Audio.Sound.Gameplay.BLUEBERRY_PHASING));

        Assert.True(scene.RunUntil(() => berry.IsPhasedOut, 1.6f));
        Assert.False(berry.despawnIndicatorGO!.activeSelf);
        // IsPhasedOut turns true before the berry has finished shrinking, so the scale is read
        // half a second later; the growth after its return gets 0.6 s likewise.
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, berry.transform.localScale);
        Assert.False(berry.HitBySkewer(snake));
        // A refused hit must leave no trace, or the berry would come back already counted as hit.
        Assert.False(berry.HasBeenHit);

        Assert.True(scene.RunUntil(() => !berry.IsPhasedOut, 3.1f));
        Assert.Equal(FruitState.Default, berry.animator.CurrentState);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, berry.transform.localScale);
        Assert.True(berry.HitBySkewer(snake));
    }

    [Fact]
    public void A_blueberry_without_its_ability_never_phases()
    {
        using var scene = new KindScene(abilitiesDisabled: true, ("Blueberry", 1));
        var berry = scene.One<Blueberry>();
        // Twelve seconds is more than twice the longest wait of 5 s before a warning.
        scene.Host.StepSeconds(12f);
        Assert.False(berry.IsPhasing);
        Assert.False(berry.despawnIndicatorGO!.activeSelf);
        Assert.Equal(Vector3.One, berry.transform.localScale);
    }

    [Fact]
    public void A_skewered_blueberry_stops_phasing_and_looks_surprised()
    {
        using var scene = new KindScene(("Blueberry", 1));
        var berry = scene.One<Blueberry>();
        // The berry is skewered during its warning, when the vanishing is already under way and
        // has to be called off.
        Assert.True(scene.RunUntil(() => berry.despawnIndicatorGO!.activeSelf, 6f));
        scene.Skewer(berry);
        scene.Host.Step();
        Assert.False(berry.IsPhasing);
        Assert.False(berry.despawnIndicatorGO!.activeSelf);
        Assert.Equal(FruitState.Surprised, berry.animator!.CurrentState);
        scene.Host.StepSeconds(5f);
        Assert.False(berry.IsPhasedOut);
    }

    [Fact]
    public void A_blueberry_put_away_while_gone_comes_back_whole_and_skewerable()
    {
        using var scene = new KindScene(("Blueberry", 1));
        var berry = scene.One<Blueberry>();
        var snake = scene.ControlSnake();
        // The longest wait of 5 s and a warning of up to 1.6 s make 6.6 s, inside the 8 s allowed.
        Assert.True(scene.RunUntil(() => berry.IsPhasedOut, 8f));
        berry.gameObject.SetActive(false);
        scene.Host.Step();
        berry.gameObject.SetActive(true);
        // These checks follow SetActive(true) without a step, so the berry has to be whole and
        // skewerable as soon as that call returns.
        Assert.False(berry.IsPhasedOut);
        Assert.Equal(Vector3.One, berry.transform.localScale);
        Assert.True(berry.HitBySkewer(snake));
    }
}
