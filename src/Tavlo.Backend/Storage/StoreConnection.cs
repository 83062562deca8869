using System.Data.Common;

namespace Tavlo.Backend.Storage;

/// <summary>
/// One open connection, inside a transaction when it writes. Every statement takes its values as parameters;
/// nothing from outside is ever part of the SQL text.
/// </summary>
internal sealed class StoreConnection : IAsyncDisposable
{
    private readonly DbConnection connection;
    private readonly SqlDialect dialect;
    private readonly IDisposable? writeTurn;
    private readonly Dictionary<string, DbCommand>? keptCommands;
    private readonly Action? onBroken;
    private DbTransaction? transaction;

    private StoreConnection(DbConnection connection, SqlDialect dialect, IDisposable? writeTurn,
        Dictionary<string, DbCommand>? keptCommands = null, Action? onBroken = null)
    {
        this.connection = connection;
        this.dialect = dialect;
        this.writeTurn = writeTurn;
        this.keptCommands = keptCommands;
        this.onBroken = onBroken;
    }

    /// <summary>
    /// A write transaction on a connection its owner keeps: commands stay prepared in <paramref name="keptCommands"/>
    /// from one write to the next, and <paramref name="onBroken"/> is told when the connection can no longer be trusted.
    /// </summary>
    public static async Task<StoreConnection> BeginOnKeptAsync(DbConnection connection, SqlDialect dialect, IDisposable writeTurn,
        Dictionary<string, DbCommand> keptCommands, Action onBroken, CancellationToken cancellationToken)
    {
        var store = new StoreConnection(connection, dialect, writeTurn, keptCommands, onBroken);
        store.transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        return store;
    }

    public static async Task<StoreConnection> OpenAsync(SqlDialect dialect, bool write, CancellationToken cancellationToken)
    {
        if (write && dialect.OpenKeptWriterAsync(cancellationToken) is { } kept) return await kept.ConfigureAwait(false);
        var connection = dialect.CreateConnection();
        IDisposable? turn = null;
        try
        {
            await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
            await dialect.PrepareAsync(connection, cancellationToken).ConfigureAwait(false);
            // The connection is ready before the turn is taken: writers queue only for the transaction itself.
            if (write) turn = await dialect.EnterWriteAsync(cancellationToken).ConfigureAwait(false);
            var store = new StoreConnection(connection, dialect, turn);
            if (write) store.transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
            return store;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            turn?.Dispose();
            throw;
        }
    }

    public SqlDialect Dialect => dialect;

    /// <summary>Holds the account's row until the transaction ends, where the database needs that to keep writers apart.</summary>
    public async Task LockAccountAsync(string accountId, CancellationToken cancellationToken)
    {
        if (dialect.LockAccountSql is { } sql) await ExecuteAsync(sql, cancellationToken, ("account", accountId)).ConfigureAwait(false);
    }

    public async Task<int> ExecuteAsync(string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            return await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            await ReleaseAsync(command).ConfigureAwait(false);
        }
    }

    public async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> map, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            var rows = new List<T>();
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false)) rows.Add(map(reader));
            return rows;
        }
        finally
        {
            await ReleaseAsync(command).ConfigureAwait(false);
        }
    }

    /// <summary>The first row mapped, or the default when there is none.</summary>
    public async Task<T?> QueryFirstAsync<T>(string sql, Func<DbDataReader, T> map, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            return await reader.ReadAsync(cancellationToken).ConfigureAwait(false) ? map(reader) : default;
        }
        finally
        {
            await ReleaseAsync(command).ConfigureAwait(false);
        }
    }

    public async Task CommitAsync(CancellationToken cancellationToken)
    {
        if (transaction == null) throw new InvalidOperationException("This connection only reads.");
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        await transaction.DisposeAsync().ConfigureAwait(false);
        transaction = null;
    }

    /// <summary>Rolls back what was not committed and gives the connection (and the write turn) back.</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            if (transaction != null) await transaction.DisposeAsync().ConfigureAwait(false);
            if (keptCommands == null) await connection.DisposeAsync().ConfigureAwait(false);
        }
        catch when (onBroken != null)
        {
            // The rollback failed: the kept connection may still hold the transaction, so it is given up.
            onBroken();
            throw;
        }
        finally
        {
            writeTurn?.Dispose();
        }
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        DbCommand command;
        if (keptCommands != null)
        {
            // The same text on the same connection: the statement SQLite prepared last time is used again.
            if (!keptCommands.TryGetValue(sql, out command!))
            {
                command = connection.CreateCommand();
                command.CommandText = sql;
                keptCommands[sql] = command;
            }
            command.Parameters.Clear();
        }
        else
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
        }
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    private ValueTask ReleaseAsync(DbCommand command) => keptCommands == null ? command.DisposeAsync() : ValueTask.CompletedTask;

    public static string? NullableString(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    public static long? NullableLong(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetInt64(i);
}
