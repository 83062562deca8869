/*
 * Checks that log file failures stay inside the logger, that caught exceptions are counted per
 * host, and that debug lines go to the file only. The first test drives LogFile over a
 * FailingStream and collects its notes in a list; the others go through the static Log with real
 * hosts, a temporary file and a redirected console.
 */
using Tavlo.Engine;

namespace Tavlo.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken level");
    }

    /// <summary>
    /// A failing flush is noted as "write" too; when everything fails, the write comes first and
    /// its note is the only one.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "write")]
    [InlineData(false, true, false, "write")]
    [InlineData(false, false, true, "close")]
    [InlineData(true, true, true, "write")]
    public void A_full_disk_is_noted_once_and_never_reaches_the_caller(bool failWrite, bool failFlush, bool failClose, string failing)
    {
        var notes = new List<string>();
        var file = new LogFile(new FailingStream(failWrite, failFlush, failClose), "tavlo.log", notes.Add);
        for (int i = 0; i < 3; i++) file.WriteLine(DateTime.Now, $"line {i}");
        file.Dispose();
        // Writing after the close must neither throw nor add a second note.
        file.WriteLine(DateTime.Now, "after the close");

        var note = Assert.Single(notes);
        Assert.Contains($"Could not {failing} the log file tavlo.log", note);
        Assert.Contains("No space left on device", note);
        Assert.True(file.Failed);
    }

    [Fact]
    public void Caught_exceptions_are_counted_on_the_host_they_happened_on()
    {
        using var quiet = new HeadlessHost();
        using var broken = new HeadlessHost();
        // The host created last is the current one, so the object lands on broken and its Update
        // throws there once per step.
        new GameObject("broken").AddComponent<Thrower>();
        using var capture = Log.Capture();
        broken.Step(3);
        quiet.Step(3);
        // An error line without an exception is a report, not a failure of the frame.
        Log.Error("[Test] a plain error line");

        Assert.Equal(3, broken.ErrorCount);
        Assert.Equal(0, quiet.ErrorCount);
        // Three from the thrown exceptions plus the plain line, which the capture sees but no host
        // counts.
        Assert.Equal(4, capture.Count(LogLevel.Error));
    }

    [Fact]
    public void Debug_lines_reach_the_file_but_not_the_console()
    {
        string folder = Directory.CreateTempSubdirectory("tavlo-log-").FullName;
        string path = Path.Combine(folder, "tavlo.log");
        var console = new StringWriter();
        var previous = Console.Out;
        try
        {
            // Console.Out is shared by the whole process, so the finally block puts the old writer
            // back even when an assertion fails.
            Console.SetOut(console);
            Assert.True(Log.OpenFile(path));
            Log.Debug("[Test] chatter for developers");
            Log.Info("[Test] news for players");
            Log.CloseFile();
        }
        finally
        {
            Console.SetOut(previous);
        }
        string written = File.ReadAllText(path);
        Assert.Contains("debug: [Test] chatter for developers", written);
        Assert.Contains("[Test] news for players", written);
        Assert.DoesNotContain("chatter for developers", console.ToString());
        Assert.Contains("[Test] news for players", console.ToString());
        Directory.Delete(folder, recursive: true);
    }
}
