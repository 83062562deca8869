/*
 * Checks how rigid bodies move: by velocity, forces, MovePosition, direct writes to the transform
 * and gravity, and how they stop, push or pass through other shapes. The tests place balls and
 * boxes in a headless host, set the body up, run a counted number of frames and compare positions
 * or logged contacts. The expected numbers rest on 60 steps per second, so 60 frames are one
 * second of motion. Contacts are read through ContactRecorder and the shared log.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The ways a test can drive the ball: through the solver's velocity, through a requested move
    /// of the body, or by writing the transform directly.
    /// </summary>
    public enum Drive { Velocity, MovePosition, Transform }

    /// <summary>
    /// A ball at 110 units per second against a wall 0.2 thick: one step covers 1.8 units, so only a sweep or the
    /// solver's own time of impact keeps it from passing unseen.
    /// </summary>
    [Theory]
    [InlineData(false, CollisionDetectionMode.Discrete, Drive.Velocity, false)]
    [InlineData(false, CollisionDetectionMode.Continuous, Drive.Velocity, false)]
    [InlineData(false, CollisionDetectionMode.Continuous, Drive.Velocity, true)]
    [InlineData(true, CollisionDetectionMode.Continuous, Drive.MovePosition, true)]
    [InlineData(true, CollisionDetectionMode.Continuous, Drive.MovePosition, false)]
    [InlineData(true, CollisionDetectionMode.Continuous, Drive.Transform, true)]
    [InlineData(false, CollisionDetectionMode.Continuous, Drive.Transform, true)]
    public void Fast_bodies_do_not_tunnel_through_thin_walls(bool kinematic, CollisionDetectionMode mode, Drive drive, bool wallIsTrigger)
    {
        const float speed = 110f;
        var ball = Shapes.Ball("ball", new Vector3(0.5f, 0f, 8f), radius: 0.3f);
        var rb = ball.Body(kinematic);
        rb.collisionDetectionMode = mode;
        ContactRecorder.On(ball, log);
        var wall = Shapes.Box("wall", new Vector3(4.5f, 0f, 8f), new Vector3(0.2f, 1f, 6f), trigger: wallIsTrigger);
        ContactRecorder.On(wall, log);
        // Both shapes take part in one step while still apart, so the fast motion starts from a
        // known position.
        host.Step();

        // Six frames at this speed cover 11 units, enough to carry the ball from x 0.5 far past
        // the wall if nothing holds it.
        for (int frame = 0; frame < 6; frame++)
        {
            switch (drive)
            {
                // Set again in each frame, so the ball keeps driving at the wall even after an
                // impact has taken its speed.
                case Drive.Velocity: rb.velocity = new Vector3(speed, 0f, 0f); break;
                case Drive.MovePosition: rb.MovePosition(ball.transform.position + new Vector3(speed * Time.fixedDeltaTime, 0f, 0f)); break;
                default: ball.transform.position += new Vector3(speed * Time.fixedDeltaTime, 0f, 0f); break;
            }
            host.Step();
        }

        string kind = wallIsTrigger ? "enter" : "hit";
        Assert.Contains($"ball {kind} wall", log);
        Assert.Contains($"wall {kind} ball", log);
        // Only a dynamic body against a solid wall is held back. The wall's face is at x 4.4 and
        // the radius 0.3, so it rests near 4.1. A kinematic body reports the hit but goes on, and
        // a trigger stops nothing.
        bool stopped = !wallIsTrigger && !kinematic;
        if (stopped) Assert.InRange(ball.transform.position.X, 4.0f, 4.21f);
        else Assert.True(ball.transform.position.X > 5f);
    }

    [Fact]
    public void Game_code_moves_the_body_and_the_body_writes_back_after_each_step()
    {
        var go = Shapes.Ball("b", new Vector3(1f, 0f, 1f));
        var rb = go.Body();
        rb.velocity = new Vector3(0f, 0f, 6f);
        host.Step(10);
        Assert.Equal(2f, go.transform.position.Z, 3);

        // Writing the transform moves the body but leaves its velocity alone: ten more steps at 6
        // units per second add another unit in z, from 3 to 4.
        go.transform.position = new Vector3(7f, 0f, 3f);
        host.Step(10);
        Assert.Equal(7f, go.transform.position.X, 3);
        Assert.Equal(4f, go.transform.position.Z, 3);

        // A quarter turn per second for 60 steps gives 90 degrees; the drag is set to zero so that
        // nothing slows the turn.
        rb.angularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        rb.angularDrag = 0f;
        host.Step(60);
        Assert.Equal(90f, go.transform.yaw, 0);
    }

    /// <summary>
    /// Without constraints one second would bring the ball from (1, 1) to (2, 2) and turn it by 90
    /// degrees. Each row keeps the start value on the frozen axes and the full motion on the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 1f, 2f, 90f)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2f, 1f, 90f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 2f, 2f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeAll, 1f, 1f, 0f)]
    public void Constraints_hold_their_axes(RigidbodyConstraints constraints, float x, float z, float yaw)
    {
        var go = Shapes.Ball("b", new Vector3(1f, 0f, 1f));
        var rb = go.Body();
        rb.angularDrag = 0f;
        rb.constraints = constraints;
        rb.velocity = new Vector3(1f, 0f, 1f);
        rb.angularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        host.Step(60);
        Assert.Equal(x, go.transform.position.X, 2);
        Assert.Equal(z, go.transform.position.Z, 2);
        Assert.Equal(yaw, go.transform.yaw, 0);
    }

    /// <summary>
    /// Each push is chosen to give a speed of 1 at mass 2: a force of 120 gives 120 / 2 / 60, an
    /// acceleration of 60 gives 60 / 60, an impulse of 2 gives 2 / 2, and a velocity change is
    /// taken as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f * 60f, 1f)]
    [InlineData(ForceMode.Acceleration, 60f, 1f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void Force_modes_change_the_velocity_as_documented(ForceMode mode, float push, float expectedSpeed)
    {
        var go = Shapes.Ball("b", new Vector3(4f, 0f, 4f));
        var rb = go.Body();
        rb.mass = 2f;
        rb.AddForce(new Vector3(push, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        // A push counts for one step only. If the force stayed on, the speed would be 2 after this
        // step.
        host.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
    }

    [Fact]
    public void A_flung_body_rises_and_lands_back_on_the_table()
    {
        var go = Shapes.Ball("fruit", new Vector3(4f, 0f, 8f));
        var rb = go.Body();
        rb.AddForce(new Vector3(0f, 9.81f, 0f), ForceMode.VelocityChange);
        // After one second the body is near the top of its flight, at about 9.81 / 2 = 4.9; the
        // range leaves room for the error of stepping.
        host.Step(60);
        Assert.InRange(go.transform.position.Y, 4.8f, 5f);
        Assert.True(rb.isAirborne);
        // The whole flight takes about two seconds, or 120 steps, and 122 have run by now. Height
        // and vertical speed must then be exactly zero, not just close to it.
        host.Step(62);
        Assert.Equal(0f, go.transform.position.Y);
        Assert.Equal(0f, rb.velocity.Y);
        Assert.False(rb.isAirborne);

        // A body placed above the table falls; one without gravity keeps its height.
        go.transform.position = new Vector3(4f, 2f, 8f);
        // A fall from 2 units takes about 0.64 seconds, some 39 steps, so the body has landed well
        // before the 60 are over.
        host.Step(60);
        Assert.Equal(0f, go.transform.position.Y);
        rb.useGravity = false;
        go.transform.position = new Vector3(4f, 2f, 8f);
        host.Step(60);
        Assert.Equal(2f, go.transform.position.Y);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        var dynamicBall = Shapes.Ball("d", new Vector3(2f, 0f, 2f));
        var rb = dynamicBall.Body();
        var kinematicBall = Shapes.Ball("k", new Vector3(6f, 0f, 2f));
        var kb = kinematicBall.Body(kinematic: true);
        var walker = Shapes.Ball("w", new Vector3(4f, 0f, 10f));
        var agent = walker.AddComponent<NavAgent>();
        host.Step();
        // The agent gets its goal before time stops, so it has somewhere to go and stands still
        // only because of the time scale.
        Assert.True(agent.SetDestination(new Vector3(4f, 0f, 14f)));
        rb.velocity = new Vector3(1f, 3f, 1f);
        Time.timeScale = 0f;
        // Requested while time stands still, this move must not be lost: the ball stays at z 2 for
        // now and is found at z 4 once time runs again.
        kb.MovePosition(new Vector3(6f, 0f, 4f));
        host.Step(30);

        Assert.Equal(new Vector3(2f, 0f, 2f), dynamicBall.transform.position);
        Assert.Equal(new Vector3(6f, 0f, 2f), kinematicBall.transform.position);
        Assert.Equal(new Vector3(4f, 0f, 10f), walker.transform.position);

        Time.timeScale = 1f;
        host.Step(10);
        Assert.True(dynamicBall.transform.position.X > 2f && dynamicBall.transform.position.Y > 0f);
        Assert.Equal(4f, kinematicBall.transform.position.Z, 3);
        Assert.True(walker.transform.position.Z > 10f);
    }

    [Fact]
    public void A_kinematic_body_sent_farther_than_one_step_travels_is_found_where_it_was_sent()
    {
        // The solver moves a body at most two units a step; the body then stands where it was sent, as queries see it.
        var ball = Shapes.Ball("ball", new Vector3(1f, 0f, 8f), radius: 0.3f);
        var kb = ball.Body(kinematic: true);
        host.Step();
        // The target is 6 units away, three times what the solver covers in one step.
        kb.MovePosition(new Vector3(7f, 0f, 8f));
        host.Step();
        Assert.Equal(new Vector3(7f, 0f, 8f), ball.transform.position);
        Assert.Contains(Tavlo.Engine.Physics.OverlapSphere(new Vector3(7f, 0f, 8f), 0.1f), c => c.gameObject == ball);
        // x 3 is where a single two-unit move from x 1 would end, so this shows the collider was
        // not left behind there.
        Assert.DoesNotContain(Tavlo.Engine.Physics.OverlapSphere(new Vector3(3f, 0f, 8f), 0.1f), c => c.gameObject == ball);
        // Standing still from then on, it stays found there.
        host.Step(3);
        Assert.Contains(Tavlo.Engine.Physics.OverlapSphere(new Vector3(7f, 0f, 8f), 0.1f), c => c.gameObject == ball);
    }

    [Fact]
    public void A_kinematic_body_pushes_dynamic_ones_and_ignores_forces()
    {
        var pusher = Shapes.Box("pusher", new Vector3(2f, 0f, 8f), Vector3.One);
        var kb = pusher.Body(kinematic: true);
        var ball = Shapes.Ball("ball", new Vector3(3.2f, 0f, 8f), radius: 0.5f);
        ball.Body();
        // The kinematic body must ignore this. The exact end position below, 2 + 30 × 0.05 = 3.5,
        // would show any speed it had gained.
        kb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        for (int i = 0; i < 30; i++)
        {
            kb.MovePosition(pusher.transform.position + new Vector3(0.05f, 0f, 0f));
            host.Step();
        }
        Assert.Equal(3.5f, pusher.transform.position.X, 3);
        // The pusher's face starts 0.2 short of the ball and ends at x 4. The ball must have been
        // carried at least 0.75 from its start at 3.2; the bound allows for some overlap.
        Assert.True(ball.transform.position.X >= 3.95f, $"the ball stayed at {ball.transform.position.X}");
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_static()
    {
        var go = Shapes.Ball("b", new Vector3(3f, 0f, 3f), trigger: true);
        var rb = go.Body(kinematic: true);
        var gate = Shapes.Box("gate", new Vector3(3f, 0f, 3f), Vector3.One, trigger: true);
        ContactRecorder.On(gate, log);
        host.Step();
        Assert.Equal(new[] { "gate enter b" }, log);
        EngineObject.Destroy(rb);
        // Two steps are needed because the destroyed body still counts in the first, which gives a
        // stay; the exit comes in the second.
        host.Step(2);
        // Two static colliders make no contact, so the pair ends.
        Assert.Equal(new[] { "gate enter b", "gate stay b", "gate exit b" }, log);
        Assert.Null(go.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_fast_body_sweeps_what_game_code_moves_it_over_but_not_a_jump_by_its_position()
    {
        var ball = Shapes.Ball("ball", new Vector3(1f, 0f, 8f), radius: 0.2f, trigger: true);
        var rb = ball.Body(kinematic: true);
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ContactRecorder.On(ball, log);
        Shapes.Box("wall", new Vector3(4.5f, 0f, 8f), new Vector3(0.2f, 1f, 6f), trigger: true);
        host.Step();

        // The wall at x 4.5 lies between start and target, yet setting the body's position is a
        // jump, so nothing on the way is reported.
        rb.position = new Vector3(8f, 0f, 8f);
        host.Step(2);
        Assert.Empty(log);

        // The same stretch in reverse, written to the transform, is swept: the ball ends clear of
        // the wall but still reports an enter and then an exit.
        ball.transform.position = new Vector3(1f, 0f, 8f);
        host.Step(2);
        Assert.Equal(new[] { "ball enter wall", "ball exit wall" }, log);
    }
}
