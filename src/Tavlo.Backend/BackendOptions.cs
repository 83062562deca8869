using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Security;

namespace Tavlo.Backend;

/// <summary>How a <see cref="BackendService"/> stores its data and what it enforces.</summary>
public sealed class BackendOptions
{
    /// <summary>The default of <see cref="LoginFailuresPerAccount"/>.</summary>
    public const int DefaultLoginFailuresPerAccount = 10;

    /// <summary>The default of <see cref="LoginAttemptsPerAddress"/>.</summary>
    public const int DefaultLoginAttemptsPerAddress = 60;

    /// <summary>The SQLite file's name in a player's data folder when the game embeds the backend.</summary>
    public const string EmbeddedDatabaseFileName = "backend.db";

    /// <summary>
    /// Options of the backend a game embeds: its SQLite file in the player's data folder and the content copied
    /// beside the program.
    /// </summary>
    /// <exception cref="BackendContentException">The content files are missing or wrong.</exception>
    public static BackendOptions Embedded(string dataFolder, string? receiptKey = null) => new()
    {
        SqliteFile = Path.Combine(dataFolder, EmbeddedDatabaseFileName),
        Content = BackendContent.LoadDefault(),
        ReceiptKey = receiptKey,
    };

    /// <summary>The SQLite file (created with its folder when missing); used when no PostgreSQL connection string is set.</summary>
    public string? SqliteFile { get; init; }

    /// <summary>A PostgreSQL connection string; when set, the data lives there and <see cref="SqliteFile"/> is not used.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Title data, new-account balances and the catalogue.</summary>
    public required BackendContent Content { get; init; }

    /// <summary>The key receipts are signed with (at least 32 bytes); without it, receipt validation is refused.</summary>
    public string? ReceiptKey { get; init; }

    /// <summary>How long a session ticket works.</summary>
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>PBKDF2 iterations for new password hashes; at least 600,000.</summary>
    public int PasswordIterations { get; init; } = PasswordHasher.MinIterations;

    /// <summary>Wrong passwords an account takes within <see cref="LoginFailureWindow"/> before its sign-ins are refused until the window ends.</summary>
    public int LoginFailuresPerAccount { get; init; } = DefaultLoginFailuresPerAccount;

    /// <summary>The window of <see cref="LoginFailuresPerAccount"/>.</summary>
    public TimeSpan LoginFailureWindow { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Login attempts of any kind one address may make within <see cref="LoginAddressWindow"/>.</summary>
    public int LoginAttemptsPerAddress { get; init; } = DefaultLoginAttemptsPerAddress;

    /// <summary>The window of <see cref="LoginAttemptsPerAddress"/>.</summary>
    public TimeSpan LoginAddressWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>The clock of tickets, recharges and rate limits.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Null when the options can be used, otherwise what is wrong.</summary>
    internal string? Problem()
    {
        if (Content == null) return "no content is set";
        if (string.IsNullOrWhiteSpace(PostgresConnectionString) && string.IsNullOrWhiteSpace(SqliteFile)) return "neither a SQLite file nor a PostgreSQL connection string is set";
        if (ReceiptKey != null && StoreReceiptSigner.CheckKey(ReceiptKey) is { } keyProblem) return keyProblem;
        if (PasswordIterations < PasswordHasher.MinIterations) return $"passwords need at least {PasswordHasher.MinIterations} PBKDF2 iterations ({PasswordIterations})";
        if (TicketLifetime <= TimeSpan.Zero) return "the ticket lifetime must be above zero";
        if (LoginFailuresPerAccount <= 0 || LoginAttemptsPerAddress <= 0) return "the login limits must be above zero";
        if (LoginFailureWindow <= TimeSpan.Zero || LoginAddressWindow <= TimeSpan.Zero) return "the login windows must be above zero";
        return null;
    }
}
