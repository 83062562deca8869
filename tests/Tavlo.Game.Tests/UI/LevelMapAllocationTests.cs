using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.UI;

/// <summary>
/// The level map allocates nothing on the game's thread from frame to frame, standing still with its pin bobbing,
/// dragged (and coasting after the drag) or turned with the wheel, once each of those has been done once.
/// </summary>
public sealed class LevelMapAllocationTests
{
    private const int STILL_FRAMES = 120;
    private const int DRAG_FRAMES = 40;
    private const int COAST_FRAMES = 90;
    private const int WHEEL_FRAMES = 30;

    [Fact]
    public void The_map_allocates_nothing_standing_still_dragged_or_scrolled_with_the_wheel()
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

        // Once over, for the sizes things grow to.
        Drag("warm-up");
        Wheel("warm-up");
        Frames("warm-up", STILL_FRAMES);
        allocating.Clear();

        Frames("still", STILL_FRAMES);
        var before = scroll.normalizedPosition;
        Drag("drag");
        var dragged = scroll.normalizedPosition;
        Wheel("wheel");
        Assert.NotEqual(before, dragged);
        Assert.NotEqual(dragged, scroll.normalizedPosition);
        Assert.True(allocating.Count == 0, "the map allocated: " + string.Join(", ", allocating));
    }
}
