using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Tests.Arena.Hazards;

/// <summary>
/// The table's hazards in the production scene, on the test level that brings them together (a fire strip, a wave,
/// a portal pair and a smoke band, in world two of the hazard content), with the table's own on/off cycle held so that each test switches them itself.
/// </summary>
public sealed class HazardsInGameSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 4 });

    public void Dispose() => host.Dispose();

    private const int FIRE = 0, WAVE = 1;

    private static SkewerSnake Snake => (SkewerSnake)GameGod.mSkewer!.SkewerGamePool[0]!;
    private static EnvironmentHazard Hazard(int i) => GameGod.mEnvironment!.enviroHazards[i]!;

    private void StartLevel()
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.HazardRoot, templates);
        Assert.Empty(content.Problems);
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDTWO, 0) });
        TestGame.UntilLoaded(host);
        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => GameGod.hasGameStarted, 600));
        Assert.IsType<FireHazard>(Hazard(FIRE));
        Assert.IsType<WaterHazard>(Hazard(WAVE));
        // Held: the clocks never reach their waits.
        Array.Fill(GameGod.mEnvironment!.enviroHazardTimers, float.MinValue);
    }

    /// <summary>Fires north from the launcher and returns the launcher's x.</summary>
    private float FireNorth()
    {
        host.PressKey(Key.Up);
        Assert.Equal(Skewer.SkewerState.FIRED, Snake.currentSkewerState);
        return Snake.transform.position.X;
    }

    public static TheoryData<int, bool> HeadMeetings => new()
    {
        { FIRE, true },
        { FIRE, false },
        { WAVE, true },
        { WAVE, false },
    };

    [Theory]
    [MemberData(nameof(HeadMeetings))]
    public void The_head_dies_in_a_burning_strip_or_a_running_wave_and_passes_unharmed_over_one_only_warned_of(int index, bool switchedOn)
    {
        StartLevel();
        var hazard = Hazard(index);
        float x = FireNorth();
        if (index == WAVE) hazard.transform.position = new Vector3(x, 0f, hazard.transform.position.Z);
        if (switchedOn) hazard.SetHazardActive(true);
        else hazard.SetHazardWarning(true);
        // The fire burns across the table at its z; the wave runs down from the far end towards the head.
        float hazardZ = hazard.transform.position.Z;
        float beyond = index == FIRE ? hazardZ + 2f : hazardZ - 1f;

        Assert.True(host.StepUntil(() => Snake.IsDying || Snake.transform.position.Z > beyond, 60 * 4));
        Assert.Equal(switchedOn, Snake.IsDying);
        // Told as a hazard, not as a wall.
        if (switchedOn) Assert.True(host.StepUntil(() => Snake.lastDeathCause == DeathCause.Hazard, 10), $"the death was told as {Snake.lastDeathCause}");
        if (switchedOn && index == FIRE) Assert.InRange(Snake.transform.position.Z, hazardZ - 1.2f, hazardZ + 0.5f);
    }

    [Theory]
    [InlineData(FIRE)]
    [InlineData(WAVE)]
    public void Free_fruit_are_pushed_out_of_a_burning_strip_and_carried_along_in_front_of_a_wave(int index)
    {
        StartLevel();
        host.StepSeconds(2f);
        var hazard = Hazard(index);
        var fruit = GameGod.mFruit!.FruitGamePool.Where(f => f != null && f.gameObject.activeSelf && !f.HasBeenHit).Select(f => f!).ToArray();
        Assert.NotEmpty(fruit);
        var at = hazard.transform.position;
        // Spread along the strip, or down the wave's way, one unit apart.
        for (int i = 0; i < fruit.Length; i++)
            Place(fruit[i], index == FIRE ? new Vector3(1.5f + 1.5f * i, 0f, at.Z) : new Vector3(at.X - 1f + 0.5f * i, 0f, at.Z - 2f - i));
        hazard.SetHazardActive(true);
        host.StepSeconds(index == FIRE ? 1f : 2.5f);

        foreach (var f in fruit)
        {
            var p = f.transform.position;
            Assert.True(f.gameObject.activeSelf);
            if (index == FIRE)
            {
                var fire = (FireHazard)hazard;
                Assert.True(fire.IsLit);
                Assert.True(MathF.Abs(p.Z - at.Z) > fire.fireDepth * 0.5f, $"the fruit at {p} is still in the fire at z {at.Z}");
            }
            else
            {
                var wave = (WaterHazard)hazard;
                float front = wave.waterTransform!.position.Z - wave.waterSize.Y * 0.5f;
                // The wave has reached its end, with the fruit washed down ahead of it.
                Assert.Equal(at.Z + wave.endPosition.Z, wave.waterTransform.position.Z, 2);
                Assert.True(p.Z <= front && p.Z > front - 1.5f, $"the fruit at {p} is not just ahead of the wave's front at z {front}");
            }
        }
    }

    [Fact]
    public void A_head_running_into_a_portal_comes_out_of_its_partner_heading_the_same_way_and_is_not_sent_back()
    {
        StartLevel();
        var pair = GameGod.mWall!.obstacles.OfType<TeleporterController>().Single();
        var portals = pair.GetComponentsInChildren<Teleporter>();
        var west = portals.Single(p => p.orientation == Teleporter.Orientation.FacingRight);
        var east = portals.Single(p => p.orientation == Teleporter.Orientation.FacingLeft);
        Assert.Same(east, west.teleportsTo);
        float portalZ = west.transform.position.Z;

        FireNorth();
        Assert.True(host.StepUntil(() => Snake.transform.position.Z >= portalZ - 0.3f, 60 * 3));
        host.PressKey(Key.Left);
        Assert.True(host.StepUntil(() => Snake.transform.position.X > east.transform.position.X - 1f, 60 * 2), "the head never came out of the east portal");
        float exitZ = Snake.transform.position.Z;

        // Out of the east portal, still heading west, as far from its centre as it went in from the west one's.
        Assert.False(Snake.IsDying);
        Assert.Equal(Direction.WEST, UserManager.mUserControls!.direction);
        Assert.Equal(270f, Snake.transform.yaw, 1);
        Assert.InRange(exitZ - east.transform.position.Z, -0.9f, 0.9f);
        host.StepSeconds(0.5f);
        Assert.False(Snake.IsDying);
        Assert.True(Snake.transform.position.X < east.transform.position.X - 2f, "the head went back through");
    }

    private static void Place(Fruit fruit, Vector3 p)
    {
        fruit.transform.position = p;
        var body = fruit.ThisRigidbody;
        if (body != null) body.position = p;
    }
}
