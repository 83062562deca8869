/*
 * Checks the blender basket from three sides: which entrances its set-up opens, what happens to a
 * fruit from intake to release, and how its bubble follows the snake's load. The entrance test
 * builds a lone basket from its template, while the other two use a live run in a PlayScene.
 * Blending has a fixed order that the fruit test walks through: a snake in flight,
 * StartCutAnimation, the fruit handed over, time for scoring and release, then StopCutAnimation.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Tests.Play;

/// <summary>The Froomba: its entrances, taking fruit off the skewer, blending, scoring and splatting them, its bubble.</summary>
public sealed class FroombaTests
{
    /// <summary>
    /// One open side is enough to open its whole pair: north alone gives both vertical triggers,
    /// and south with west gives all four. With nothing open, all triggers stay off and the casing
    /// falls back to the horizontal picture.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true, true, "all")]
    [InlineData(false, true, false, false, false, true, "horizontal")]
    [InlineData(true, false, false, false, true, false, "vertical")]
    [InlineData(false, false, true, true, true, true, "all")]
    [InlineData(false, false, false, false, false, false, "horizontal")]
    public void Entrances_open_in_pairs_and_the_casing_shows_which(bool north, bool east, bool south, bool west, bool verticalOpen, bool horizontalOpen, string casing)
    {
        using var host = new HeadlessHost();
        var froomba = EngineObject.Instantiate(BasketTemplates.BuildFroomba()).GetComponent<Froomba>()!;
        // Three different pictures are used so that comparing names shows which casing was picked.
        var pictures = new Dictionary<string, Picture>
        {
            ["all"] = PictureLibrary.Get("ui/panel"), ["horizontal"] = PictureLibrary.Get("ui/tab"), ["vertical"] = PictureLibrary.Get("ui/glow"),
        };
        froomba.allCasing = pictures["all"];
        froomba.horizontalCasing = pictures["horizontal"];
        froomba.verticalCasing = pictures["vertical"];
        froomba.SetUpEntrances(new BasketSO { isNorthEntranceOpen = north, isEastEntranceOpen = east, isSouthEntranceOpen = south, isWestEntranceOpen = west });

        Assert.Equal(verticalOpen, froomba.GetTriggerWinCollider(Froomba.ArrowDirection.NORTH)!.enabled);
        Assert.Equal(verticalOpen, froomba.GetTriggerWinCollider(Froomba.ArrowDirection.SOUTH)!.enabled);
        Assert.Equal(horizontalOpen, froomba.GetTriggerWinCollider(Froomba.ArrowDirection.EAST)!.enabled);
        Assert.Equal(horizontalOpen, froomba.GetTriggerWinCollider(Froomba.ArrowDirection.WEST)!.enabled);
        Assert.Equal(pictures[casing].Name, froomba.froombaCasing!.sprite!.Name);
        Assert.Equal(ObjectNames.WIN_TRIGGER_EAST, froomba.GetTriggerWinCollider(Froomba.ArrowDirection.EAST)!.gameObject.name);
    }

    [Fact]
    public void Fruit_handed_over_are_blended_scored_splatted_in_turn_and_given_back_once_each()
    {
        using var play = new PlayScene();
        play.StartLiveRun();
        var froomba = play.Froomba;
        var early = PlayScene.TakingFruit(new Vector3(30f, 0f, 30f), 5, "Early");

        // Before blending has started the fruit is refused and stays as it is.
        froomba.TakeFruitFromSnake(early);
        Assert.True(early.enabled);
        Assert.Equal(0, froomba.FruitBeingBlendedCount);

        // Zero fruit on the skewer means that the score and the blending count below come from the
        // fruit handed over in the loop alone.
        play.FireWithFruit(0);
        froomba.StartCutAnimation();
        Assert.True(froomba.IsBlending);
        Assert.Same(play.Snake, froomba.Snake);

        var fruit = new List<Fruit>();
        // The ring may start at any effect, so the later check counts on from this index.
        int firstSplat = froomba.currentSplatter;
        for (int i = 0; i < 5; i++)
        {
            // The values 5 to 9 all differ, so the total of 35 comes out only if the fruit are
            // scored once each.
            var f = PlayScene.TakingFruit(new Vector3(30f + i, 0f, 30f), 5 + i, "Blend " + i);
            f.HitBySkewer(play.Snake);
            froomba.TakeFruitFromSnake(f);
            // Both of its shapes may reach the intake: the second touch changes nothing.
            froomba.TakeFruitFromSnake(f);
            Assert.False(f.enabled);
            Assert.False(f.TriggerCollider!.enabled);
            Assert.Same(froomba.blendFruitTransform, f.transform.parent);
            fruit.Add(f);
            // The handovers are spaced out, yet after all five the first is still being blended,
            // so the count below reaches 5.
            play.Host.StepSeconds(0.1f);
        }
        Assert.Equal(5, froomba.FruitBeingBlendedCount);
        play.Host.StepSeconds(0.2f);
        Assert.Equal(5 + 6 + 7 + 8 + 9, play.Points.CurrentGameScore);
        // Five splats on successive effects of the ring (of four), so every effect has played.
        Assert.Equal((firstSplat + 5) % froomba.splatters.Length, froomba.currentSplatter);
        Assert.All(froomba.splatters, e => Assert.True(e!.gameObject.activeSelf));
        Assert.Equal(fruit[4].AssignedColor, froomba.lastFruitColor);

        // Long enough for the last fruit to be released too. Released fruit are inactive, but
        // their script and colliders are on again, ready for another use.
        play.Host.StepSeconds(1.5f);
        Assert.All(fruit, f =>
        {
            Assert.False(f.gameObject.activeSelf);
            Assert.True(f.enabled);
            Assert.True(f.TriggerCollider!.enabled && f.NormalCollider!.enabled);
        });
        Assert.Equal(0, froomba.FruitBeingBlendedCount);
        // Release must not score again, so the total is still 35.
        Assert.Equal(5 + 6 + 7 + 8 + 9, play.Points.CurrentGameScore);

        froomba.StopCutAnimation();
        Assert.False(froomba.IsBlending);
        Assert.Equal(Vector3.Zero, froomba.blendFruitTransform!.localEulerAngles);
    }

    [Fact]
    public void The_bubble_pulses_while_the_snake_carries_fruit_and_turns_white_when_it_is_emptied()
    {
        using var play = new PlayScene();
        play.StartLiveRun();
        var riding = play.FireWithFruit(1);
        var bubble = play.Froomba.bubbleSprite!;
        // Gives the pulse time to move the colour away from white before it is compared.
        play.Host.StepSeconds(0.2f);
        Assert.NotEqual(Color.White, bubble.color);
        play.Snake.RemoveSkeweredFruit(riding[0]);
        play.Host.Step(2);
        Assert.Equal(Color.White, bubble.color);
        // A further wait shows that the pulse does not start again once the skewer is empty.
        play.Host.StepSeconds(0.3f);
        Assert.Equal(Color.White, bubble.color);
    }
}
