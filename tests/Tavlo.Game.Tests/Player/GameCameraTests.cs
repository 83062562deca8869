/*
 * Tests GameCameraManager on a single camera in a headless host: sizing for the screen's shape,
 * the top inset, the shake and following a target. The test framework creates a new instance for
 * each test case, so the constructor gives every case its own camera and Dispose shuts its host
 * down. Changes are made through the manager and read back from the camera after the host has
 * stepped.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Player;

namespace Tavlo.Game.Tests.Player;

public sealed class GameCameraTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host exists by the time the
    /// camera object is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameCameraManager cameraManager;
    private readonly Camera cam;

    public GameCameraTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam = go.AddComponent<Camera>();
        cameraManager = go.AddComponent<GameCameraManager>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The factor is height ÷ width over 16:9, never below 1. For 1080 × 2340 that is 2.1667 ÷
    /// 1.7778 = 1.2187, taking size 8 to 9.75, while the square screen's 0.56 is held at 1.
    /// Orthographic size is half the visible height, so it must grow with the aspect to keep the
    /// width.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 2340f / 1080f / 1.7777778f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1080, 1f)]
    [InlineData(540, 960, 1f)]
    public void Taller_screens_grow_the_size_so_the_width_stays(int width, int height, float factor)
    {
        host.SetScreenSize(width, height);
        cameraManager.SetCameraSize(8f);
        host.Step();
        Assert.Equal(8f * factor, cam.orthographicSize, 4);
        if (height == 2340) Assert.Equal(1.2187f, factor, 3);
    }

    [Fact]
    public void A_size_tween_reaches_its_size_and_a_resized_window_is_framed_again()
    {
        host.SetScreenSize(1080, 1920);
        cameraManager.TweenCameraSize(9.5f, 1f);
        host.StepSeconds(1.1f);
        Assert.Equal(9.5f, cam.orthographicSize, 4);
        Assert.False(cameraManager.camSizeTween.IsActive);
        // The size is not set again after this, so the manager has to notice the new screen by
        // itself and scale the tweened 9.5.
        host.SetScreenSize(1080, 2340);
        host.Step();
        Assert.Equal(9.5f * 2340f / 1080f / 1.7777778f, cam.orthographicSize, 3);
    }

    [Fact]
    public void A_top_inset_frames_the_same_table_whole_below_it_from_the_same_bottom_edge()
    {
        host.SetScreenSize(540, 960);
        cam.transform.position = new Vector3(5f, 20f, 9f);
        cameraManager.SetCameraSize(8f);
        host.Step();
        // At 9:16 a size of 8 shows 16 units, so around Z = 9 the points Z = 1 and Z = 17 sit on
        // the bottom and top edges.
        var bottom = cam.WorldToScreenPoint(new Vector3(5f, 0f, 1f));
        var top = cam.WorldToScreenPoint(new Vector3(5f, 0f, 17f));
        Assert.Equal(0f, bottom.Y, 2);
        Assert.Equal(960f, top.Y, 2);

        cameraManager.topInset = 0.25f;
        host.Step();
        // The framing's lower edge stays where it was; its upper edge comes down to the inset.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(5f, 0f, 1f)).Y, 2);
        // The same 16 units now fill 720 of the 960 pixels, 45 per unit instead of 60.
        Assert.Equal(960f * 0.75f, cam.WorldToScreenPoint(new Vector3(5f, 0f, 17f)).Y, 2);
        // The reverse mapping must follow the inset too, or screen positions would land on the
        // wrong spot of the table.
        Assert.Equal(new Vector3(5f, 0f, 17f).Z, cam.ScreenToWorldPoint(new Vector2(270f, 720f)).Z, 3);
    }

    [Fact]
    public void A_shake_jolts_the_view_dying_away_and_leaves_it_framed_as_before()
    {
        cameraManager.topInset = 0.1f;
        host.Step();
        // Taken with an inset in place, so the final check shows that the shake gives back this
        // framing.
        var rest = cam.lensShift;
        var position = cam.transform.position;
        cameraManager.Shake(0.3f, 0.02f);
        host.Step();
        Assert.True(cameraManager.IsShaking);
        Assert.NotEqual(rest, cam.lensShift);
        Assert.InRange(MathF.Abs(cam.lensShift.X), 0f, 0.02f);
        host.StepSeconds(0.35f);
        Assert.False(cameraManager.IsShaking);
        Assert.Equal(rest, cam.lensShift);
        Assert.Equal(position, cam.transform.position);
    }

    [Fact]
    public void The_camera_follows_at_its_height_stays_while_paused_and_resumes_without_a_jump()
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(4.5f, 0f, 8f);
        cameraManager.SetPosition(new Vector3(4.5f, GameCameraManager.CAMERA_HEIGHT, 4f));
        cameraManager.SetTarget(target.transform);
        host.StepSeconds(2f);
        var p = cameraManager.transform.position;
        Assert.Equal(GameCameraManager.CAMERA_HEIGHT, p.Y);
        Assert.Equal(8f, p.Z, 2);

        // A target moving at a steady speed v is matched in speed, a steady v ÷ moveSpeed behind.
        const float v = 3f;
        // 180 frames of 1/60 s give three seconds of steady motion, time for the lag to settle.
        for (int i = 0; i < 180; i++)
        {
            target.transform.position += new Vector3(0f, 0f, v / 60f);
            host.Step();
        }
        Assert.Equal(v / GameCameraManager.DEFAULT_MOVE_SPEED, target.transform.position.Z - cameraManager.transform.position.Z, 2);

        Time.timeScale = 0f;
        var still = cameraManager.transform.position;
        target.transform.position += new Vector3(3f, 0f, 0f);
        host.Step(10);
        Assert.Equal(still, cameraManager.transform.position);
        // The time scale is global, so it is restored before the steps that need time to pass.
        Time.timeScale = 1f;

        // Setting a position also drops the target, as the camera stays put for the ten frames
        // that follow.
        cameraManager.SetPosition(new Vector3(1f, GameCameraManager.CAMERA_HEIGHT, 1f));
        host.Step(10);
        Assert.Equal(new Vector3(1f, GameCameraManager.CAMERA_HEIGHT, 1f), cameraManager.transform.position);
        cameraManager.SetTarget(target.transform);
        var gap = Vec3.Flat(target.transform.position) - new Vector3(1f, 0f, 1f);
        host.Step();
        // From where it stands, the first frame covers only the damped share of the way.
        float share = 1f - MathF.Exp(-GameCameraManager.DEFAULT_MOVE_SPEED / 60f);
        Assert.Equal(share * gap.Length(), Vector3.Distance(new Vector3(1f, 0f, 1f), Vec3.Flat(cameraManager.transform.position)), 3);
    }
}
