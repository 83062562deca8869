/*
 * Steps an environment manager by hand and watches a hazard go from waiting through warning to on
 * and off again. Start builds a level with one hazard and starts the manager; Frame then moves the
 * host and the manager on together. The tests cover the timing and animation of the fire strip,
 * the odds of a trigger, and placement and removal. The bare hazard serves where animation would
 * only get in the way.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Game.Tests.Arena.Hazards;

/// <summary>The environment manager's on/off cycle of the hazards, the warning before each, and the fire strip it drives.</summary>
public sealed class HazardCycleTests : IDisposable
{
    private const string BARE = "Bare";

    private readonly HeadlessHost host = new(new HostOptions { Seed = 21 });
    private readonly TemplateCatalog catalog = new();
    private readonly TestEnvironment manager;

    public HazardCycleTests()
    {
        HazardTemplates.Register(catalog);
        // A hazard with no animation: only its switch and its warning.
        catalog.Register(TemplateKind.EnvironmentHazard, BARE, () =>
        {
            var template = GameObject.CreateTemplate(BARE);
            template.AddComponent<EnvironmentHazard>();
            return template;
        });
        manager = new GameObject("Environment").AddComponent<TestEnvironment>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Supplies the level straight from a field, so a test can set its own environment without
    /// loading content.
    /// </summary>
    private sealed class TestEnvironment : EnvironmentManager
    {
        public EnvironmentSO? level;
        protected override EnvironmentSO? CurrentEnvironment => level;
    }

    /// <summary>
    /// The arrays run in parallel, one entry each for the single hazard. Without x and z the hazard
    /// stands at fractions 0 and 0.5.
    /// </summary>
    private EnvironmentHazard Start(string key, float wait, float stay, float chance, Vector2? x = null, Vector2? z = null)
    {
        manager.level = new EnvironmentSO
        {
            environmentHazards = new[] { new TemplateRef(TemplateKind.EnvironmentHazard, key, catalog) },
            xRandomEnvironmentHazardPositions = new[] { x ?? new Vector2(0f, 0f) },
            zRandomEnvironmentHazardPositions = new[] { z ?? new Vector2(0.5f, 0.5f) },
            secondsBeforeEachTriggeringEnvironmentHazard = new[] { wait },
            secondsEnvironmentHazardStaysTriggered = new[] { stay },
            percentageChanceEnvironmentHazardTriggers = new[] { chance },
        };
        // The level must be set before this, since the hazard and its timer are made from it here.
        // The capture takes in whatever is logged meanwhile.
        using (Log.Capture()) manager.StartManaged();
        return manager.enviroHazards[0]!;
    }

    /// <summary>One frame of the live run, as the session controller gives it.</summary>
    private void Frame()
    {
        // The host goes first so that the manager works with the time of the new frame. Stepping
        // the host alone does not advance the hazard cycle.
        host.Step();
        manager.UpdateManaged();
    }

    [Fact]
    public void A_hazard_that_always_triggers_with_a_wait_of_5_s_and_a_stay_of_3_s_is_warned_of_then_on_from_5_to_8_s_and_13_to_16_s()
    {
        var fire = (FireHazard)Start(HazardTemplates.FIRE_STRIP, wait: 5f, stay: 3f, chance: 100f);
        var warning = fire.transform.Find("Warning")!.gameObject;
        var burning = fire.fireTransform!.GetComponent<Collider>()!;
        float start = Time.time;
        // The whole 17 s are recorded first and looked up afterwards, which covers two full cycles
        // of 8 s (5 s waiting and 3 s on).
        var samples = new List<(float T, bool Warned, bool On, bool Burns, bool Marked)>();
        while (Time.time - start < 17f)
        {
            Frame();
            samples.Add((Time.time - start, fire.Warning, fire.Active, burning.enabled, warning.activeInHierarchy));
        }
        (bool Warned, bool On, bool Burns, bool Marked) At(float t) => samples.First(s => s.T >= t) is var s ? (s.Warned, s.On, s.Burns, s.Marked) : default;

        // Taken from the hazard itself, so the expected start of the warning, 5 s less this lead,
        // follows a change to its length.
        float lead = fire.warningSeconds;
        foreach (float cycle in new[] { 0f, 8f })
        {
            // Just before the warning nothing may show yet; in the second cycle the same moments
            // fall 8 s later, so the fire is on from 13 to 16 s.
            Assert.Equal((false, false, false, false), At(cycle + 5f - lead - 0.1f));
            // Warned of, marked on the table and still harmless.
            Assert.Equal((true, false, false, true), At(cycle + 5f - lead + 0.1f));
            Assert.Equal((true, false, false, true), At(cycle + 4.9f));
            Assert.Equal((false, true, true, false), At(cycle + 5.1f));
            Assert.Equal((false, true, true, false), At(cycle + 7.9f));
            Assert.False(At(cycle + 8.1f).On);
        }
        // Fully grown half a second after it flares up; burnt out 0.35 s after it ends, towards the far end.
        Assert.Equal(new Vector3(fire.hazardLength, 1f, 1f), fire.endScale);
        // Sampling stopped at about 17 s, between two fires, so this runs on to the next one, due
        // near 21 s (16 + 5). The frame limit keeps a hazard that never triggers from looping for
        // ever.
        for (int frame = 0; frame < 60 * 10 && !fire.Active; frame++) Frame();
        Assert.True(fire.Active);
        // Only the host is stepped from here on, so the animation runs while the manager cannot
        // end the fire by its own timer.
        host.StepSeconds(FireHazard.ANIMATE_IN_TIME + 0.05f);
        Assert.Equal(fire.endScale, fire.fireTransform.localScale);
        Assert.Equal(fire.midPosition, fire.fireTransform.localPosition);
        fire.SetHazardActive(false);
        host.StepSeconds(FireHazard.ANIMATE_OUT_TIME + 0.05f);
        Assert.Equal(FireHazard.startScale, fire.fireTransform.localScale);
        Assert.Equal(fire.endPosition, fire.fireTransform.localPosition);
        Assert.False(burning.enabled);
    }

    [Theory]
    [InlineData(0f, 0.01)]
    [InlineData(49f, 0.5)]
    [InlineData(99f, 1.0)]
    [InlineData(100f, 1.0)]
    public void A_chance_entry_c_triggers_c_plus_one_rolls_in_a_hundred(float chance, double expected)
    {
        // No wait: a roll every frame the hazard is off, and on for a single frame when it triggers.
        var hazard = Start(BARE, wait: 0f, stay: 0.001f, chance: chance);
        // A chance entry c wins c + 1 of a hundred rolls, so 0 still triggers once in a hundred,
        // 49 half the time, and 99 already every time.
        int rolls = 0, triggered = 0;
        for (int frame = 0; frame < 6000; frame++)
        {
            bool wasOn = hazard.Active;
            Frame();
            // A frame that began with the hazard on holds no roll and would lower the rate. At a
            // chance of 100 that leaves about half of the 6000 frames as rolls.
            if (wasOn) continue;
            rolls++;
            if (hazard.Active) triggered++;
        }
        double rate = (double)triggered / rolls;
        // Allows 40 per cent either way, capped at 1: an expected 0.01 accepts 0.006 to 0.014, and
        // 0.5 accepts 0.3 to 0.7.
        Assert.InRange(rate, expected * 0.6, Math.Min(1.0, expected * 1.4));
    }

    [Fact]
    public void Hazards_are_placed_by_their_fractions_of_the_table_named_by_index_and_destroyed_with_the_attempt()
    {
        // Each range has equal ends, which leaves the random placement a single possible spot.
        var hazard = Start(BARE, wait: 1f, stay: 1f, chance: 100f, x: new Vector2(0.5f, 0.5f), z: new Vector2(0.25f, 0.25f));
        Assert.Equal("Environmental_Hazard_0", hazard.name);
        // The fractions scale by the table's size: 0.5 of 9 gives 4.5 across and 0.25 of 16 gives
        // 4 along.
        Assert.Equal(new Vector3(4.5f, 0f, 4f), hazard.transform.position);
        Assert.Same(manager.transform, hazard.transform.parent);
        Assert.Single(manager.enviroHazardTimers);

        manager.DestroyManaged();
        // The destroyed hazard is checked only after a frame has passed, which gives the engine
        // time to carry out the removal.
        host.Step();
        // Uses the engine's own == on purpose: the variable still holds a reference, so
        // Assert.Null would fail on a destroyed object.
        Assert.True(hazard == null);
        Assert.Empty(manager.enviroHazards);
    }
}
