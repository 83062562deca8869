using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Security;
using Tavlo.Backend.Storage;

namespace Tavlo.Backend;

/// <summary>
/// The account service: logins, accounts, inventory and balances, player data, the update function, title data,
/// catalogue, events and receipts, over SQLite or PostgreSQL. It keeps no state between calls beyond its storage,
/// so several servers can share one PostgreSQL database. Every operation checks what it is sent and answers with
/// a <see cref="BackendResult{T}"/>; faults of the storage come back as <see cref="BackendErrorCode.ServiceUnavailable"/>
/// or <see cref="BackendErrorCode.ServerError"/>, never as exceptions. Calls other than the logins need a session
/// ticket and act only on its account. The <c>clientAddress</c> parameters name the caller for the login
/// rate limit (an IP address over HTTP; null means no per-address limit).
/// </summary>
public sealed partial class BackendService : IAsyncDisposable
{
    private const int ConflictRetries = 3;

    private readonly BackendStore store;
    private readonly BackendOptions options;
    private readonly PasswordHasher passwords;
    private readonly ILogger logger;

    private BackendService(BackendStore store, BackendOptions options, ILogger logger)
    {
        this.store = store;
        this.options = options;
        this.logger = logger;
        passwords = new PasswordHasher(options.PasswordIterations);
    }

    /// <summary>Opens the storage, creates or migrates its schema and seeds the title data and catalogue.</summary>
    /// <exception cref="ArgumentException">The options cannot be used (the message says why).</exception>
    /// <exception cref="InvalidOperationException">The database was made by a newer backend.</exception>
    /// <exception cref="System.Data.Common.DbException">The database cannot be reached.</exception>
    public static async Task<BackendService> OpenAsync(BackendOptions options, ILogger? logger = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Problem() is { } problem) throw new ArgumentException($"The backend cannot start: {problem}.");
        var store = string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? BackendStore.Sqlite(options.SqliteFile!)
            : BackendStore.Postgres(options.PostgresConnectionString);
        var service = new BackendService(store, options, logger ?? NullLogger.Instance);
        try
        {
            service.SchemaVersion = await store.MigrateAsync(cancellationToken).ConfigureAwait(false);
            await service.SeedAsync(cancellationToken).ConfigureAwait(false);
            await service.PurgeStaleAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        return service;
    }

    /// <summary>The schema version of the storage.</summary>
    public int SchemaVersion { get; private set; }

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public string StorageName => store.Dialect.Name;

    /// <summary>What the service was seeded with.</summary>
    public BackendContent Content => options.Content;

    /// <summary>True when the storage answers.</summary>
    public async Task<bool> IsHealthyAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            await using var c = await store.ReadAsync(cancellationToken).ConfigureAwait(false);
            await c.QueryFirstAsync("SELECT 1", r => r.GetInt64(0), cancellationToken).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogWarning("The {Storage} storage does not answer: {Message}", StorageName, e.Message);
            return false;
        }
    }

    /// <inheritdoc />
    public ValueTask DisposeAsync() => store.DisposeAsync();

    private long Now => options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static BackendResult<T> Invalid<T>(string message) where T : class => BackendResult<T>.Fail(BackendErrorCode.InvalidRequest, message);

    private static BackendResult<T> Missing<T>() where T : class => Invalid<T>("The request is missing.");

    /// <summary>Runs an operation, turning faults of the storage or of the service into error results.</summary>
    private async Task<BackendResult<T>> Guard<T>(string operation, CancellationToken cancellationToken, Func<Task<BackendResult<T>>> body)
        where T : class
    {
        try
        {
            // Concurrent inserts of the same row (two first logins of one device, two sends of one update) lose
            // the race on a unique key; run again, and the second run finds the row the first one wrote.
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    return await body().ConfigureAwait(false);
                }
                catch (Exception e) when (attempt < ConflictRetries && store.Dialect.IsUniqueViolation(e))
                {
                    logger.LogDebug("{Operation} met a concurrent write; running it again", operation);
                }
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return BackendResult<T>.Fail(BackendErrorCode.Cancelled, "The call was cancelled.");
        }
        catch (Exception e) when (store.Dialect.IsUnavailable(e))
        {
            logger.LogWarning("{Operation}: the {Storage} storage does not answer: {Message}", operation, StorageName, e.Message);
            return BackendResult<T>.Fail(BackendErrorCode.ServiceUnavailable, "The backend's storage is not answering; try again later.");
        }
        catch (Exception e)
        {
            logger.LogError(e, "{Operation} failed", operation);
            return BackendResult<T>.Fail(BackendErrorCode.ServerError, $"The backend failed during {operation}.");
        }
    }

    /// <summary>Like <see cref="Guard{T}"/>, for an operation that reads the account of a session ticket.</summary>
    private Task<BackendResult<T>> Authorized<T>(string operation, string? ticket, CancellationToken cancellationToken, Func<string, Task<BackendResult<T>>> body)
        where T : class
        => Guard(operation, cancellationToken, async () =>
        {
            if (CheckTicket(ticket) is { } refused) return BackendResult<T>.Fail(refused);
            string? accountId;
            BackendError? error;
            await using (var c = await store.ReadAsync(cancellationToken).ConfigureAwait(false))
                (accountId, error) = await AuthenticateAsync(c, ticket!, cancellationToken).ConfigureAwait(false);
            return accountId != null ? await body(accountId).ConfigureAwait(false) : BackendResult<T>.Fail(error!);
        });

    /// <summary>
    /// Like <see cref="Authorized{T}"/>, for an operation that writes: the ticket is checked inside the write
    /// transaction the body then uses (and holds the account's row), which spares a connection and keeps readers
    /// out of the writers' way.
    /// </summary>
    private Task<BackendResult<T>> AuthorizedWrite<T>(string operation, string? ticket, CancellationToken cancellationToken,
        Func<string, StoreConnection, Task<BackendResult<T>>> body)
        where T : class
        => Guard(operation, cancellationToken, async () =>
        {
            if (CheckTicket(ticket) is { } refused) return BackendResult<T>.Fail(refused);
            await using var c = await store.WriteAsync(cancellationToken).ConfigureAwait(false);
            var (accountId, error) = await AuthenticateAsync(c, ticket!, cancellationToken).ConfigureAwait(false);
            if (accountId == null) return BackendResult<T>.Fail(error!);
            await c.LockAccountAsync(accountId, cancellationToken).ConfigureAwait(false);
            return await body(accountId, c).ConfigureAwait(false);
        });

    /// <summary>Refuses what cannot be a ticket without asking the storage.</summary>
    private static BackendError? CheckTicket(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket)) return new BackendError(BackendErrorCode.InvalidSessionTicket, "No session ticket was given; log in first.");
        // Longer than any ticket this backend gives: not worth hashing.
        return ticket.Length > 2 * Secrets.TicketBytes ? InvalidTicket : null;
    }

    private static readonly BackendError InvalidTicket = new(BackendErrorCode.InvalidSessionTicket, "The session ticket is not valid; log in again.");

    private async Task<(string? AccountId, BackendError? Error)> AuthenticateAsync(StoreConnection c, string ticket, CancellationToken cancellationToken)
    {
        var session = await c.QueryFirstAsync("SELECT account_id, expires_at FROM login_session WHERE ticket_hash = @hash",
            r => (Account: r.GetString(0), Expires: r.GetInt64(1)), cancellationToken, ("hash", Secrets.Hash(ticket))).ConfigureAwait(false);
        if (session.Account == null) return (null, InvalidTicket);
        if (session.Expires <= Now) return (null, new BackendError(BackendErrorCode.InvalidSessionTicket, "The session ticket has expired; log in again."));
        return (session.Account, null);
    }

    /// <summary>Removes expired sessions and finished rate-limit windows, so neither table only grows.</summary>
    private async Task PurgeStaleAsync(CancellationToken cancellationToken)
    {
        long now = Now;
        long oldestWindow = (long)Math.Max(options.LoginFailureWindow.TotalMilliseconds, options.LoginAddressWindow.TotalMilliseconds);
        await using var c = await store.WriteAsync(cancellationToken).ConfigureAwait(false);
        await c.ExecuteAsync("DELETE FROM login_session WHERE expires_at <= @now", cancellationToken, ("now", now)).ConfigureAwait(false);
        await c.ExecuteAsync("DELETE FROM rate_limit WHERE window_start <= @cutoff", cancellationToken, ("cutoff", now - oldestWindow)).ConfigureAwait(false);
        await c.CommitAsync(cancellationToken).ConfigureAwait(false);
    }
}
