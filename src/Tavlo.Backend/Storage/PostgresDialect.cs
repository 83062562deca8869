using System.Data.Common;
using System.Net.Sockets;
using Npgsql;

namespace Tavlo.Backend.Storage;

/// <summary>
/// PostgreSQL, possibly shared by several servers. Transactions are read-committed; an account's writes queue on
/// its row (SELECT … FOR UPDATE), so balances are read and written by one transaction at a time.
/// </summary>
internal sealed class PostgresDialect : SqlDialect
{
    private const string UniqueViolation = "23505";
    // A fixed number that names this schema's migration lock among the database's advisory locks.
    private const long SchemaLockKey = 0x5441564C4F;

    private readonly NpgsqlDataSource dataSource;

    public PostgresDialect(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run over and over: let the driver prepare them.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Name => "PostgreSQL";

    public override DbConnection CreateConnection() => dataSource.CreateConnection();

    public override string? LockAccountSql => "SELECT id FROM account WHERE id = @account FOR UPDATE";

    public override string? LockSchemaSql => $"SELECT pg_advisory_xact_lock({SchemaLockKey})";

    public override bool IsUniqueViolation(Exception e) => e is PostgresException { SqlState: UniqueViolation };

    public override bool IsUnavailable(Exception e) => e switch
    {
        NpgsqlException { InnerException: SocketException or IOException or TimeoutException } => true,
        // Class 08 is connection failure, 57P is the server shutting down or refusing.
        PostgresException p => p.SqlState.StartsWith("08", StringComparison.Ordinal) || p.SqlState.StartsWith("57P", StringComparison.Ordinal),
        NpgsqlException { IsTransient: true } => true,
        _ => false,
    };

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
