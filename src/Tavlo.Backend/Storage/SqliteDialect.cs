using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tavlo.Backend.Storage;

/// <summary>
/// SQLite in one file, in write-ahead-log mode. Writers take turns inside this process (a queue instead of
/// SQLite's sleeping retries, which would stretch the slowest requests); the busy timeout covers another process
/// using the same file. Checkpoints, which wait for the disk, run in the background instead of inside whichever
/// commit crosses the log's size limit, so no writer (and no writer queued behind it) waits for them.
/// </summary>
internal sealed class SqliteDialect : SqlDialect
{
    private const int BusyTimeoutSeconds = 10;
    private const int PrimaryKeyOrUnique = 19;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int CannotOpen = 14;

    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromMilliseconds(100);

    private readonly string connectionString;
    private readonly SemaphoreSlim writeTurn = new(1, 1);
    private readonly CancellationTokenSource stopping = new();
    private readonly Task checkpoints;
    private int written;
    // Used only by the holder of the write turn.
    private SqliteConnection? writer;
    private readonly Dictionary<string, System.Data.Common.DbCommand> writerCommands = new(StringComparer.Ordinal);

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
        checkpoints = Task.Run(CheckpointLoopAsync);
    }

    public string File { get; }

    public override string Name => "SQLite";

    public override DbConnection CreateConnection() => new SqliteConnection(connectionString);

    public override async Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // NORMAL is durable against a crash of the program in WAL mode; only a power cut can lose the last commits,
        // and then an update and its idempotency key go together.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0";
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    public override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellationToken)
    {
        await writeTurn.WaitAsync(cancellationToken).ConfigureAwait(false);
        return new Turn(this);
    }

    /// <summary>Writes take turns anyway, so they share one connection whose statements stay prepared.</summary>
    public override Task<StoreConnection>? OpenKeptWriterAsync(CancellationToken cancellationToken) => OpenWriterAsync(cancellationToken);

    private async Task<StoreConnection> OpenWriterAsync(CancellationToken cancellationToken)
    {
        var turn = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (writer == null)
            {
                var connection = new SqliteConnection(connectionString);
                await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
                await PrepareAsync(connection, cancellationToken).ConfigureAwait(false);
                writer = connection;
            }
            return await StoreConnection.BeginOnKeptAsync(writer, this, turn!, writerCommands, DropWriter, cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            DropWriter();
            turn?.Dispose();
            throw;
        }
    }

    /// <summary>Forgets the kept connection (the next write opens a new one); called with the write turn held.</summary>
    private void DropWriter()
    {
        foreach (var command in writerCommands.Values) command.Dispose();
        writerCommands.Clear();
        writer?.Dispose();
        writer = null;
    }

    public override bool IsUniqueViolation(Exception e) => e is SqliteException { SqliteErrorCode: PrimaryKeyOrUnique };

    public override bool IsUnavailable(Exception e) => e is SqliteException { SqliteErrorCode: Busy or Locked or CannotOpen };

    public override async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await checkpoints.ConfigureAwait(false);
        using (await EnterWriteAsync(CancellationToken.None).ConfigureAwait(false)) DropWriter();
        try
        {
            // Leaves the file whole, without a log beside it.
            await CheckpointAsync("TRUNCATE").ConfigureAwait(false);
        }
        catch (SqliteException)
        {
            // Another process still reads the file; the log stays and SQLite replays it on the next open.
        }
        // Closes this file's pooled connections (and only this file's), so the file can be moved or removed.
        using (var connection = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(connection);
        writeTurn.Dispose();
        stopping.Dispose();
    }

    private async Task CheckpointLoopAsync()
    {
        using var timer = new PeriodicTimer(CheckpointInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
            {
                if (Interlocked.Exchange(ref written, 0) == 0) continue;
                try
                {
                    // PASSIVE copies what no reader still needs and never blocks a writer.
                    await CheckpointAsync("PASSIVE").ConfigureAwait(false);
                }
                catch (SqliteException)
                {
                    Interlocked.Exchange(ref written, 1);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task CheckpointAsync(string mode)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync().ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // mode is one of this class's constants.
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private sealed class Turn(SqliteDialect owner) : IDisposable
    {
        private SqliteDialect? held = owner;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref held, null) is not { } dialect) return;
            Interlocked.Exchange(ref dialect.written, 1);
            dialect.writeTurn.Release();
        }
    }
}
