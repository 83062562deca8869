/*
 * Plays the second world's boss level with seed 3 for 3,000 frames, 50 seconds of game time, and
 * writes a trace of the boss, its bombs and the steered skewer to the test output. It asserts
 * nothing about the fight: the trace is there to be read.
 */
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

public sealed class CoconutProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var host = BotRun.Start(LevelManager.BOSS_LEVEL_INDEX, 3, LevelManager.Worlds.WORLDTWO);
        string last = "";
        for (int f = 0; f < 60 * 50; f++)
        {
            host.Step();
            var boss = FruitBoss.Current as CoconutBoss;
            if (boss == null) continue;
            int hitBombs = 0, ticking = 0;
            foreach (var go in FruitBoss.ObjectsToDestroyOnReset)
            {
                // The list can hold destroyed or inactive objects and ones that are not bombs, so
                // each is checked before it counts.
                if (go == null || !go.activeInHierarchy) continue;
                var b = go.GetComponent<CoconutBomb>();
                if (b == null) continue;
                if (b.currentState == CoconutBomb.State.Hit) hitBombs++;
                if (b.currentState == CoconutBomb.State.Ticking) ticking++;
            }
            var controls = UserManager.mUserControls;
            var sk = controls != null ? controls.currentSkewerBeingControlled : null;
            // Positions and time stay out of this string because it is compared with the last one:
            // with them, nearly every frame would print a line.
            string s = $"{boss.currentState} rem={boss.hitsRemaining} hits={boss.TimesHit} ticking={ticking} knocked={hitBombs} steered={(sk != null)}";
            // Every sixth frame gives ten samples a second.
            if (ticking > 0 && f % 6 == 0 && sk != null)
            {
                foreach (var go in FruitBoss.ObjectsToDestroyOnReset)
                {
                    var b = go != null && go.activeInHierarchy ? go.GetComponent<CoconutBomb>() : null;
                    if (b != null && b.currentState == CoconutBomb.State.Ticking) output.WriteLine($"   bomb {b.transform.position} fuse {b.SecondsToExplode:0.00} head {sk.transform.position} yaw {sk.transform.yaw}");
                }
            }
            if (s != last) output.WriteLine($"{f / 60f:0.00}s {s} boss={boss.transform.position} head={(sk != null ? sk.transform.position.ToString() : "-")}");
            last = s;
        }
    }
}
