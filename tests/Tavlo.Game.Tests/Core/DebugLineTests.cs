using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Tests.Core;

/// <summary>What the game notes for its developers while it plays goes to the log file only, never to the console.</summary>
public sealed class DebugLineTests
{
    [Theory]
    [InlineData("a dry fruit pool", FruitManager.NO_INACTIVE_FRUIT_MESSAGE)]
    [InlineData("a fruit the blender refuses", Froomba.REFUSED_LOG_PREFIX + "null")]
    public void A_developers_note_is_a_debug_line(string situation, string line)
    {
        using var capture = Log.Capture();
        switch (situation)
        {
            case "a dry fruit pool":
                // One copy for a table of three: the manager keeps asking for more than the pool has.
                using (var scene = new FruitScene(FruitScene.Record("Grape", 1, 1, total: 3))) scene.StartAndSettle();
                break;
            default:
                using (new HeadlessHost()) new GameObject("Blender").AddComponent<Froomba>().TakeFruitFromSnake(null!);
                break;
        }

        var entries = capture.Entries.Where(e => e.Text.Contains(line, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.Equal(LogLevel.Debug, e.Level));
    }
}
