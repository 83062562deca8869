using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tavlo.Desktop.Tests;

/// <summary>The real game running in a child process, for tests that act on it while it runs (signals).</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly object gate = new();

    private RunningGame(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static RunningGame Start(params string[] args)
    {
        var start = GameProcess.StartInfo(null, args);
        return new RunningGame(Process.Start(start)!);
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line == null) return;
        lock (gate)
        {
            into.AppendLine(line);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>What the program printed to its standard output so far.</summary>
    public string Output
    {
        get
        {
            lock (gate) return output.ToString();
        }
    }

    /// <summary>Waits until the program printed a line holding <paramref name="fragment"/>.</summary>
    public void WaitForOutput(string fragment, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (!output.ToString().Contains(fragment, StringComparison.Ordinal))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"The game never printed '{fragment}'. Output: {output} {errors}");
                Monitor.Wait(gate, left);
            }
        }
    }

    /// <summary>Whether the program has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Sends a signal (a Linux signal number) to the program.</summary>
    public void Signal(int number)
    {
        if (kill(process.Id, number) != 0) throw new InvalidOperationException($"kill({process.Id}, {number}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public GameProcess.Result WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s. Output: {output} {errors}");
        }
        process.WaitForExit();
        lock (gate) return new GameProcess.Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Gone for good before the next test starts a program on the same folder.
            process.WaitForExit();
        }
        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int kill(int pid, int signal);
}
