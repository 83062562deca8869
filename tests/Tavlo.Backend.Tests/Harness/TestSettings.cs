using Tavlo.Backend.Content;

namespace Tavlo.Backend.Tests;

/// <summary>What every test backend runs with.</summary>
public static class TestSettings
{
    /// <summary>A key made up for the tests; the real one lives only in a server's settings.</summary>
    public const string ReceiptKey = "tests-only-receipt-key-0123456789-abcdef";

    public const int LoginFailuresPerAccount = 3;

    /// <summary>High enough that a whole test class logging in from 127.0.0.1 never reaches it.</summary>
    public const int LoginAttemptsPerAddress = 10_000;

    public static readonly BackendContent Content = BackendContent.LoadDefault();

    /// <summary>The repository's folder, found from the test's output folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tavlo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
