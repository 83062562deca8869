namespace Tavlo.Backend.Storage;

/// <summary>The backend's storage: a dialect, connections on demand and the schema kept up to date.</summary>
internal sealed class BackendStore : IAsyncDisposable
{
    private BackendStore(SqlDialect dialect) => Dialect = dialect;

    public SqlDialect Dialect { get; }

    public static BackendStore Sqlite(string file)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null) Directory.CreateDirectory(folder);
        return new BackendStore(new SqliteDialect(file));
    }

    public static BackendStore Postgres(string connectionString) => new(new PostgresDialect(connectionString));

    /// <summary>A connection that only reads (no transaction, no write turn).</summary>
    public Task<StoreConnection> ReadAsync(CancellationToken cancellationToken) => StoreConnection.OpenAsync(Dialect, write: false, cancellationToken);

    /// <summary>A connection inside a transaction; dispose it without committing to roll back.</summary>
    public Task<StoreConnection> WriteAsync(CancellationToken cancellationToken) => StoreConnection.OpenAsync(Dialect, write: true, cancellationToken);

    /// <summary>Creates or updates the tables; returns the schema version now in force.</summary>
    /// <exception cref="InvalidOperationException">The database was made by a newer build.</exception>
    public async Task<int> MigrateAsync(CancellationToken cancellationToken)
    {
        if (Dialect is SqliteDialect)
        {
            // Write-ahead logging lets readers go on while one request writes; the mode stays with the file.
            await using var setup = await ReadAsync(cancellationToken).ConfigureAwait(false);
            await setup.ExecuteAsync("PRAGMA journal_mode = WAL", cancellationToken).ConfigureAwait(false);
        }

        while (true)
        {
            await using var c = await WriteAsync(cancellationToken).ConfigureAwait(false);
            if (Dialect.LockSchemaSql is { } lockSql) await c.ExecuteAsync(lockSql, cancellationToken).ConfigureAwait(false);
            await c.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL, applied_at BIGINT NOT NULL)", cancellationToken).ConfigureAwait(false);
            // Read under the lock: another server may have migrated while this one waited for it.
            int version = (int)await c.QueryFirstAsync("SELECT COALESCE(MAX(version), 0) FROM schema_version", r => r.GetInt64(0), cancellationToken).ConfigureAwait(false);
            if (version > Schema.Latest)
                throw new InvalidOperationException($"The {Dialect.Name} database has schema version {version}, made by a newer backend; this one knows versions up to {Schema.Latest}.");
            if (version == Schema.Latest)
            {
                await c.CommitAsync(cancellationToken).ConfigureAwait(false);
                return version;
            }
            int next = version + 1;
            foreach (string statement in Schema.Migrations[next - 1]) await c.ExecuteAsync(statement, cancellationToken).ConfigureAwait(false);
            await c.ExecuteAsync("INSERT INTO schema_version (version, applied_at) VALUES (@version, @now)", cancellationToken,
                ("version", (long)next), ("now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())).ConfigureAwait(false);
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    public ValueTask DisposeAsync() => Dialect.DisposeAsync();
}
