/*
 * Creates, describes and removes the database behind one test backend. CreateAsync picks the
 * place, Options or ServerArguments passes it to an in-process service or a server, and
 * DisposeAsync deletes it once that backend has been closed. Either the SQLite file or the
 * PostgreSQL connection string and schema are set, and the others are null.
 */
namespace Tavlo.Backend.Tests;

/// <summary>A fresh, empty place for one backend's data: a temp SQLite file or a PostgreSQL schema of its own.</summary>
public sealed class TestStorage : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private TestStorage(string kind, string? sqliteFile, string? postgres, string? schema)
    {
        Kind = kind;
        SqliteFile = sqliteFile;
        PostgresConnectionString = postgres;
        this.schema = schema;
    }

    private readonly string? schema;

    public string Kind { get; }

    public string? SqliteFile { get; }

    public string? PostgresConnectionString { get; }

    /// <summary>New storage of that kind; a PostgreSQL case is skipped, with the reason, when no server answers.</summary>
    public static async Task<TestStorage> CreateAsync(string kind)
    {
        if (kind == Postgres)
        {
            // Skip.If throws, so nothing below runs; the calling test needs a skippable attribute
            // to count as skipped rather than failed.
            Skip.If(PostgresTestDatabase.Unavailable != null, PostgresTestDatabase.Unavailable);
            // The schema name goes unquoted into SQL, where an identifier cannot start with a
            // digit as a GUID may; the letter in front prevents that.
            string schema = "t" + Guid.NewGuid().ToString("N");
            return new TestStorage(kind, null, await PostgresTestDatabase.CreateSchemaAsync(schema), schema);
        }
        string folder = Path.Combine(Path.GetTempPath(), "tavlo-backend-tests");
        Directory.CreateDirectory(folder);
        // Only the path is chosen here; the file does not exist yet.
        return new TestStorage(kind, Path.Combine(folder, Guid.NewGuid().ToString("N") + ".db"), null, null);
    }

    public BackendOptions Options(ManualClock clock, int loginAttemptsPerAddress = TestSettings.LoginAttemptsPerAddress) => new()
    {
        SqliteFile = SqliteFile,
        PostgresConnectionString = PostgresConnectionString,
        Content = TestSettings.Content,
        ReceiptKey = TestSettings.ReceiptKey,
        Clock = clock,
        LoginFailuresPerAccount = TestSettings.LoginFailuresPerAccount,
        LoginAttemptsPerAddress = loginAttemptsPerAddress,
    };

    /// <summary>The server options that point at this storage.</summary>
    public IEnumerable<string> ServerArguments()
        => PostgresConnectionString != null ? ["--postgres", PostgresConnectionString] : ["--database", SqliteFile!];

    public async ValueTask DisposeAsync()
    {
        if (schema != null) await PostgresTestDatabase.DropSchemaAsync(schema);
        if (SqliteFile != null)
        {
            // SQLite may keep a write-ahead log and its index beside the database. File.Delete
            // ignores a missing file, so it does not matter which of them exist.
            foreach (string suffix in new[] { "", "-wal", "-shm" })
                File.Delete(SqliteFile + suffix);
        }
    }
}
