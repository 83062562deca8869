/*
 * Tests the banana's hop, a timed attempt to leave the skewer that depends on a chance, on its
 * ability and on no other banana riding along. The tests set percentageChanceToPopOffSkewer to an
 * extreme so that the draw has a known result, then check who still rides before and after the
 * attempt is due at about 2 s.
 */
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class BananaTests
{
    [Fact]
    public void A_lone_banana_on_the_skewer_hops_off_at_its_attempt_free_again_where_it_is_with_a_puff_and_a_boing()
    {
        using var scene = new KindScene(("Banana", 1), ("Grape", 1));
        var banana = scene.One<Banana>();
        banana.percentageChanceToPopOffSkewer = 1f;
        // Alone means without another banana: the grape riding beside it does not hold the hop
        // back.
        scene.Skewer(scene.One<Grape>(), banana);
        scene.Host.StepSeconds(1.5f);
        Assert.True(scene.Rides(banana), "no attempt before its time");
        Assert.Equal(FruitState.Surprised, banana.animator!.CurrentState);
        var at = banana.transform.position;

        Assert.True(scene.RunUntil(() => !scene.Rides(banana), 1f));
        Assert.False(banana.HasBeenHit);
        Assert.Equal(at.X, banana.transform.position.X, 2);
        Assert.True(banana.hopParticles[0].activeSelf);
        Assert.Equal(1, scene.Scene.Sounds.Count(Audio.Sound.Gameplay.BANANA_HOP));
        Assert.Contains(scene.Scene.Sounds.played, p => p.name == Audio.Sound.Gameplay.BANANA_HOP && p.volume == Banana.HOP_VOLUME);
        scene.Host.StepSeconds(Banana.HOP_PARTICLES_SECONDS + 0.1f);
        Assert.False(banana.hopParticles[0].activeSelf);
    }

    /// <summary>
    /// Each row breaks one condition: two bananas with their ability, then a single banana without
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Bananas_hop_only_alone_on_the_skewer_and_only_with_their_ability(int bananas, bool abilitiesDisabled)
    {
        using var scene = new KindScene(abilitiesDisabled, ("Banana", bananas));
        var all = scene.All<Banana>().ToArray();
        foreach (var b in all) b.percentageChanceToPopOffSkewer = 1f;
        scene.Skewer(all);
        // Six seconds span several attempts, and with the chance at 1 an allowed one would have
        // succeeded.
        scene.Host.StepSeconds(6f);
        Assert.All(all, b => Assert.True(scene.Rides(b)));
    }

    [Fact]
    public void A_banana_whose_draw_fails_stays_on_and_tries_again_after_the_same_time()
    {
        using var scene = new KindScene(("Banana", 1));
        var banana = scene.One<Banana>();
        banana.percentageChanceToPopOffSkewer = -1f;
        scene.Skewer(banana);
        scene.Host.StepSeconds(2.1f);
        Assert.True(scene.Rides(banana));
        // The timer would read about 2.1 had it run on; a value of at most 0.2 shows that the
        // failed attempt at about 2 s set it back to zero.
        Assert.InRange(banana.CurrentJumpAttemptTimeSeconds, 0f, 0.2f);
    }
}
