using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.UI;

/// <summary>
/// The level map allocates nothing on the game's thread from frame to frame, standing still with its pin bobbing,
/// dragged (and coasting after the drag), turned with the wheel or swept from end to end (its worlds coming on and
/// going off as they near the view), once each of those has been done once.
/// </summary>
[Collection(nameof(LevelMapCollection))]
public sealed class LevelMapAllocationTests
{
    private const int STILL_FRAMES = 120;
    private const int DRAG_FRAMES = 40;
    private const int COAST_FRAMES = 90;
    private const int WHEEL_FRAMES = 30;
    private const int SWEEP_FRAMES = 60;

    [Fact]
    public void The_map_allocates_nothing_standing_still_dragged_turned_with_the_wheel_or_swept_end_to_end()
    {
        using var scene = new FrontEndScene();
        UIManager.SetState(UIManager.State.LevelSelect);
        var map = LevelSelectMenu.Instance!;
        Assert.True(scene.Host.StepUntil(() => map.FinishedAnimateIn, 120));
        var scroll = map.scrollRect!;
        var middle = new Vector2(270f, 480f);

        var allocating = new List<string>();
        void Frames(string what, int count, Action<int>? input = null)
        {
            for (int i = 0; i < count; i++)
            {
                input?.Invoke(i);
                long before = GC.GetAllocatedBytesForCurrentThread();
                scene.Host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0 && allocating.Count < 20) allocating.Add($"{what} frame {i}: {bytes} B");
            }
        }
        // A drag up the screen and its coasting, then the wheel turned over the map.
        void Drag(string what)
        {
            Frames(what, 1, _ => scene.Host.TouchDown(middle));
            Frames(what, DRAG_FRAMES, i => scene.Host.TouchMove(middle + new Vector2(-i * 2f, i * 9f)));
            Frames(what, 1, _ => scene.Host.TouchUp(middle + new Vector2(-DRAG_FRAMES * 2f, DRAG_FRAMES * 9f)));
            Frames(what, COAST_FRAMES);
        }
        void Wheel(string what) => Frames(what, WHEEL_FRAMES, i =>
        {
            scene.Host.Input.PointerHover(middle);
            scene.Host.Input.ScrollWheel(i < WHEEL_FRAMES / 2 ? 1f : -0.5f);
        });

        // The whole map from the foot to the top and back, each world coming on and going off on the way.
        void Sweep(string what) => Frames(what, SWEEP_FRAMES * 2, i =>
            scroll.verticalNormalizedPosition = i < SWEEP_FRAMES ? i / (float)SWEEP_FRAMES : 2f - i / (float)SWEEP_FRAMES);

        // Once over, for the sizes things grow to.
        Sweep("warm-up");
        Drag("warm-up");
        Wheel("warm-up");
        Frames("warm-up", STILL_FRAMES);
        allocating.Clear();

        Frames("still", STILL_FRAMES);
        var before = scroll.normalizedPosition;
        Drag("drag");
        var dragged = scroll.normalizedPosition;
        Wheel("wheel");
        var turned = scroll.normalizedPosition;
        Sweep("sweep");
        Assert.NotEqual(before, dragged);
        Assert.NotEqual(dragged, turned);
        Assert.True(allocating.Count == 0, "the map allocated: " + string.Join(", ", allocating));
    }
}
