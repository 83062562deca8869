using System.Text.Json;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// The real program killed at random moments while the demo plays and saves: the saved progress loads every time,
/// never goes back, and the profile and the changes still to be sent tell the same story (nothing lost, nothing
/// counted twice).
/// </summary>
public sealed class KillDuringPlayTests : IDisposable
{
    private const int Kills = 5;
    private const int MaxExtraMilliseconds = 1500;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-kill-play-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_kill_during_play_never_loses_or_doubles_progress()
    {
        string data = Path.Combine(folder, "data");
        var random = new Random(Kills);
        int seeds = 0, tokens = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            // With a frame limit the fixed-step demo runs as fast as the machine draws (a small window draws fastest);
            // the kill comes long before the limit.
            using (var game = RunningGame.Start("--level", "1-1", "--autoplay", "--fixed-step", "--frames", "1000000", "--window", "160x284", "--seed", (kill + 1).ToString(), "--data-dir", data))
            {
                // A run has ended (and been saved) at least once; then the kill lands anywhere in the play that follows.
                game.WaitForOutput("Play -> PostGame", Timeout);
                Thread.Sleep(random.Next(MaxExtraMilliseconds));
            }

            var (stored, pending) = Read(data);
            string where = $"after kill {kill}";
            Assert.True(stored["TotalSeedCount13"] >= seeds, $"{where} the seeds went back from {seeds} to {stored["TotalSeedCount13"]}");
            Assert.True(stored["TotalLevelTokenCount13"] >= tokens, $"{where} the level tokens went back");
            // Nothing was ever sent to a backend, so every seed the profile holds is still to be sent, exactly once.
            Assert.Equal(stored["TotalSeedCount13"], pending);
            seeds = stored["TotalSeedCount13"];
            tokens = stored["TotalLevelTokenCount13"];
        }
        Assert.True(seeds > 0, "the demo should have won seeds over the runs");
    }

    private static (Dictionary<string, int> Ints, int PendingSeeds) Read(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = new Dictionary<string, int>();
        int pending = 0;
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Value.TryGetProperty("int", out var value)) ints[entry.Name] = value.GetInt32();
            else if (entry.Name == "SavedSessionData")
            {
                using var ledger = JsonDocument.Parse(entry.Value.GetProperty("string").GetString()!);
                pending = ledger.RootElement.GetProperty("updatedSeedCount").GetInt32();
            }
        }
        return (ints, pending);
    }
}
