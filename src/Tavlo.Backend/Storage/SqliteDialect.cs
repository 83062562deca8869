using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tavlo.Backend.Storage;

/// <summary>
/// SQLite in one file, in write-ahead-log mode. Writers take turns inside this process (a queue instead of
/// SQLite's sleeping retries, which would stretch the slowest requests); the busy timeout covers another process
/// using the same file.
/// </summary>
internal sealed class SqliteDialect : SqlDialect
{
    private const int BusyTimeoutSeconds = 10;
    private const int PrimaryKeyOrUnique = 19;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int CannotOpen = 14;

    private readonly string connectionString;
    private readonly SemaphoreSlim writeTurn = new(1, 1);

    public SqliteDialect(string file)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString();
        File = file;
    }

    public string File { get; }

    public override string Name => "SQLite";

    public override DbConnection CreateConnection() => new SqliteConnection(connectionString);

    public override async Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // NORMAL is durable against a crash of the program in WAL mode; only a power cut can lose the last commits,
        // and then an update and its idempotency key go together.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL";
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    public override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellationToken)
    {
        await writeTurn.WaitAsync(cancellationToken).ConfigureAwait(false);
        return new Turn(writeTurn);
    }

    public override bool IsUniqueViolation(Exception e) => e is SqliteException { SqliteErrorCode: PrimaryKeyOrUnique };

    public override bool IsUnavailable(Exception e) => e is SqliteException { SqliteErrorCode: Busy or Locked or CannotOpen };

    public override ValueTask DisposeAsync()
    {
        // Closes this file's pooled connections (and only this file's), so the file can be moved or removed.
        using (var connection = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(connection);
        writeTurn.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Turn(SemaphoreSlim semaphore) : IDisposable
    {
        private SemaphoreSlim? held = semaphore;

        public void Dispose() => Interlocked.Exchange(ref held, null)?.Release();
    }
}
