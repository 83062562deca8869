namespace Tavlo.Game.Tests.Autoplay;

/// <summary>A seeded run replays the same: the bot playing twice with one seed sees the same table on every frame.</summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 11)]
    public async Task A_seeded_bot_run_replays_frame_for_frame(int level, int seed)
    {
        const int frames = 60 * 40;
        // Side by side on two threads: hosts that shared anything would part at once.
        var runs = await Task.WhenAll(Task.Run(() => BotRun.FrameHashes(level, seed, frames)), Task.Run(() => BotRun.FrameHashes(level, seed, frames)));
        var (a, b) = (runs[0], runs[1]);
        for (int i = 0; i < frames; i++)
            Assert.True(a[i] == b[i], $"the runs part at frame {i}");
        Assert.True(a.Distinct().Count() > frames / 4, "the table hardly changed; the check saw nothing move");
    }
}
