using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Text;

namespace Tavlo.Desktop.Tests;

/// <summary>The account server (built beside the tests) running in a child process on a port of its own.</summary>
public sealed class ServerProcess : IDisposable
{
    private const string ListeningLine = "Now listening on: ";
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly object gate = new();

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>The server's SQLite file.</summary>
    public string DatabaseFile { get; private init; } = "";

    /// <summary>A port nobody listens on now, for a server to come (or never to come).</summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Starts the server over a SQLite file in <paramref name="dataDir"/> and waits until it listens.</summary>
    public static ServerProcess Start(string dataDir, int port, TimeSpan timeout)
    {
        string dll = ServerDll();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { dll, "--urls", address.ToString().TrimEnd('/'), "--data-dir", dataDir }) start.ArgumentList.Add(a);
        // A PostgreSQL server named for the backend's own tests is not this server's storage.
        start.Environment.Remove("TAVLO_BACKEND_POSTGRES");
        var server = new ServerProcess(Process.Start(start)!, address) { DatabaseFile = Path.Combine(dataDir, "backend.db") };
        server.process.OutputDataReceived += (_, e) => server.Append(e.Data);
        server.process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        server.WaitFor(ListeningLine, timeout);
        return server;
    }

    /// <summary>The server as built with the tests: its own output folder in the source tree above the tests.</summary>
    private static string ServerDll()
    {
        string build = typeof(ServerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ServerBuild").Value!;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string project = Path.Combine(dir.FullName, "src", "Tavlo.Backend.Server");
            if (!Directory.Exists(project)) continue;
            string dll = Path.Combine(project, "bin", build, "Tavlo.Backend.Server.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException("The server was not built with the tests", dll);
        }
        throw new DirectoryNotFoundException("The server's project was not found above " + AppContext.BaseDirectory);
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (gate)
        {
            output.AppendLine(line);
            Monitor.PulseAll(gate);
        }
    }

    private void WaitFor(string fragment, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (!output.ToString().Contains(fragment, StringComparison.Ordinal))
            {
                if (process.HasExited) throw new InvalidOperationException($"The server stopped with code {process.ExitCode}: {output}");
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"The server never printed '{fragment}'. Output: {output}");
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>What the server printed so far.</summary>
    public string Output
    {
        get
        {
            lock (gate) return output.ToString();
        }
    }

    /// <summary>Stops the server for good (the port is free again afterwards).</summary>
    public void Stop()
    {
        if (process.HasExited) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }
}
