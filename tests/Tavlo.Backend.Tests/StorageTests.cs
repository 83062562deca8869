/*
 * Opens BackendService on temporary storage to check start-up, schema versioning, restart and
 * refusal of bad options. The two theories run once for each store in BackendCases.Stores and
 * reuse one TestStorage, so a later open meets the database an earlier one left. The facts build
 * their options directly, because they look at files on disk.
 */
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Storage;
using static Tavlo.Backend.Tests.TestBackend;

namespace Tavlo.Backend.Tests;

public sealed class StorageTests
{
    [SkippableTheory]
    [MemberData(nameof(BackendCases.Stores), MemberType = typeof(BackendCases))]
    public async Task Servers_starting_together_migrate_once_and_a_restart_keeps_the_data(string store)
    {
        await using var storage = await TestStorage.CreateAsync(store);
        var clock = new ManualClock();
        string device = NewDeviceId();

        // The three opens run at the same time on one new database, so they compete to migrate it.
        // WhenAll rethrows if any of them fails, which makes a clash end the test here.
        var services = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => BackendService.OpenAsync(storage.Options(clock))));
        Assert.All(services, s => Assert.Equal(Schema.Latest, s.SchemaVersion));
        var created = Ok(await services[0].LoginWithDeviceAsync(new DeviceLoginRequest(device), null));
        // Each service is closed before the reopen, so what is found next must come from storage
        // and not from a live instance.
        foreach (var s in services) await s.DisposeAsync();

        await using var restarted = await BackendService.OpenAsync(storage.Options(clock));
        // With CreateAccount false the login may not make an account, so success means the device
        // was found.
        var found = Ok(await restarted.LoginWithDeviceAsync(new DeviceLoginRequest(device, CreateAccount: false), null));
        Assert.Equal(created.PlayerId, found.PlayerId);
        // The ticket was issued by a service that is now closed, so accepting it shows that
        // sessions outlive a restart too.
        Ok(await restarted.GetInventoryAsync(created.SessionTicket));
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.Stores), MemberType = typeof(BackendCases))]
    public async Task A_database_of_a_newer_backend_is_refused_with_its_version(string store)
    {
        await using var storage = await TestStorage.CreateAsync(store);
        var options = storage.Options(new ManualClock());
        // Opening and closing once creates the schema; without it the raw insert below would have
        // no schema_version table.
        await (await BackendService.OpenAsync(options)).DisposeAsync();
        // A Postgres connection string takes precedence; without one the options must name a
        // SQLite file, hence the null-forgiving operator.
        await using (var raw = options.PostgresConnectionString != null ? BackendStore.Postgres(options.PostgresConnectionString) : BackendStore.Sqlite(options.SqliteFile!))
        {
            await using var c = await raw.WriteAsync(CancellationToken.None);
            await c.ExecuteAsync("INSERT INTO schema_version (version, applied_at) VALUES (99, 0)", CancellationToken.None);
            await c.CommitAsync(CancellationToken.None);
        }

        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => BackendService.OpenAsync(options));
        Assert.Contains("99", refused.Message);
    }

    [Fact]
    public async Task An_embedded_backend_keeps_its_file_in_the_players_data_folder()
    {
        // The folder is not created here, so opening the backend has to create it. The random
        // parent keeps runs apart and is what gets deleted at the end.
        string folder = Path.Combine(Path.GetTempPath(), "tavlo-backend-tests", Guid.NewGuid().ToString("N"), "player data");
        try
        {
            await using (var service = await BackendService.OpenAsync(BackendOptions.Embedded(folder)))
                Ok(await new InProcessBackendClient(service).LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId())));
            Assert.True(File.Exists(Path.Combine(folder, BackendOptions.EmbeddedDatabaseFileName)));
            // Closing leaves the file whole, without a log beside it.
            Assert.False(File.Exists(Path.Combine(folder, BackendOptions.EmbeddedDatabaseFileName + "-wal")) &&
                new FileInfo(Path.Combine(folder, BackendOptions.EmbeddedDatabaseFileName + "-wal")).Length > 0);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public async Task Options_that_cannot_work_are_refused_before_anything_is_opened()
    {
        // Never opened itself: it lends its valid values to the cases, so that each has one thing
        // wrong.
        var good = new BackendOptions { SqliteFile = "unused.db", Content = TestSettings.Content };
        var cases = new (string Why, BackendOptions Options)[]
        {
            ("no storage", new BackendOptions { Content = TestSettings.Content }),
            ("weak password hashing", new BackendOptions { SqliteFile = good.SqliteFile, Content = good.Content, PasswordIterations = 10_000 }),
            ("short receipt key", new BackendOptions { SqliteFile = good.SqliteFile, Content = good.Content, ReceiptKey = "short" }),
        };
        // The type test also accepts subclasses of ArgumentException. If nothing is thrown the
        // recorded exception is null, the test is false and the case's name is shown.
        foreach (var (why, options) in cases)
            Assert.True(await Record.ExceptionAsync(() => BackendService.OpenAsync(options)) is ArgumentException, why);
        Assert.False(File.Exists(good.SqliteFile));
    }
}
