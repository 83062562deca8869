/*
 * Checks how launchers are laid out, paired with skewers, selected and fired, using a PlayerScene
 * whose level data is changed before the run starts. Slots and Skewers write that level data from
 * the configure callback; StartLiveRun then makes the managers build their pools from it. Launcher
 * and skewer are paired by slot index, so slot i of one pool goes with slot i of the other. Taps
 * and swipes then go through the host's input, and the tests read the active launcher and the
 * skewer states.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Content.Player;
using Tavlo.Game.Core;
using Tavlo.Game.Player;

namespace Tavlo.Game.Tests.Player;

public sealed class LauncherTests
{
    /// <summary>Launcher slots at fixed spots along the bottom of the table, all facing north.</summary>
    private static void Slots(PlayerScene scene, int[] perKind, params float[] xs)
    {
        var set = scene.Level.originatorSet!;
        set.numberOfEachOriginator = perKind;
        // Both ends of a range are equal, so the random draw can give nothing but x. Positions are
        // fractions of the table: x 0.2 becomes 0.2 × 9 = 1.8, and z 0.25 becomes 4.
        set.originatorStartingXPositionLimitations = xs.Select(x => new Vector2(x, x)).ToArray();
        set.originatorStartingZPositionLimitations = xs.Select(_ => new Vector2(0.25f, 0.25f)).ToArray();
        set.originatorStartingYRotationLimitations = xs.Select(_ => new Vector2(1, 1)).ToArray();
    }

    /// <summary>
    /// The i-th key is for slot i. A key without a registered template leaves that launcher with no
    /// skewer, which the selection tests rely on.
    /// </summary>
    private static void Skewers(PlayerScene scene, params string[] keys)
        => scene.Level.skewer!.skewers = keys.Select(k => scene.Ref(TemplateKind.Skewer, k)).ToArray();

    [Fact]
    public void Slots_take_their_kind_by_running_count_and_each_fires_its_own_skewer()
    {
        using var scene = new PlayerScene(s =>
        {
            // The second kind is the same launcher under another name, so the name alone shows
            // which kind a slot took.
            s.Catalog.Register(TemplateKind.Originator, "Other", () =>
            {
                var t = OriginatorSnakeTemplate.Build();
                t.name = "Other";
                return t;
            });
            s.Level.originatorSet!.originators = new[] { s.Ref(TemplateKind.Originator, PlayerTemplates.ORIGINATOR_SNAKE_KEY), s.Ref(TemplateKind.Originator, "Other") };
            // Counts of 2 and 1 run up to 2 and 3, so slots 0 and 1 take the first kind and slot 2
            // the second.
            Slots(s, new[] { 2, 1 }, 0.2f, 0.5f, 0.8f);
            Skewers(s, "SkewerSnake", "SkewerSnake", "SkewerSnake");
        });
        scene.StartLiveRun();

        Assert.Equal(3, scene.Launchers.GetTotalNumberOfOriginators());
        Assert.Equal("Originator #0 = OriginatorSnake", scene.Launcher(0).name);
        Assert.Equal("Originator #1 = OriginatorSnake", scene.Launcher(1).name);
        Assert.Equal("Originator #2 = Other", scene.Launcher(2).name);
        for (int i = 0; i < 3; i++)
        {
            var launcher = scene.Launcher(i);
            Assert.Same(scene.Skewers.SkewerGamePool[i], launcher.CurrentSkewer);
            Assert.Same(launcher, launcher.CurrentSkewer!.originator);
            Assert.Equal(launcher.transform.position, launcher.CurrentSkewer.transform.position);
            Assert.Equal(Layers.WAITING, launcher.gameObject.layer);
            Assert.Equal(i == 0, launcher.SelectionChildGameObject!.activeSelf);
        }
        Assert.Same(scene.Launcher(0), scene.Launchers.CurrentActiveOriginator);
        Assert.Equal(new Vector3(0.2f * 9f, 0f, 4f), scene.Launcher(0).transform.position);
    }

    /// <summary>
    /// The limits are cut to whole codes and both ends can be drawn; code n faces (n - 1) × 90
    /// degrees. So 2.7 to 3.9 becomes codes 2 and 3, giving 90 and 180. The last row reaches beyond
    /// codes 1 to 4 and still yields no fifth facing.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 3.9f, new[] { 90f, 180f })]
    [InlineData(1f, 1f, new[] { 0f })]
    [InlineData(4f, 4.9f, new[] { 270f })]
    [InlineData(-0.5f, 5f, new[] { 0f, 90f, 180f, 270f })]
    public void Facings_are_drawn_from_the_truncated_code_range(float min, float max, float[] facings)
    {
        using var scene = new PlayerScene();
        var seen = new HashSet<float>();
        // With at most four facings, 400 draws make it practically certain that each possible one
        // turns up.
        for (int i = 0; i < 400; i++) seen.Add(scene.Launchers.DetermineRandomYRotValueBasedOnCounterLimits(new Vector2(min, max)));
        Assert.Equal(facings.OrderBy(f => f), seen.OrderBy(f => f));
    }

    [Fact]
    public void Hazard_walls_in_a_launchers_line_of_fire_are_removed_and_others_stay()
    {
        GameObject Wall(PlayerScene s, string name, string tag, float x, float z)
        {
            var wall = new GameObject(name) { tag = tag };
            wall.transform.position = new Vector3(x, 0f, z);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 0.5f);
            return wall;
        }
        GameObject ahead = null!, beside = null!, far = null!, destructo = null!, aside = null!;
        using var scene = new PlayerScene(s =>
        {
            // The launcher stands at (4.5, 4) facing north.
            ahead = Wall(s, "Ahead", Tags.WALL_HAZARD, 4.5f, 5f);
            // One unit across and 1.4 ahead still counts as in the way, while 3 ahead (Far) or 2.5
            // across (Aside) does not. Destructo is as close as this one but carries another tag.
            beside = Wall(s, "Beside", Tags.WALL_HAZARD, 5.5f, 5.4f);
            far = Wall(s, "Far", Tags.WALL_HAZARD, 4.5f, 7f);
            destructo = Wall(s, "Destructo", Tags.WALL_DESTRUCTO, 3.5f, 5f);
            aside = Wall(s, "Aside", Tags.WALL_HAZARD, 7f, 5f);
        });
        // The capture has to be open before the run starts, because the walls are cleared during
        // the start.
        using var logs = Log.Capture();
        scene.StartLiveRun();

        Assert.False(ahead.activeSelf);
        Assert.False(beside.activeSelf);
        Assert.True(far.activeSelf);
        Assert.True(destructo.activeSelf);
        Assert.True(aside.activeSelf);
        Assert.True(logs.Contains("Deactivating 'Ahead' because it is in the way of an originator!"));
    }

    [Fact]
    public void A_tap_selects_another_launcher_but_never_one_without_a_skewer()
    {
        using var scene = new PlayerScene(s =>
        {
            Slots(s, new[] { 3 }, 0.2f, 0.5f, 0.8f);
            Skewers(s, "SkewerSnake", "NoSuchSkewer", "SkewerSnake");
        });
        using (Log.Capture()) scene.StartLiveRun();
        Assert.Null(scene.Launcher(1).CurrentSkewer);
        Assert.Same(scene.Launcher(0), scene.Launchers.CurrentActiveOriginator);

        // The tap lands on slot 1, but that launcher has nothing to fire, so the selection stays
        // where it was.
        scene.Host.Tap(scene.ScreenOf(scene.Launcher(1).transform.position));
        Assert.Same(scene.Launcher(0), scene.Launchers.CurrentActiveOriginator);

        scene.Host.Tap(scene.ScreenOf(scene.Launcher(2).transform.position));
        Assert.Same(scene.Launcher(2), scene.Launchers.CurrentActiveOriginator);
        Assert.False(scene.Launcher(0).SelectionChildGameObject!.activeSelf);
        Assert.True(scene.Launcher(2).SelectionChildGameObject!.activeSelf);

        scene.Swipe(0f, 100f);
        // The swipe fires the skewer of the selected slot, not the first one in the pool.
        Assert.Equal(Skewer.SkewerState.FIRED, scene.Skewers.SkewerGamePool[2]!.currentSkewerState);
        Assert.Equal(Skewer.SkewerState.IDLE, scene.Skewers.SkewerGamePool[0]!.currentSkewerState);
    }

    [Fact]
    public void A_launcher_left_without_a_skewer_is_never_active_and_fires_nothing()
    {
        using var scene = new PlayerScene(s =>
        {
            Slots(s, new[] { 2 }, 0.3f, 0.7f);
            Skewers(s, "NoSuchSkewer", "SkewerSnake");
        });
        using (Log.Capture()) scene.StartLiveRun();
        // Slot 0 is passed over because its key has no template, so the next launcher that holds a
        // skewer starts active.
        Assert.Same(scene.Launcher(1), scene.Launchers.CurrentActiveOriginator);

        // Even made active from outside, it has nothing to fire.
        scene.Launchers.CurrentActiveOriginator = scene.Launcher(0);
        scene.Swipe(0f, 100f);
        // The swipe neither takes a skewer under control nor uses up a shot.
        Assert.Null(scene.Controls.currentSkewerBeingControlled);
        Assert.Equal(0, ((PlayerScene.TestMode)scene.Mode).shotsUsed);
    }
}
