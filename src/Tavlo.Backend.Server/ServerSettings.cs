/*
 * Gathers the server's options once at start-up into an object that does not change afterwards,
 * which BackendHost then copies into BackendOptions. Read does the work: it takes values from the
 * Backend section and a few environment variables, applies fallbacks and checks formats. A wrong
 * value throws ServerSettingsException, which RunAsync turns into a message and exit code 2. Blank
 * text counts as not set, so it falls through to the next source.
 */
using System.Globalization;
using System.Net;
using Tavlo.Backend.Content;

namespace Tavlo.Backend.Server;

/// <summary>
/// The server's options, from the command line, the environment and appsettings.json. Secrets (the PostgreSQL
/// connection string, the receipt key) can come from the environment so that none sits on a command line; the
/// receipt key is refused there outright.
/// </summary>
internal sealed class ServerSettings
{
    /// <summary>
    /// Used only when no URL is configured. It is a loopback address, so by default the server can
    /// be reached only from its own machine.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string PostgresVariable = "TAVLO_BACKEND_POSTGRES";
    public const string ReceiptKeyVariable = "TAVLO_BACKEND_RECEIPT_KEY";
    public const string DatabaseFileName = "backend.db";
    /// <summary>
    /// The switches write under this prefix and Read looks up the same section, so both have to
    /// agree on the key names.
    /// </summary>
    private const string Section = "Backend";

    /// <summary>Short command-line options and the settings they set.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>
    {
        ["--data-dir"] = Section + ":DataDir",
        ["--database"] = Section + ":Database",
        ["--postgres"] = Section + ":Postgres",
        ["--content"] = Section + ":Content",
    };

    /// <summary>
    /// Read fills exactly one of this and Postgres; the other is null.
    /// </summary>
    public required string? SqliteFile { get; init; }
    public required string? Postgres { get; init; }
    public required string? ReceiptKey { get; init; }
    public required string ContentFolder { get; init; }
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);
    /// <summary>
    /// Null means not set; the host then takes the default from BackendOptions. The same holds for
    /// the limit per address.
    /// </summary>
    public int? LoginFailuresPerAccount { get; init; }
    public int? LoginAttemptsPerAddress { get; init; }
    /// <summary>
    /// When the list is empty, the host does not install the forwarded-headers step at all.
    /// </summary>
    public IReadOnlyList<IPAddress> KnownProxies { get; init; } = [];

    /// <summary>Where the data lives, in words for the start-up log (never a password).</summary>
    public string StorageDescription
    {
        get
        {
            if (Postgres == null) return $"SQLite file {SqliteFile}";
            // Read has parsed the same string before, so a malformed one is reported there and not
            // while the start-up line is being built.
            var b = new Npgsql.NpgsqlConnectionStringBuilder(Postgres);
            return $"PostgreSQL database {b.Database} on {b.Host}";
        }
    }

    /// <summary>Reads the settings; throws <see cref="ServerSettingsException"/> with a plain reason when one is wrong.</summary>
    public static ServerSettings Read(IConfiguration config, IReadOnlyList<string> args)
    {
        // Looks at the raw arguments because the merged configuration no longer tells where a
        // value came from. The test is a substring match without regard to case, so it catches
        // "--Backend:ReceiptKey=..." as well as "--receipt-key".
        foreach (string arg in args)
            if (arg.Contains("ReceiptKey", StringComparison.OrdinalIgnoreCase) || arg.Contains("receipt-key", StringComparison.OrdinalIgnoreCase))
                throw new ServerSettingsException($"The receipt key is a secret: set it in the environment variable {ReceiptKeyVariable} (or Backend:ReceiptKey in appsettings.json), not on the command line.");

        var section = config.GetSection(Section);
        string? postgres = Blank(section["Postgres"]) ?? Blank(Environment.GetEnvironmentVariable(PostgresVariable));
        string dataDir = Blank(section["DataDir"]) ?? DefaultDataDir();
        // The data folder matters only when neither PostgreSQL nor a database file is named: a
        // data folder of /srv/t gives /srv/t/backend.db. A path given as Database is used as it
        // stands and not joined to the folder.
        string? sqlite = postgres == null ? Blank(section["Database"]) ?? Path.Combine(dataDir, DatabaseFileName) : null;
        string? content = Blank(section["Content"]) ?? BackendContent.FindDefaultFolder();
        if (content == null) throw new ServerSettingsException("No content folder with title.json and catalogue.json was found; name one with --content DIR.");
        if (postgres != null)
        {
            try
            {
                // Only parses the string and opens no connection; the result is thrown away. It
                // turns a malformed string into a settings error before the storage is opened.
                _ = new Npgsql.NpgsqlConnectionStringBuilder(postgres);
            }
            catch (ArgumentException e)
            {
                throw new ServerSettingsException($"The PostgreSQL connection string cannot be read: {e.Message}");
            }
        }

        var proxies = new List<IPAddress>();
        foreach (string text in (section["KnownProxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // One bad entry stops the start instead of being skipped, so a typing error cannot
            // silently leave a proxy out.
            if (!IPAddress.TryParse(text, out var address)) throw new ServerSettingsException($"Backend:KnownProxies: '{text}' is not an IP address.");
            proxies.Add(address);
        }

        // For the receipt key the environment wins over the configuration; for the PostgreSQL
        // string above it is the other way round.
        return new ServerSettings
        {
            SqliteFile = sqlite,
            Postgres = postgres,
            ReceiptKey = Blank(Environment.GetEnvironmentVariable(ReceiptKeyVariable)) ?? Blank(section["ReceiptKey"]),
            ContentFolder = content,
            TicketLifetime = TimeSpan.FromHours(Number(section, "TicketLifetimeHours") ?? 24),
            LoginFailuresPerAccount = Number(section, "LoginFailuresPerAccount"),
            LoginAttemptsPerAddress = Number(section, "LoginAttemptsPerAddress"),
            KnownProxies = proxies,
        };
    }

    private static int? Number(IConfigurationSection section, string key)
    {
        string? text = Blank(section[key]);
        if (text == null) return null;
        // NumberStyles.None takes digits only: "24" passes, while "-3", "+5", "1,000" and a number
        // too large for an int fail to parse. Zero parses and is refused by the second test.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ServerSettingsException($"Backend:{key} must be a whole number above 0 ('{text}').");
        return n;
    }

    /// <summary>$XDG_DATA_HOME/tavlo-backend, or ~/.local/share/tavlo-backend.</summary>
    private static string DefaultDataDir()
    {
        string? xdg = Blank(Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        string root = xdg ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tavlo-backend");
    }

    /// <summary>
    /// Makes blank and missing text the same null, which is what lets the ?? chains above fall
    /// through; other text comes back trimmed.
    /// </summary>
    private static string? Blank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
