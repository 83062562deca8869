/*
 * Runs a separate writer process on one preferences file, kills it, and checks what the file then
 * holds. RunAndKill returns the last count the writer printed; the test loads the file, compares
 * its counter with that count and passes counter + 1 to the next writer. The rounds share one
 * file, so each writer starts from what the previous kill left.
 */
using System.Diagnostics;
using Tavlo.Engine;
using Tavlo.PreferencesWriter;

namespace Tavlo.Engine.Tests.Storage;

/// <summary>Kills a program that saves the store in a loop at random moments; the file must load every time.</summary>
public sealed class PreferencesKillTests : IDisposable
{
    private const int Kills = 30;
    private const int MaxKillDelayMilliseconds = 40;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_kill_at_any_moment_leaves_a_file_holding_the_last_saved_state_or_the_one_after()
    {
        string file = Path.Combine(folder, "preferences.json");
        string writer = Path.Combine(AppContext.BaseDirectory, "Tavlo.PreferencesWriter.dll");
        var random = new Random(Kills);
        int next = 1;
        for (int kill = 0; kill < Kills; kill++)
        {
            int acknowledged = RunAndKill(writer, file, next, random.Next(MaxKillDelayMilliseconds));

            var store = new PreferencesStore(file);
            string where = $"kill {kill}: the writer confirmed {acknowledged}";
            Assert.True(store.LoadOutcome == PreferencesLoadOutcome.Loaded, $"{where}, the store {store.LoadOutcome}: {store.LoadProblem}");
            int counter = store.GetInt(PreferencesWriterKeys.Counter);
            // The writer can die after its file is in place but before its count is printed, so
            // the file may be one ahead: with 7 confirmed, 7 or 8 passes, while 6 would be a lost
            // save.
            Assert.True(counter == acknowledged || counter == acknowledged + 1, $"{where} and the file holds {counter}");
            // The payload is derived from the counter, so a file mixing two saves fails here.
            Assert.Equal(PreferencesWriterKeys.PayloadFor(counter), store.GetString(PreferencesWriterKeys.Payload));
            next = counter + 1;
        }
    }

    /// <summary>Starts the writer, lets it save at least once, kills it after the delay; returns the last count it confirmed.</summary>
    private static int RunAndKill(string writer, string file, int first, int delayMilliseconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(first.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int last = first - 1;
        using var saved = new ManualResetEventSlim();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, and TryParse turns that away too.
            if (!int.TryParse(e.Data, out int count)) return;
            Volatile.Write(ref last, count);
            saved.Set();
        };
        process.BeginOutputReadLine();
        // Read in the background so that a full error pipe cannot block the writer.
        var errors = process.StandardError.ReadToEndAsync();
        bool running = saved.Wait(StartTimeout);
        if (running) Thread.Sleep(delayMilliseconds);
        process.Kill(entireProcessTree: true);
        // Without a timeout this also waits for the redirected output to end, so counts printed
        // before the kill have reached last.
        process.WaitForExit();
        Assert.True(running, $"the writer saved nothing within {StartTimeout.TotalSeconds} s: {errors.Result}");
        return Volatile.Read(ref last);
    }
}
