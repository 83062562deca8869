/*
 * Tests the cucumber, a guard that looks for snake parts, chases what it sees within its patrol,
 * otherwise patrols round its post, and destroys a controlled skewer that touches it. The
 * constructor gives each test the same setting: a cucumber at a known post facing +Z, and a fired,
 * motionless snake with one hand-made part. Sight is tested by calling CheckForSnake directly,
 * while chasing, patrolling and touching run through stepped frames.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Player;

namespace Tavlo.Game.Tests.Fruits.Kinds;

public sealed class CucumberTests : IDisposable
{
    private static readonly Vector3 Post = new(4.5f, 0f, 6f);

    private readonly KindScene scene = new(("Cucumber", 1));
    private readonly Cucumber cucumber;
    private readonly SkewerSnake snake;
    private readonly SnakePart part;

    public CucumberTests()
    {
        cucumber = scene.One<Cucumber>();
        cucumber.ThisNavAgent!.Warp(Post);
        // Its post is where it stands when it comes out.
        scene.Fruit.ResetThisFruit(cucumber);
        // Zero yaw faces the cucumber along +Z. The offsets in the tests count on this: positive Z
        // is ahead, negative Z is behind.
        cucumber.transform.yaw = 0f;
        snake = scene.ControlSnake();
        // A stand-alone segment with its own tag, layer and collider lets the tests move what the
        // cucumber sees without moving the snake itself.
        var go = new GameObject("Segment") { tag = Tags.SNAKE_PART, layer = Layers.FIRED_SKEWER };
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<SphereCollider>().radius = 0.35f;
        part = go.AddComponent<SnakePartNormal>();
        // The snake has to list the segment as its own part, since CheckForSnake is handed the
        // snake and not the segment.
        snake.snakeParts = new SnakePart?[] { part };
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Places the part relative to the cucumber and asks at once, with no step between, so the
    /// cucumber cannot turn or walk off before the answer. Returns the transform it saw, or null.
    /// </summary>
    private Transform? SeesAt(Vector3 offset)
    {
        part.transform.position = cucumber.transform.position + offset;
        return cucumber.CheckForSnake(snake);
    }

    /// <summary>
    /// In turn: straight ahead; about 34 degrees to the side, still seen; directly behind; about 72
    /// degrees to the side, too far round; and ahead but too far away.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, true)]
    [InlineData(2f, 3f, true)]
    [InlineData(0f, -3f, false)]
    [InlineData(3f, 1f, false)]
    [InlineData(0f, 6.5f, false)]
    public void A_cucumber_sees_a_snake_part_ahead_within_its_quarter_turns_and_its_patrol(float x, float z, bool seen)
    {
        Assert.Equal(seen, SeesAt(new Vector3(x, 0f, z)) == part.transform);
    }

    [Fact]
    public void A_cucumber_does_not_see_through_a_wall()
    {
        var wall = new GameObject("Wall") { tag = Tags.WALL_HAZARD };
        // The wall stands halfway to a part 3 units ahead, a spot the cucumber does see when
        // nothing is in between.
        wall.transform.position = cucumber.transform.position + new Vector3(0f, 0f, 1.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 0.3f);
        Assert.Null(SeesAt(new Vector3(0f, 0f, 3f)));
    }

    [Fact]
    public void A_cucumber_chases_what_it_saw_and_gives_up_beyond_its_patrol()
    {
        part.transform.position = cucumber.transform.position + new Vector3(0f, 0f, 3f);
        scene.Host.Step();
        Assert.Equal(Cucumber.State.CHASING, cucumber.CurrentState);
        Assert.Same(part.transform, cucumber.ObjectToChase);
        scene.Host.Step(2);
        Assert.Equal(part.transform.position.Z, cucumber.ThisNavAgent!.destination.Z, 2);
        Assert.Equal(Cucumber.CHASE_SPEED, cucumber.ThisNavAgent.speed, 3);

        // The distance is measured from the post and not from the cucumber, which has already
        // moved towards the part: the post is what limits the chase.
        part.transform.position = cucumber.OriginalPosition + new Vector3(0f, 0f, Cucumber.PATROL_RADIUS + 0.5f);
        scene.Host.Step();
        Assert.Equal(Cucumber.State.IDLE, cucumber.CurrentState);
        Assert.Null(cucumber.ObjectToChase);
    }

    [Fact]
    public void A_cucumber_looks_about_then_patrols_round_its_post()
    {
        // Nothing to see.
        part.gameObject.SetActive(false);
        float yaw = cucumber.transform.yaw;
        // In this time it has turned to look about but is still idle; patrolling follows within
        // the next 3 s.
        scene.Host.StepSeconds(2.6f);
        Assert.NotEqual(yaw, cucumber.transform.yaw);
        Assert.Equal(Cucumber.State.IDLE, cucumber.CurrentState);
        Assert.True(scene.RunUntil(() => cucumber.CurrentState == Cucumber.State.PATROLLING, 3f));
        float farthest = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            scene.Host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(cucumber.transform.position, cucumber.OriginalPosition));
        }
        // Over 20 s the lower bound proves that it really walked, and the upper one that it kept
        // to its patrol, with half a unit of slack.
        Assert.InRange(farthest, 1f, Cucumber.PATROL_RADIUS + 0.5f);
    }

    /// <summary>A head to touch the cucumber with: a trigger on the skewer's own object, as the template has.</summary>
    private static void GiveAHead(SkewerSnake skewer)
    {
        var head = skewer.gameObject.AddComponent<SphereCollider>();
        head.isTrigger = true;
        head.radius = 0.3f;
        skewer.gameObject.AddComponent<Rigidbody>().isKinematic = true;
    }

    [Fact]
    public void Touching_the_cucumber_loses_the_skewer_and_the_skewer_cannot_take_it()
    {
        Assert.False(cucumber.HitBySkewer(snake));
        Assert.False(cucumber.HasBeenHit);
        snake.transform.position = cucumber.transform.position;
        GiveAHead(snake);
        // No hit is reported here: the loss must come from the head's trigger overlapping the
        // cucumber during these steps.
        scene.Host.Step(2);
        Assert.Equal(Skewer.SkewerState.DESTROYED, snake.currentSkewerState);
        Assert.Equal(DeathCause.Hazard, snake.lastDeathCause);
    }

    [Fact]
    public void Another_launchers_waiting_skewer_brushing_the_cucumber_loses_nothing()
    {
        // This skewer carries the player tag and a head like the real one, but it is not the one
        // the controls hold, so a check of the tag alone would fail this test.
        var waiting = new GameObject("Waiting") { tag = Tags.PLAYER }.AddComponent<SkewerSnake>();
        waiting.enabled = false;
        waiting.transform.position = cucumber.transform.position;
        GiveAHead(waiting);
        scene.Host.Step(2);
        Assert.Equal(Skewer.SkewerState.FIRED, snake.currentSkewerState);
        Assert.Equal(Skewer.SkewerState.IDLE, waiting.currentSkewerState);
    }
}
