/*
 * Turns the command line into one immutable set of run settings, or into a short message saying
 * which argument could not be read. Parsing starts from the defaults and walks the arguments once
 * from left to right, so a repeated option keeps its last value. The first bad argument ends it
 * with a null result, and the caller is expected to print the message and the usage text.
 */
using System.Globalization;

namespace Tavlo.Backend.Load;

/// <summary>The command line of the load run.</summary>
internal sealed record LoadOptions(int Clients, TimeSpan Duration, TimeSpan Warmup, bool Http, bool InProcess, bool WithLog, int Rate)
{
    /// <summary>
    /// The defaults quoted here are plain text; the ones that apply are the initial values in
    /// Parse, so change both together.
    /// </summary>
    public const string Usage = """
        Runs the update function against a fresh SQLite backend, with every client logged in as its own player, and
        prints updates per second and the 50th and 99th percentile latency, twice per transport: with the clients
        sending back to back (the most the backend does), and with them sending together --rate updates per second
        (the latency at that load; an update sent late because the one before was slow counts from when it was due).
          --clients N      concurrent clients (default 32)
          --rate N         updates per second of the paced run, all clients together (default 2000; 0 skips it)
          --seconds N      measured time per transport (default 10)
          --warmup N       unmeasured time before it (default 2)
          --transport T    http, in-process or both (default both)
          --with-log       keep the server's request log on (written nowhere), to see what it costs
        """;

    public static LoadOptions? Parse(string[] args, out string? problem)
    {
        int clients = 32, seconds = 10, warmup = 2, rate = 2000;
        string transport = "both";
        bool withLog = false;
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Advances the loop index as it reads, so a value is not parsed again as an option. At
            // the end of the array it gives null, which the number parsers reject.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            bool ok = arg switch
            {
                "--clients" => TryPositive(Next(), out clients),
                "--seconds" => TryPositive(Next(), out seconds),
                "--warmup" => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out warmup),
                "--rate" => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out rate),
                "--transport" => (transport = Next() ?? "") is "http" or "in-process" or "both",
                "--with-log" => withLog = true,
                _ => false,
            };
            // The message names the option rather than its value: "--clients 0" gives "cannot read
            // '--clients'".
            if (!ok)
            {
                problem = $"cannot read '{arg}'";
                return null;
            }
        }
        // Each transport is on unless the other one was chosen alone, so "both" turns on both
        // flags.
        return new LoadOptions(clients, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(warmup), transport != "in-process", transport != "http", withLog, rate);
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so signs, spaces and separators fail, as do null and
    /// numbers too large for an int.
    /// </summary>
    private static bool TryPositive(string? text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
