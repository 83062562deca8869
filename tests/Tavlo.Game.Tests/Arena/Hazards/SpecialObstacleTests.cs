/*
 * Calls the portals, the smoke band and the impact shock directly on objects built in code,
 * instead of steering the skewer into them. The constructor starts a live run and fires the skewer
 * before each test, so play.Snake is already in flight when a test moves it by hand. The host is
 * stepped only where time matters: for the rest after a teleport and for the band's first frame.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Player;
using Tavlo.Game.Tests.Play;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;
using Facing = Tavlo.Game.Arena.Hazards.Teleporter.Orientation;
using Shock = Tavlo.Game.Arena.Hazards.ImpactShock.ImpackShockDirection;

namespace Tavlo.Game.Tests.Arena.Hazards;

/// <summary>The portals, the smoke band's jump across and the impact shock, on a flying skewer made in code.</summary>
public sealed class SpecialObstacleTests : IDisposable
{
    private readonly PlayScene play = new(basket: false);

    public SpecialObstacleTests()
    {
        play.StartLiveRun();
        play.FireWithFruit(0);
    }

    public void Dispose() => play.Dispose();

    private static Teleporter Portal(Vector3 at, Facing facing)
    {
        var portal = new GameObject("Portal " + facing).AddComponent<Teleporter>();
        portal.transform.position = at;
        portal.orientation = facing;
        return portal;
    }

    /// <summary>
    /// The rows rely on the portals the test builds, the entry at (3, 0, 5) and its partner at (7,
    /// 0, 10). Only the offset along the entry portal's face is carried over, so the 0.2 of depth
    /// in the first row is dropped. In the last row the head goes in at 2 - 3 = -1 along x and
    /// comes out at x 7 - 1 = 6.
    /// </summary>
    public static TheoryData<Facing, Vector3, Facing, Vector3, Direction> Passes => new()
    {
        // Entering 1.5 right of an upward portal's centre: out 1.5 along z from the partner's, heading east.
        { Facing.FacingUp, new Vector3(4.5f, 0f, 5.2f), Facing.FacingRight, new Vector3(7f, 0f, 11.5f), Direction.EAST },
        // The table's wrap-around: in at the west portal 0.7 below its centre, out at the east one 0.7 below its centre, heading west.
        { Facing.FacingRight, new Vector3(0.4f, 0f, 4.3f), Facing.FacingLeft, new Vector3(7f, 0f, 9.3f), Direction.WEST },
        { Facing.FacingDown, new Vector3(2f, 0f, 5f), Facing.FacingUp, new Vector3(6f, 0f, 10f), Direction.NORTH },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_portal_sends_the_head_out_of_its_partner_as_far_from_its_centre_as_it_went_in_heading_the_partners_way(
        Facing entry, Vector3 head, Facing exit, Vector3 expected, Direction heading)
    {
        var a = Portal(new Vector3(3f, 0f, 5f), entry);
        var b = Portal(new Vector3(7f, 0f, 10f), exit);
        a.teleportsTo = b;
        play.Snake.transform.position = head;

        a.Hit(play.Snake);

        var at = play.Snake.transform.position;
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Z, at.Z, 3);
        Assert.Equal(heading, play.Controls.direction);
        // The cast ties the numbers of the Direction enum to quarter turns of yaw, so reordering
        // the enum breaks this check: EAST must be 1 to give 90 degrees, and WEST 3 to give 270.
        Assert.Equal((int)heading * 90f, play.Snake.transform.yaw, 1);
    }

    [Fact]
    public void Both_portals_of_a_pair_rest_a_tenth_of_a_second_after_a_pass_so_the_head_is_not_sent_straight_back()
    {
        var a = Portal(new Vector3(1f, 0f, 5f), Facing.FacingRight);
        var b = Portal(new Vector3(8f, 0f, 5f), Facing.FacingLeft);
        a.teleportsTo = b;
        b.teleportsTo = a;
        Assert.True(a.CanTeleport && b.CanTeleport);

        a.Hit(play.Snake);
        // Only a was hit, yet b has to rest as well, because the head now stands at b, whose own
        // partner is a.
        Assert.False(a.CanTeleport);
        Assert.False(b.CanTeleport);
        play.Host.StepSeconds(Teleporter.MIN_TIME_BETWEEN_TELEPORTS + 0.02f);
        Assert.True(a.CanTeleport && b.CanTeleport);
        // A portal without a partner only rests; without a skewer nothing happens.
        var lone = Portal(new Vector3(4f, 0f, 4f), Facing.FacingUp);
        var before = play.Snake.transform.position;
        lone.Hit(play.Snake);
        lone.Hit(null);
        Assert.Equal(before, play.Snake.transform.position);
    }

    [Fact]
    public void A_smoke_band_spreads_its_curtains_over_its_length_and_a_curtain_touched_sends_the_head_across_to_the_other()
    {
        var band = EngineObject.Instantiate(ObstacleTemplates.BuildMistBand());
        band.transform.position = new Vector3(4.5f, 0f, 8f);
        band.transform.localScale = new Vector3(4f, 1f, 2f);
        var mist = band.GetComponent<Mist>()!;
        // The band's length only shows in its curtains once a frame has run. An x scale of 4 gives
        // a shape 4 wide and four times the default rate, while the z scale of 2 leaves the
        // shape's depth at 1.
        play.Host.Step();
        Assert.Equal(new Vector3(4f, 1f, 1f), mist.system1!.shapeScale);
        Assert.Equal(4f * Mist.DEFAULT_RATE_OVER_TIME, mist.system1.emissionRate);
        Assert.Equal(mist.system1.emissionRate, mist.system2!.emissionRate);

        // The head is put at x 3, away from the band's centre at 4.5, so the check below shows
        // that the jump changes z alone and keeps x.
        play.Snake.transform.position = new Vector3(3f, 0f, mist.system1.transform.position.Z);
        mist.Hit(mist.system1.gameObject, play.Snake);
        Assert.Equal(new Vector3(3f, 0f, mist.system2.transform.position.Z), play.Snake.transform.position);
        Assert.False(mist.CanTeleport);
        play.Host.StepSeconds(Mist.MIN_TIME_BETWEEN_TELEPORTS + 0.02f);
        Assert.True(mist.CanTeleport);
        // Something other than a curtain moves nothing.
        var before = play.Snake.transform.position;
        // The rest is over by now, so the head stays where it is because the band object is not
        // one of its curtains, and not because CanTeleport is false.
        mist.Hit(band, play.Snake);
        Assert.Equal(before, play.Snake.transform.position);
    }

    [Theory]
    [InlineData(Shock.LEFT, 270f)]
    [InlineData(Shock.RIGHT, 90f)]
    [InlineData(Shock.UP, 0f)]
    [InlineData(Shock.DOWN, 180f)]
    public void An_impact_shock_turns_its_burst_the_way_the_punch_goes_and_plays_it(Shock direction, float heading)
    {
        var owner = new GameObject("Apple");
        var shock = ObstacleTemplates.AddImpactShock(owner);
        shock.PlayPSShock(direction);
        Assert.Equal(heading, shock.psShockTransform!.localEulerAngles.Y, 1);
        Assert.True(shock.psShockTransform.gameObject.GetComponent<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void An_impact_shock_without_its_effect_or_with_too_few_angles_warns_and_does_nothing()
    {
        var shock = ObstacleTemplates.AddImpactShock(new GameObject("Apple"));
        // Held in a local because the field is set to null further down, while the last check
        // still needs the particle system.
        var effect = shock.psShockTransform!;
        using var log = Log.Capture();
        // Three angles cannot serve the four directions. The effect is still in place for this
        // call and is removed only for the next, so each warning has its own cause.
        shock.psShockTargetZRotations = new[] { 1f, 2f, 3f };
        shock.PlayPSShock(Shock.UP);
        shock.psShockTransform = null;
        shock.PlayPSShock(Shock.UP);

        Assert.Contains(log.Lines, l => l.Contains(ImpactShock.TOO_FEW_ANGLES));
        Assert.Contains(log.Lines, l => l.Contains(ImpactShock.MISSING_EFFECT));
        Assert.False(effect.gameObject.GetComponent<ParticleSystem>()!.isPlaying);
    }
}
