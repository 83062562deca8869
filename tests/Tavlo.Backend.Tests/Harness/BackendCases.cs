namespace Tavlo.Backend.Tests;

/// <summary>Every store under every transport: the client must see the same backend through each.</summary>
public static class BackendCases
{
    public const string InProcess = "in-process";
    public const string Http = "http";

    public static TheoryData<string, string> All => new()
    {
        { TestStorage.Sqlite, InProcess },
        { TestStorage.Postgres, InProcess },
        { TestStorage.Sqlite, Http },
        { TestStorage.Postgres, Http },
    };

    public static TheoryData<string> Stores => new() { TestStorage.Sqlite, TestStorage.Postgres };
}
