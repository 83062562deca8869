/*
 * Checks what the skewer's head does when it touches things and when it enters the Froomba. The
 * first four theories hand plain values to static functions of SkewerSnake and need no scene. The
 * others build a PlayScene, start a live run, fire the skewer, and then either place the head
 * beside the Froomba and let the simulation run, or call the snake's contact methods directly.
 * That order matters: PlaceHead moves a body that firing has already brought out, and the Froomba
 * it measures from comes from the running mode.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Contact = Tavlo.Game.Player.SkewerSnake.HeadContact;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Tests.Play;

/// <summary>What the flying head does with what it touches, and going in through the Froomba's entrances.</summary>
public sealed class SnakeContactTests
{
    /// <summary>
    /// Tag and name are both needed. A "Collider" tagged Fruit is ignored, while one tagged
    /// Hazard_Fruit counts, and a Boundary is judged by whether it is the Froomba's body or a table
    /// edge. The two flags act separately in these rows: invincible spares the head from the two
    /// wall tags, goingOut from Froomba_SphereHazard, and hazard fruit still registers as a contact
    /// under invincibility.
    /// </summary>
    [Theory]
    [InlineData("Untagged", "Wall", false, false, Contact.Ignore)]
    [InlineData("Treasure", "Vessel", false, false, Contact.Treasure)]
    [InlineData("Fruit", "Grape", false, false, Contact.Fruit)]
    [InlineData("Fruit", "Collider", false, false, Contact.Ignore)]
    [InlineData("Hazard_Fruit", "Collider", false, false, Contact.HazardFruit)]
    [InlineData("Hazard_Fruit", "Collider", true, false, Contact.HazardFruit)]
    [InlineData("Boundary", "Boundary East", false, false, Contact.Death)]
    [InlineData("SnakePart", "Snake Part 2", false, false, Contact.Death)]
    [InlineData("SkeweredFruit", "Grape: 3", false, false, Contact.Death)]
    [InlineData("Wall_Hazard", "Block", false, false, Contact.Death)]
    [InlineData("Wall_Destructo", "DestructoBar", false, false, Contact.Death)]
    // The ghost makes walls harmless, but not the edge or the snake's own body.
    [InlineData("Wall_Hazard", "Block", true, false, Contact.Ignore)]
    [InlineData("Wall_Destructo", "DestructoBar", true, false, Contact.Ignore)]
    [InlineData("Boundary", "Boundary East", true, false, Contact.Death)]
    [InlineData("SnakePart", "Snake Part 2", true, false, Contact.Death)]
    [InlineData("SkeweredFruit", "Grape: 3", true, false, Contact.Death)]
    // The Froomba's body only while going in through an entrance.
    [InlineData("Boundary", "Froomba_SphereHazard", false, false, Contact.Death)]
    [InlineData("Boundary", "Froomba_SphereHazard", false, true, Contact.Ignore)]
    [InlineData("Boundary", "Boundary East", false, true, Contact.Death)]
    [InlineData("Basket", ObjectNames.WIN_TRIGGER_WEST, false, false, Contact.Ignore)]
    [InlineData("Player", "SkewerSnake", false, false, Contact.Ignore)]
    public void The_touched_objects_tag_and_name_decide_the_contact(string tag, string name, bool invincible, bool goingOut, Contact expected)
        => Assert.Equal(expected, SkewerSnake.ClassifyContact(tag, name, invincible, goingOut));

    /// <summary>
    /// The label is reached in two steps, from tag and name to a death cause and from the cause to
    /// its text. Froomba_SphereHazard carries the Boundary tag but must read as a wall, so the tag
    /// alone cannot pick the cause.
    /// </summary>
    [Theory]
    [InlineData("Wall_Hazard", "Block", "Wall!")]
    [InlineData("Wall_Destructo", "DestructoBar", "Wall!")]
    [InlineData("Boundary", "Froomba_SphereHazard", "Wall!")]
    [InlineData("Boundary", "Boundary East", "Out of the table!")]
    [InlineData("SnakePart", "Snake Part 2", "Your own skewer!")]
    [InlineData("SkeweredFruit", "Grape: 3", "Your own skewer!")]
    public void A_deadly_contact_tells_the_player_why(string tag, string name, string label)
        => Assert.Equal(label, SkewerSnake.DeathLabel(SkewerSnake.DeathCauseOf(tag, name)));

    /// <summary>
    /// An entrance is named after the side it lies on, so the heading it accepts is the opposite
    /// one: the west trigger takes a head going east. A head with no direction, or a trigger that
    /// is not one of the four entrances, is refused.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.WIN_TRIGGER_WEST, Direction.EAST, true)]
    [InlineData(ObjectNames.WIN_TRIGGER_WEST, Direction.WEST, false)]
    [InlineData(ObjectNames.WIN_TRIGGER_WEST, Direction.NORTH, false)]
    [InlineData(ObjectNames.WIN_TRIGGER_EAST, Direction.WEST, true)]
    [InlineData(ObjectNames.WIN_TRIGGER_EAST, Direction.EAST, false)]
    [InlineData(ObjectNames.WIN_TRIGGER_NORTH, Direction.SOUTH, true)]
    [InlineData(ObjectNames.WIN_TRIGGER_NORTH, Direction.NORTH, false)]
    [InlineData(ObjectNames.WIN_TRIGGER_SOUTH, Direction.NORTH, true)]
    [InlineData(ObjectNames.WIN_TRIGGER_SOUTH, Direction.SOUTH, false)]
    [InlineData(ObjectNames.WIN_TRIGGER_SOUTH, Direction.NULL, false)]
    [InlineData("Fruit_Taker", Direction.NORTH, false)]
    public void An_entrance_takes_only_a_head_heading_into_the_basket(string entrance, Direction heading, bool accepted)
        => Assert.Equal(accepted, SkewerSnake.EntranceAccepts(entrance, heading));

    /// <summary>
    /// The half bonus starts at exactly half, so 2 of 4 earns it and 1 of 4 does not. Three fruit
    /// are only a half delivery on four parts but a full one on three, so the count has to be
    /// weighed against the body's length.
    /// </summary>
    [Theory]
    [InlineData(1, 4, null)]
    [InlineData(2, 4, PointSystemManager.BonusType.Half)]
    [InlineData(3, 4, PointSystemManager.BonusType.Half)]
    [InlineData(4, 4, PointSystemManager.BonusType.Full)]
    [InlineData(3, 3, PointSystemManager.BonusType.Full)]
    [InlineData(0, 4, null)]
    public void A_delivery_earns_the_full_bonus_for_a_whole_body_and_the_half_for_at_least_half(int delivered, int parts, PointSystemManager.BonusType? expected)
        => Assert.Equal(expected, SkewerSnake.DeliveryBonus(delivered, parts));

    // ----- in a scene -----

    private static readonly Vector3 South = new(0f, 0f, -2.4f), North = new(0f, 0f, 2.4f), West = new(-2.4f, 0f, 0f), East = new(2.4f, 0f, 0f);

    public static TheoryData<string, float, bool> Approaches => new()
    {
        { "south", 0f, true },
        { "north", 180f, true },
        { "west", 90f, true },
        { "east", 270f, true },
        // Skimming past the south entrance sideways runs into the Froomba's body.
        { "south-west", 90f, false },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_head_heading_in_through_an_entrance_delivers_and_one_passing_it_sideways_dies(string side, float heading, bool delivers)
    {
        using var play = new PlayScene();
        play.StartLiveRun();
        var riding = play.FireWithFruit(2);
        // The default arm serves the "south-west" row, the one start that is not straight out from
        // an entrance.
        var offset = side switch
        {
            "south" => South,
            "north" => North,
            "west" => West,
            "east" => East,
            _ => new Vector3(-2.4f, 0f, -1.35f),
        };
        play.PlaceHead(offset, heading);
        play.Host.StepSeconds(0.6f);

        // Blocked controls count as a delivery only while the snake is not dying, so a death that
        // also took control away could not pass for one.
        Assert.Equal(delivers, play.Controls.isUserBlocked && !play.Snake.IsDying);
        Assert.Equal(!delivers, play.Snake.IsDying);
        if (!delivers)
        {
            // Where the head died, the player reads why.
            Assert.Equal(DeathCause.Wall, play.Snake.lastDeathCause);
            Assert.Contains(EngineObject.FindObjectsOfType<ScoreText>(), t => t.text!.text == SkewerSnake.WALL_LABEL);
            return;
        }
        // The head may still be inside or already through by now, so either state is accepted as
        // long as it has left its starting point.
        Assert.True(play.Snake.isGoingOut || play.Snake.transform.position != play.Froomba.transform.position + offset);
        // Delivery moves the fruit from the skewer's list to the blender's list, so the first must
        // be empty and the second must hold the same objects.
        Assert.Empty(play.Snake.fruitsSkewered);
        // Newest first, as they rode.
        riding.Reverse();
        Assert.Equal(riding, play.Snake.fruitsToBeBlended);
        Assert.True(play.Froomba.IsBlending);
    }

    /// <summary>
    /// With four parts and fruit worth 5 each, the final scores are 0 + 5 = 5 for one fruit, 5 + 10
    /// = 15 for two, and 20 + 20 = 40 for four.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 5)]
    [InlineData(4, 20)]
    public void A_delivery_by_four_segments_pays_its_bonus_and_the_froomba_scores_every_fruit(int riding, int bonus)
    {
        using var play = new PlayScene(parts: 4);
        play.StartLiveRun();
        play.FireWithFruit(riding);
        play.PlaceHead(South, 0f);
        play.Host.StepSeconds(0.6f);
        Assert.True(play.Froomba.IsBlending, $"dying {play.Snake.IsDying} going {play.Snake.isGoingOut} at {play.Snake.transform.position} riding {play.Snake.fruitsSkewered.Count}");
        // The bonus is paid on entry, before any fruit is scored. The fruit points are added while
        // the Froomba blends, which the 5 seconds below leave time for.
        Assert.Equal(bonus, play.Points.CurrentGameScore);
        play.Host.StepSeconds(5f);
        Assert.Equal(bonus + 5 * riding, play.Points.CurrentGameScore);
        // Blended fruit leave null entries behind, so code that walks this list after a delivery
        // has to expect them.
        Assert.All(play.Snake.fruitsToBeBlended, f => Assert.Null(f));
    }

    /// <summary>
    /// Two clocks run here. The blender's starts when the head goes in, the control delay starts
    /// when it comes out, and control returns while the blender is still running.
    /// </summary>
    [Fact]
    public void Control_returns_0_64_s_after_the_head_leaves_the_entrance_and_the_blender_stops_4_9_s_after_it_went_in()
    {
        using var play = new PlayScene();
        play.StartLiveRun();
        play.FireWithFruit(1);
        play.PlaceHead(South, 0f);
        var snake = play.Snake;
        Assert.True(play.Host.StepUntil(() => snake.isGoingOut, 30));
        float wentIn = Time.time;
        Assert.True(play.Host.StepUntil(() => !snake.isGoingOut, 120));
        float left = Time.time;
        // Leaving the Froomba does not end the delivery: the player is still locked out and the
        // head still protected until the delay has passed.
        Assert.True(play.Controls.isUserBlocked);
        Assert.True(snake.hasInvincibility);
        Assert.True(play.Host.StepUntil(() => !play.Controls.isUserBlocked, 120));
        // State is only seen once per frame, so the measured time can miss the exact delay by a
        // frame or so, which the tolerance allows for.
        Assert.InRange(Time.time - left, 0.64f - 0.02f, 0.64f + 0.04f);
        Assert.False(snake.hasInvincibility);
        Assert.True(play.Host.StepUntil(() => !play.Froomba.IsBlending, 400));
        Assert.InRange(Time.time - wentIn, 4.9f - 0.02f, 4.9f + 0.1f);
        Assert.Equal(snake.baseSpeed, snake.currentSpeed);
    }

    [Fact]
    public void Going_in_without_fruit_starts_no_delivery_and_turning_away_inside_an_entrance_lets_the_next_way_in_count()
    {
        using var play = new PlayScene();
        play.StartLiveRun();
        // Zero riding fruit still fires the skewer and brings the body out, which PlaceHead relies
        // on.
        play.FireWithFruit(0);
        play.PlaceHead(South, 0f);
        Assert.True(play.Host.StepUntil(() => play.Snake.isGoingOut, 30));
        // Entering sets isGoingOut even with an empty skewer, but without fruit neither the
        // control lock nor the blender starts.
        Assert.False(play.Controls.isUserBlocked);
        Assert.False(play.Froomba.IsBlending);

        // Turned west while still in the entrance: outside again, and no longer going in.
        play.Snake.transform.eulerAngles = new Vector3(0f, 270f, 0f);
        // West does not match the south entrance, so the flag must clear. Were it to stay set, the
        // Froomba's body would go on being ignored as a contact.
        Assert.True(play.Host.StepUntil(() => !play.Snake.isGoingOut, 30));
        Assert.False(play.Snake.IsDying);
    }

    [Fact]
    public void An_armoured_head_shrugs_off_hazard_fruit_for_one_second_after_the_first()
    {
        using var play = new PlayScene(basket: false);
        play.StartLiveRun();
        play.FireWithFruit(0);
        var snake = play.Snake;
        // The armour flag is static, so it belongs to the type and not to this one snake.
        SkewerSnake.isSnakeSkewerArmored = true;
        var hazard = PlayScene.TakingFruit(new Vector3(20f, 0f, 20f), -10, "Plum");

        // The hits are made by direct call, so the fruit's place on the table plays no part. The
        // first hit opens the grace second, the one at 0.5 s falls inside it, and by 1.5 s the
        // armour is gone and the next hit kills.
        snake.HitHazardFruit(hazard);
        play.Host.StepSeconds(0.5f);
        snake.HitHazardFruit(hazard);
        Assert.False(snake.IsDying);
        Assert.True(SkewerSnake.isSnakeSkewerArmored);
        play.Host.StepSeconds(1f);
        Assert.False(SkewerSnake.isSnakeSkewerArmored);
        snake.HitHazardFruit(hazard);
        Assert.True(snake.IsDying);
    }

    [Fact]
    public void A_full_snake_neither_takes_nor_dies_on_a_further_fruit()
    {
        using var play = new PlayScene(basket: false, parts: 4);
        play.StartLiveRun();
        play.FireWithFruit(4);
        var fifth = PlayScene.TakingFruit(new Vector3(30f, 0f, 30f), 5, "Fifth");
        play.Snake.SkeweredFruit(fifth.TriggerCollider!);
        Assert.Equal(4, play.Snake.fruitsSkewered.Count);
        // HasBeenHit staying false means the fruit is still free and can be taken later.
        Assert.False(fifth.HasBeenHit);
        Assert.False(play.Snake.IsDying);
    }

    [Fact]
    public void The_growing_snake_scores_only_fruit_it_actually_takes()
    {
        using var play = new PlayScene(basket: false, parts: 3, mode: t =>
        {
            // Growth on skewering is switched on here, so the capacity can change while the test
            // runs.
            var endless = t.AddComponent<EndlessMode>();
            endless.doSkeweringFruitCauseTheSnakeToGrow = true;
            endless.numberOfFruitsToIncreaseSpeed = 6;
            endless.speedIncreasePerLeap = 0.25f;
            return endless;
        });
        play.StartLiveRun();
        play.Scene.FireAndRevealBody();
        var snake = play.Snake;

        // A fruit that refuses the hit (no agent) is not taken, so it scores nothing however often it is touched.
        var refusing = Player.TestFruit.Create(new Vector3(30f, 0f, 30f));
        // Given a value, so that a wrongly counted touch would show up in the score.
        refusing.pointValue = 5;
        snake.SkeweredFruit(refusing.NormalCollider!);
        snake.SkeweredFruit(refusing.NormalCollider!);
        Assert.Equal(0, play.Points.CurrentGameScore);

        var taken = PlayScene.TakingFruit(new Vector3(31f, 0f, 30f), 5);
        snake.SkeweredFruit(taken.TriggerCollider!);
        // Touching the same fruit again must not pay twice: the score is 5, not 10.
        snake.SkeweredFruit(taken.TriggerCollider!);
        Assert.Equal(5, play.Points.CurrentGameScore);
        Assert.Single(snake.fruitsSkewered);

        // Full: a further fruit is neither taken nor scored.
        for (int i = 0; i < 5; i++) snake.SkeweredFruit(PlayScene.TakingFruit(new Vector3(32f + i, 0f, 30f), 5).TriggerCollider!);
        // Read after all the touches because growing may have raised it. Six takeable fruit were
        // offered in total, and the score must match those held, not those touched.
        int full = snake.numberOfSnakeParts;
        Assert.Equal(full, snake.fruitsSkewered.Count);
        Assert.Equal(5 * full, play.Points.CurrentGameScore);
    }
}
