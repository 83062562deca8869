/*
 * Drives strawberries through a headless scene and checks what their shake does: a sprint when
 * another kind brushes them on the table, and a share in the snake's speed boost while they sit on
 * the skewer. Each test builds a KindScene from kind names and counts, starts the shake through
 * Brush or Skewer, then steps the host by simulated time and reads the result. The static
 * strawberriesBoostActiveCount is shared between strawberries, so several tests follow one share
 * from the moment it is added until it is given back.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class StrawberryTests
{
    /// <summary>Puts the two fruit in each other's trigger and runs the physics a little.</summary>
    private static void Brush(KindScene scene, Fruit a, Fruit b)
    {
        var at = new Vector3(4.5f, 0f, 8f);
        // The agents are placed directly, half a unit apart along x, so the test does not depend
        // on where the fruit happened to spawn.
        a.ThisNavAgent!.Warp(at);
        b.ThisNavAgent!.Warp(at + new Vector3(0.5f, 0f, 0f));
        scene.Host.Step(3);
    }

    [Fact]
    public void A_strawberry_brushed_by_another_kind_shakes_and_sprints_then_slows_down_again()
    {
        using var scene = new KindScene(("Strawberry", 1), ("Grape", 1));
        var strawberry = scene.One<Strawberry>();
        Brush(scene, strawberry, scene.One<Grape>());
        Assert.True(strawberry.IsSprinting && strawberry.IsShaking);
        // Kept apart from then on, so the sprint is the only one.
        scene.One<Grape>().gameObject.SetActive(false);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(Strawberry.FAST_MOVE_SPEED, strawberry.CurrentSpeed, 3);
        // CurrentSpeed holds the plain speed, while the agent gets it multiplied by SpeedModifier,
        // so the two are checked separately.
        Assert.Equal(Strawberry.FAST_MOVE_SPEED * strawberry.SpeedModifier, strawberry.ThisNavAgent!.speed, 3);

        // Together with the half second above this is 3.7 s after the touch. The sprint must be
        // over by then, and the rotated child must stand exactly straight again, or the shake
        // would leave the picture tilted.
        scene.Host.StepSeconds(3.2f);
        Assert.Equal(strawberry.StartingNavSpeed, strawberry.CurrentSpeed, 3);
        Assert.Equal(FruitState.Surprised, strawberry.animator!.CurrentState);
        Assert.Equal(Quaternion.Identity, strawberry.transform.GetChild(0)!.localRotation);
    }

    [Fact]
    public void Two_strawberries_touching_each_other_do_not_sprint()
    {
        using var scene = new KindScene(("Strawberry", 2));
        var both = scene.All<Strawberry>().ToArray();
        Brush(scene, both[0], both[1]);
        Assert.All(both, s => Assert.False(s.IsSprinting));
    }

    [Fact]
    public void A_skewered_strawberry_speeds_the_snake_up_for_its_shake_and_gives_its_share_back()
    {
        using var scene = new KindScene(("Strawberry", 1));
        var strawberry = scene.One<Strawberry>();
        var snake = scene.ControlSnake();
        float baseSpeed = snake.baseSpeed;
        scene.Skewer(strawberry);
        // The count is a float that goes up by one for each boosting strawberry, so one on the
        // skewer gives 1.
        Assert.Equal(1f, Strawberry.strawberriesBoostActiveCount);
        Assert.Equal(FruitState.Taunt, strawberry.animator!.CurrentState);
        scene.Host.StepSeconds(1f);
        // A lower bound only: the boost must add more than a fifth to the base speed.
        Assert.True(snake.currentSpeed > baseSpeed * 1.2f, "boosted");

        scene.Host.StepSeconds(1.5f);
        Assert.Equal(0f, Strawberry.strawberriesBoostActiveCount);
        // The flag marks that this strawberry holds a share. It has to drop together with the
        // count, or the same share could be given back again later.
        Assert.False(strawberry.HasAddedToGlobalSpeed);
        Assert.Equal(FruitState.Surprised, strawberry.animator.CurrentState);
    }

    [Fact]
    public void A_skewered_strawberry_without_its_ability_gives_no_boost()
    {
        using var scene = new KindScene(abilitiesDisabled: true, ("Strawberry", 1));
        var snake = scene.ControlSnake();
        scene.Skewer(scene.One<Strawberry>());
        scene.Host.StepSeconds(1f);
        Assert.Equal(0f, Strawberry.strawberriesBoostActiveCount);
        Assert.Equal(snake.baseSpeed, snake.currentSpeed);
    }

    [Fact]
    public void A_strawberry_taken_off_the_skewer_mid_boost_gives_its_share_back_and_starts_its_next_life_at_its_own_speed()
    {
        using var scene = new KindScene(("Strawberry", 1), ("Grape", 1));
        var strawberry = scene.One<Strawberry>();
        scene.ControlSnake();
        scene.Skewer(strawberry);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(1f, Strawberry.strawberriesBoostActiveCount);

        // Punched off, hopped off, or gone with a delivery: its shake never ends.
        scene.Snake!.RemoveSkeweredFruit(strawberry);
        // The shake was cut short, so the reset itself has to return the share. Without that the
        // count would stay at 1 with no strawberry on the skewer.
        scene.Fruit.ResetThisFruit(strawberry);
        Assert.Equal(0f, Strawberry.strawberriesBoostActiveCount);

        Brush(scene, strawberry, scene.One<Grape>());
        scene.One<Grape>().gameObject.SetActive(false);
        scene.Host.StepSeconds(0.5f);
        // The sprint is reset half a second in, while it is still running, so its normal end
        // cannot be what restores the speed.
        scene.Fruit.ResetThisFruit(strawberry);
        scene.Host.Step();
        Assert.Equal(strawberry.StartingNavSpeed, strawberry.CurrentSpeed);
        Assert.False(strawberry.IsSprinting);
    }

    [Fact]
    public void A_delivered_strawberry_blended_later_leaves_the_next_shots_boost_alone()
    {
        using var scene = new KindScene(("Strawberry", 2));
        var both = scene.All<Strawberry>().ToArray();
        scene.ControlSnake();
        scene.Skewer(both[0]);
        scene.Host.StepSeconds(0.5f);
        // The delivery hands it to the blender and ends every boost.
        scene.Snake!.RemoveSkeweredFruit(both[0]);
        both[0].IsGettingBlended = true;
        // The count is cleared from outside, without telling the strawberry that had added to it.
        Strawberry.strawberriesBoostActiveCount = 0f;
        scene.Host.Step();

        scene.Skewer(both[1]);
        Assert.Equal(1f, Strawberry.strawberriesBoostActiveCount);
        // Switching the first one off must not take away a share that was already cleared: 1 - 1
        // would leave 0 and end the second strawberry's boost.
        both[0].gameObject.SetActive(false);
        Assert.Equal(1f, Strawberry.strawberriesBoostActiveCount);
    }
}
