using System.Data.Common;

namespace Tavlo.Backend.Storage;

/// <summary>What differs between the databases the store runs on; the SQL itself is shared.</summary>
internal abstract class SqlDialect : IAsyncDisposable
{
    public abstract string Name { get; }

    /// <summary>A new, closed connection.</summary>
    public abstract DbConnection CreateConnection();

    /// <summary>Runs once per opened connection, before any statement.</summary>
    public virtual Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Waits for this process's turn to write, when the database wants one writer at a time; null otherwise.</summary>
    public virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellationToken) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// A write transaction on a connection the dialect keeps between writes, or null to open one from the pool.
    /// </summary>
    public virtual Task<StoreConnection>? OpenKeptWriterAsync(CancellationToken cancellationToken) => null;

    /// <summary>A statement that holds the account's row until the transaction ends (null when the transaction already excludes other writers).</summary>
    public virtual string? LockAccountSql => null;

    /// <summary>A statement that keeps two servers from migrating the schema at once (null when the transaction already does).</summary>
    public virtual string? LockSchemaSql => null;

    /// <summary>The statement broke a primary-key or unique constraint (a concurrent insert of the same row).</summary>
    public abstract bool IsUniqueViolation(Exception e);

    /// <summary>The database could not be reached or is shutting down, as opposed to a fault in a statement.</summary>
    public abstract bool IsUnavailable(Exception e);

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
