using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Util;

namespace Tavlo.Game.Tests.Fruits.Kinds;

/// <summary>
/// A table of every kind, some riding on a skewer that keeps taking them, allocates nothing once warm, leaving out,
/// as the check of steady play does, the frames in which something grew to its size for good.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class KindAllocationTests
{
    private const int WARM_FRAMES = 60 * 20;
    private const int COUNTED_FRAMES = 60 * 30;

    [Fact]
    public void Every_kind_at_play_free_and_on_the_skewer_allocates_nothing_once_warm()
    {
        using var scene = new KindScene(("Grape", 3), ("Orange", 2), ("Strawberry", 3), ("Apple", 2), ("Banana", 2), ("Blueberry", 2),
            ("Coconut", 1), ("FrozenGrape", 1), ("Avocado", 2), ("Cucumber", 2));
        var snake = scene.ControlSnake();
        // The scene's sound recorder keeps every request; the game's own player is pooled.
        FruitSounds.requester = null;
        foreach (var avocado in scene.All<Avocado>()) avocado.totalLifeTimeSeconds = 6f;
        // A coconut that never goes off: the skewer stays, and keeps being refilled.
        foreach (var coconut in scene.All<Coconut>()) coconut.timeUntilSkewerIsDestroyed = 1e6f;
        var physics = Tavlo.Engine.PhysicsWorld.For(scene.Host.Scene);
        long counted = 0;
        int allocatingFrames = 0, growthFrames = 0;
        for (int frame = 0; frame < WARM_FRAMES + COUNTED_FRAMES; frame++)
        {
            // Keep three fruit riding: apples punch them off, bananas hop off, avocados rot away.
            if (snake.SkeweredFruitCount < 3)
            {
                var free = scene.All<Fruit>().FirstOrDefault(f => f is not Cucumber && !f.HasBeenHit && f.ThisNavAgent!.enabled && f is not Blueberry { IsPhasedOut: true });
                if (free != null) scene.Skewer(free);
            }
            int waits = Wait.Made;
            int replies = Tavlo.Game.Services.BackendLink.Current.Delivered;
            long simulated = physics.SimulationBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame < WARM_FRAMES) continue;
            // A wait of a new length, or the physics library growing for a busier table than before, is made for good.
            // A reply of the account service is an event of its own, like growth.
            if (Wait.Made != waits || physics.SimulationBytes != simulated || Tavlo.Game.Services.BackendLink.Current.Delivered != replies)
            {
                growthFrames++;
                continue;
            }
            counted += bytes;
            if (bytes > 0) allocatingFrames++;
        }
        Assert.True(counted == 0, $"{counted} B allocated over {allocatingFrames} steady frames ({growthFrames} frames of growth left out)");
    }
}
