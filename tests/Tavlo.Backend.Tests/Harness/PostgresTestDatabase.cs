using Npgsql;

namespace Tavlo.Backend.Tests;

/// <summary>
/// The PostgreSQL server the tests may use, named by the TAVLO_TEST_POSTGRES connection string (.ci/run starts a
/// throwaway one). Each test store gets a schema of its own, dropped afterwards, so stores never see each other.
/// </summary>
public static class PostgresTestDatabase
{
    public const string Variable = "TAVLO_TEST_POSTGRES";

    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    /// <summary>Null when PostgreSQL answers, else why the PostgreSQL cases are skipped.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    /// <summary>A new empty schema and a connection string that works inside it.</summary>
    public static async Task<string> CreateSchemaAsync(string schema)
    {
        await using (var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(Variable)))
        {
            await c.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(Environment.GetEnvironmentVariable(Variable)) { SearchPath = schema }.ConnectionString;
    }

    public static async Task DropSchemaAsync(string schema)
    {
        await using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(Variable));
        await c.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c);
        await command.ExecuteNonQueryAsync();
    }

    private static string? Probe()
    {
        string? connection = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(connection))
            return $"No PostgreSQL: {Variable} is not set (bash .ci/run starts a throwaway server and sets it).";
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connection) { Timeout = 5 };
            using var c = new NpgsqlConnection(builder.ConnectionString);
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException)
        {
            return $"No PostgreSQL: the server named by {Variable} does not answer ({e.Message}).";
        }
    }
}
