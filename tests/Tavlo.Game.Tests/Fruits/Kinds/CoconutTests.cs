/*
 * Tests the coconut's bomb: a hit starts a clock, the face flashes faster as it runs, the coconut
 * explodes at about 5 s and the skewer is destroyed about 0.1 s later. The clock,
 * Coconut.currentCocoBombTime, is static, so all coconuts share it and a new hit restarts it for
 * the rest. The tests skewer coconuts in a KindScene, run time to either side of these moments and
 * read the outcome from the snake's skewer state.
 */
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class CoconutTests
{
    private static bool Lost(SkewerSnake snake) => snake.currentSkewerState == Skewer.SkewerState.DESTROYED;

    [Fact]
    public void A_skewered_coconut_flashes_faster_explodes_at_its_time_and_loses_the_skewer_a_tenth_later()
    {
        using var scene = new KindScene(("Coconut", 1));
        var coconut = scene.One<Coconut>();
        var snake = scene.ControlSnake();
        scene.Skewer(coconut);
        Assert.Equal(1, scene.Scene.Sounds.Count(Audio.Sound.Gameplay.COCONUT_SKEWER));

        scene.Host.StepSeconds(2.5f);
        Assert.Equal(FruitState.Flashing, coconut.animator!.CurrentState);
        // The animation speed follows the clock: about 2.5 after 2.5 s.
        Assert.InRange(coconut.ThisAnimator!.speed, 2.3f, 2.7f);
        Assert.False(coconut.explosionPS!.isPlaying);

        Assert.True(scene.RunUntil(() => coconut.explosionPS.isPlaying, 2.6f));
        float exploded = Coconut.currentCocoBombTime;
        // The clock is read on the frame the explosion starts, so it may pass 5 s by no more than
        // three frames (0.05 s).
        Assert.InRange(exploded, 5f, 5.05f);
        Assert.False(Lost(snake));
        Assert.Equal(1, scene.Scene.Sounds.Count(Audio.Sound.Gameplay.COCONUT_EXPLOSION));

        Assert.True(scene.RunUntil(() => Lost(snake), 0.2f));
        Assert.Equal(1, scene.Scene.Sounds.Count(Audio.Sound.Gameplay.COCONUT_EXPLOSION));
    }

    [Fact]
    public void Every_coconut_hit_starts_the_shared_clock_again()
    {
        using var scene = new KindScene(("Coconut", 2));
        var both = scene.All<Coconut>().ToArray();
        var snake = scene.ControlSnake();
        scene.Skewer(both[0]);
        scene.Host.StepSeconds(4f);
        scene.Skewer(both[1]);
        // The second hit at 4 s sets the clock to zero. Eight seconds after the first hit it reads
        // only 4, so the skewer holds; the loss is due 1.1 s later, within the 1.3 s allowed
        // below.
        scene.Host.StepSeconds(4f);
        Assert.False(Lost(snake));
        Assert.True(scene.RunUntil(() => Lost(snake), 1.3f));
    }

    /// <summary>
    /// The two cases end with different faces: without its ability the coconut looks default, in
    /// the blender it looks surprised.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_coconut_without_its_ability_or_in_the_blender_never_explodes(bool abilitiesDisabled, bool blended)
    {
        using var scene = new KindScene(abilitiesDisabled, ("Coconut", 1));
        var coconut = scene.One<Coconut>();
        var snake = scene.ControlSnake();
        scene.Skewer(coconut);
        coconut.IsGettingBlended = blended;
        // Seven seconds is well past the 5.1 s at which a live coconut would have cost the skewer.
        scene.Host.StepSeconds(7f);
        Assert.False(Lost(snake));
        Assert.False(coconut.explosionPS!.isPlaying);
        Assert.Equal(blended ? FruitState.Surprised : FruitState.Default, coconut.animator!.CurrentState);
        Assert.Equal(1f, coconut.ThisAnimator!.speed);
    }

    [Fact]
    public void A_frozen_coconut_pauses_its_checks_but_not_its_clock()
    {
        using var scene = new KindScene(("Coconut", 1));
        var coconut = scene.One<Coconut>();
        var snake = scene.ControlSnake();
        scene.Skewer(coconut);
        scene.Host.StepSeconds(4f);
        coconut.IsFrozen = true;
        coconut.FrozenTimer = 2f;
        // The clock now reads 5.5 s, past the explosion, but 0.5 s of freezing is left. Thawing
        // after 0.5 s plus the 0.1 s delay gives 0.6 s, inside the 0.7 s allowed below.
        scene.Host.StepSeconds(1.5f);
        Assert.False(Lost(snake), "frozen, it does not go off");
        Assert.True(scene.RunUntil(() => Lost(snake), 0.7f), "thawed past its time, it goes off at once");
    }
}
