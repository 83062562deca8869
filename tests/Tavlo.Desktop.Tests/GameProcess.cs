using System.Diagnostics;

namespace Tavlo.Desktop.Tests;

/// <summary>Runs the real game executable (built beside the tests) and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    public static Result Run(TimeSpan timeout, IDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Process.Start(StartInfo(environment, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s. Output: {output.Result} {errors.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// The preferences of a player who has accepted the privacy policy and the terms already and was offered the
    /// tutorial, so a check on a new data folder starts at the loading screen and reaches a title without a pop-up.
    /// </summary>
    public const string AcceptedPreferences = "{\"User_Privacy_Policy\": {\"int\": 1}, \"User_TOS\": {\"int\": 1}, \"ViewedTutorial\": {\"int\": 1}}";

    /// <summary>Makes a new data folder for a player who accepted the agreement before; a folder that exists is left as it is.</summary>
    public static void PrepareAcceptedFolder(string dataDir)
    {
        if (Directory.Exists(dataDir)) return;
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), AcceptedPreferences);
    }

    /// <summary>How to start the game with these arguments; a null value in <paramref name="environment"/> removes the variable.</summary>
    /// <remarks>A <c>--data-dir</c> that does not exist yet is made for a player who accepted the agreement before.</remarks>
    public static ProcessStartInfo StartInfo(IDictionary<string, string?>? environment, IEnumerable<string> args)
    {
        var list = args.ToList();
        int at = list.IndexOf("--data-dir");
        if (at >= 0 && at + 1 < list.Count && list[at + 1].Length > 0) PrepareAcceptedFolder(list[at + 1]);
        args = list;
        string dll = Path.Combine(AppContext.BaseDirectory, "Tavlo.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The game was not built next to the tests", dll);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        return start;
    }
}
