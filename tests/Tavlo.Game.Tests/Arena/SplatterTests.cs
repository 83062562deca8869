/*
 * Checks the stains that fruit and landed walls leave on the table. SplatterManager takes particle
 * systems from its splatters ring in turn, plays the separate skewerSplat burst, and raises
 * sortCounter so that later stains lie on top. StartManaged hides the effects and resets that
 * counter, so tests that rely on absolute order call it first. The counter is static, so the wall
 * test compares it with an earlier reading instead.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;

namespace Tavlo.Game.Tests;

public sealed class SplatterTests : IDisposable
{
    private readonly FruitScene scene = new(FruitScene.Record("Grape", 2, 2, total: 2));
    private readonly Skewer skewer;

    public SplatterTests()
    {
        scene.StartAndSettle();
        skewer = new GameObject("Skewer").AddComponent<Skewer>();
        // Turned away from zero so that a burst taking its heading from the skewer can be told
        // from one left unrotated.
        skewer.transform.eulerAngles = new Vector3(0f, 90f, 0f);
    }

    public void Dispose() => scene.Dispose();

    private Fruit Grape => scene.Fruit.FruitGamePool[0]!;

    [Fact]
    public void The_manager_makes_its_standard_effects_and_an_attempt_starts_with_a_clean_table()
    {
        var m = scene.Splatter;
        Assert.Equal(SplatEffects.RING_SIZE, m.splatters.Length);
        Assert.NotNull(m.skewerSplat);
        Assert.NotNull(m.FroombaSplat);
        // A splat is made first so that StartManaged has effects to hide and a raised counter to
        // reset.
        m.SetSkewerSplatter(Grape, skewer);
        m.StartManaged();
        Assert.All(m.splatters, s => Assert.False(s!.gameObject.activeSelf));
        Assert.False(m.skewerSplat!.gameObject.activeSelf);
        Assert.Equal(SplatterManager.FIRST_SORT_ORDER, SplatterManager.sortCounter);
    }

    [Fact]
    public void Splats_are_used_in_turn_each_drawn_over_the_last_in_the_juice_colour()
    {
        var m = scene.Splatter;
        // A ring of four lets five splats show the wrap-around: the fifth must reuse the system
        // the first one took.
        var ring = new ParticleSystem?[4];
        for (int i = 0; i < ring.Length; i++) ring[i] = new GameObject("Ring " + i, m.transform).AddComponent<ParticleSystem>();
        m.splatters = ring;
        m.StartManaged();
        int first = m.CurrentSplatter;

        var used = new List<ParticleSystem>();
        for (int n = 0; n < 5; n++)
        {
            // Read before the call, because SetSkewerSplatter moves CurrentSplatter on to the next
            // system.
            var splat = ring[m.CurrentSplatter]!;
            Grape.transform.position = new Vector3(1f + n, 0f, 2f);
            m.SetSkewerSplatter(Grape, skewer);
            used.Add(splat);
            Assert.True(splat.gameObject.activeSelf);
            // The counter goes up before it is used, so the first splat gets FIRST_SORT_ORDER + 1
            // and the fifth FIRST_SORT_ORDER + 5.
            Assert.Equal(SplatterManager.FIRST_SORT_ORDER + n + 1, splat.sortingOrder);
            Assert.Equal(SplatterManager.Paler(Grape.AssignedColor), splat.startColor.min);
            Assert.Equal(Grape.transform.position, splat.transform.position);
        }
        Assert.Same(ring[first], used[4]);
        Assert.Equal(4, used.Take(4).Distinct().Count());

        var burst = m.skewerSplat!;
        Assert.True(burst.isPlaying);
        Assert.Equal(90f, burst.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_splat_is_paler_than_its_fruit_and_fades_from_the_table_once_it_is_old()
    {
        var m = scene.Splatter;
        m.StartManaged();
        var splat = m.splatters[m.CurrentSplatter]!;
        m.SetSkewerSplatter(Grape, skewer);
        var juice = Grape.AssignedColor;
        var lying = SplatterManager.Paler(juice);
        Assert.True(lying.a < juice.a && lying.r >= juice.r && lying.g >= juice.g && lying.b >= juice.b, "the splat is as strong as the fruit");

        // A particle that has outlived its time is gone from the list, so an empty system counts
        // as fully transparent.
        float Alpha() => splat.particleCount == 0 ? 0f : splat.Particles[0].color.a;
        // The three steps add up to 0.25, 0.8 and 1.05 of the lifetime: still at full strength,
        // faded below half, then removed.
        scene.Host.StepSeconds(SplatEffects.STAMP_LIFETIME * 0.25f);
        Assert.Equal(lying.a, Alpha(), 2);
        scene.Host.StepSeconds(SplatEffects.STAMP_LIFETIME * 0.55f);
        Assert.InRange(Alpha(), 0.01f, lying.a * 0.5f);
        scene.Host.StepSeconds(SplatEffects.STAMP_LIFETIME * 0.25f);
        Assert.Equal(0, splat.particleCount);
    }

    [Fact]
    public void A_landed_wall_splats_its_colour_and_a_missing_fruit_or_skewer_splats_nothing()
    {
        var m = scene.Splatter;
        int before = SplatterManager.sortCounter;
        m.SetSkewerSplatter(null, skewer);
        m.SetSkewerSplatter(Grape, null);
        // An unchanged counter shows that neither call with a null argument got as far as taking a
        // splat.
        Assert.Equal(before, SplatterManager.sortCounter);

        var stone = new Color(0.5f, 0.5f, 0.5f);
        m.SetWallHazardSplatter(new Vector3(3f, 0f, 5f), stone);
        Assert.Equal(before + 1, SplatterManager.sortCounter);
        // Unlike the ring's fruit stains, which go through Paler, the burst carries the wall's
        // colour as given, and with no skewer to follow its heading is 0.
        Assert.Equal(stone, m.skewerSplat!.startColor.min);
        Assert.Equal(0f, m.skewerSplat.transform.eulerAngles.Y, 3);
    }
}
