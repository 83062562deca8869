/*
 * Exercises a store of typed int, float and string values that lives in memory and reaches disk
 * through Save. The tests put text straight into the main file or its .bak and .tmp neighbours, or
 * save through one store, and then open a second store on the same path, so that they judge the
 * file and not the first store's memory. LoadOutcome, LoadProblem and the captured log show how a
 * load went, and unreadable files are looked for under a .corrupt suffix.
 */
namespace Tavlo.Engine.Tests.Storage;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other; TweenTests, which also
/// measures allocations, is in this one.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "preferences.json");

    [Fact]
    public void Values_survive_a_save_and_a_reload_with_their_types()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("TotalSeedCount13", 250);
        store.SetFloat("MusicVolume", 0.75f);
        store.SetString("Username13", "Ada \"the\" Skewerer");
        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));

        var reloaded = new PreferencesStore(FilePath);
        Assert.Equal(250, reloaded.GetInt("TotalSeedCount13"));
        Assert.Equal(0.75f, reloaded.GetFloat("MusicVolume"));
        Assert.Equal("Ada \"the\" Skewerer", reloaded.GetString("Username13"));
        // Types are not converted: the int 250 read as a float gives the default 0.
        Assert.Equal(0f, reloaded.GetFloat("TotalSeedCount13"));
        Assert.Equal(-1, reloaded.GetInt("Missing", -1));
        reloaded.DeleteKey("Username13");
        Assert.False(reloaded.HasKey("Username13"));
    }

    [Fact]
    public void Unsaved_changes_do_not_reach_the_file()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        // The first store still holds 2 in memory; only a new store shows what is on disk.
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("a"));
    }

    /// <summary>
    /// The cases are text that does not parse, a root that is an array, an int entry holding text,
    /// and an entry that is a bare number. Each makes the whole file count as damaged, unlike a
    /// number that is merely out of range, which costs only its own entry.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"int\": \"seven\"}}")]
    [InlineData("{\"a\": 5}")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty_with_a_warning(string content)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();
        var store = new PreferencesStore(FilePath);
        Assert.Equal(0, store.Count);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        // The damaged file is moved and not copied, so there is no main file until the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("fresh"));
    }

    [Fact]
    public void A_failed_save_leaves_the_old_file_intact()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("a", 1);
        store.Save();
        // A directory where the temporary file should go makes the write fail part-way.
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetInt("a", 2);
        using var capture = Log.Capture();
        Assert.False(store.Save());
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("a"));
        Assert.True(capture.Contains("Could not save"));
    }

    /// <summary>
    /// The number goes in as raw text, and doubled braces stand for single ones: IntFile("a", "1")
    /// gives {"a": {"int": 1}}.
    /// </summary>
    private static string IntFile(string key, string number) => $"{{\"{key}\": {{\"int\": {number}}}}}";

    /// <summary>
    /// Two saves are needed to get a backup: the second one leaves the file with 1 seed as .bak and
    /// the file with 2 as the main one.
    /// </summary>
    private void SaveTwice()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("TotalSeedCount13", 1);
        Assert.True(store.Save());
        store.SetInt("TotalSeedCount13", 2);
        Assert.True(store.Save());
    }

    /// <summary>
    /// For example, a torn main file beside v1 is kept as .corrupt, and the 1 seed comes from the
    /// backup. An empty main file counts as damaged in the same way, while an absent one is also
    /// restored from the backup but leaves nothing to keep aside.
    /// </summary>
    [Theory]
    // main file, backup (null: absent; "v1" and "v2": the first and second save), outcome, seeds read back, what is kept aside
    [InlineData("v2", "v1", PreferencesLoadOutcome.Loaded, 2, "")]
    [InlineData("{ torn", "v1", PreferencesLoadOutcome.RestoredFromBackup, 1, ".corrupt")]
    [InlineData("", "v1", PreferencesLoadOutcome.RestoredFromBackup, 1, ".corrupt")]
    [InlineData(null, "v1", PreferencesLoadOutcome.RestoredFromBackup, 1, "")]
    [InlineData("{ torn", "[1]", PreferencesLoadOutcome.ResetToDefaults, 0, ".corrupt .bak.corrupt")]
    [InlineData(null, null, PreferencesLoadOutcome.Fresh, 0, "")]
    public void The_file_is_read_else_its_backup_else_the_defaults_and_the_store_says_which(
        string? main, string? backup, PreferencesLoadOutcome outcome, int seeds, string keptAside)
    {
        SaveTwice();
        string v1 = File.ReadAllText(FilePath + ".bak"), v2 = File.ReadAllText(FilePath);
        string? Content(string? c) => c switch { "v1" => v1, "v2" => v2, _ => c };
        foreach (var (path, content) in new[] { (FilePath, Content(main)), (FilePath + ".bak", Content(backup)) })
        {
            // Null means the file is absent, which is a different case from the empty text,
            // written as a file of zero length.
            if (content == null) File.Delete(path);
            else File.WriteAllText(path, content);
        }

        using var capture = Log.Capture();
        var store = new PreferencesStore(FilePath);
        Assert.Equal(outcome, store.LoadOutcome);
        Assert.Equal(seeds, store.GetInt("TotalSeedCount13"));
        // A clean load and a first start report no problem and log nothing; a restore or a reset
        // gives a reason and exactly one warning.
        Assert.Equal(outcome is PreferencesLoadOutcome.Loaded or PreferencesLoadOutcome.Fresh, store.LoadProblem == null);
        Assert.Equal(store.LoadProblem == null ? 0 : 1, capture.Count(LogLevel.Warning));
        foreach (var suffix in keptAside.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.True(File.Exists(FilePath + suffix), suffix);

        // Whatever was found, the next save makes a file that loads as it stands.
        store.SetInt("Saved", 1);
        Assert.True(store.Save());
        var again = new PreferencesStore(FilePath);
        Assert.Equal(PreferencesLoadOutcome.Loaded, again.LoadOutcome);
        // The values found at load are carried into the new file beside the added key, so a
        // restored backup becomes the main file again.
        Assert.Equal(seeds, again.GetInt("TotalSeedCount13"));
    }

    [Fact]
    public void Values_no_save_could_write_are_refused_one_by_one_and_the_rest_loads()
    {
        // All of this is well-formed JSON, so the load as a whole succeeds. 1e400 and -1e300 lie
        // outside the range of a float, 1.5 is not whole, and 3000000000 is above the largest int,
        // 2147483647.
        File.WriteAllText(FilePath, """
            {
              "TotalSeedCount13": { "int": 250 },
              "MusicVolume": { "float": 1e400 },
              "SoundVolume": { "float": -1e300 },
              "MusicOn": { "int": 1.5 },
              "TotalHeartCount13": { "int": 3000000000 }
            }
            """);
        using var capture = Log.Capture();
        var store = new PreferencesStore(FilePath);
        Assert.Equal(PreferencesLoadOutcome.Loaded, store.LoadOutcome);
        Assert.Equal(250, store.GetInt("TotalSeedCount13"));
        foreach (var key in new[] { "MusicVolume", "SoundVolume", "MusicOn", "TotalHeartCount13" })
        {
            Assert.False(store.HasKey(key), key);
            Assert.Single(capture.Lines, line => line.Contains($"'{key}'", StringComparison.Ordinal));
        }
        // A refused entry behaves like a missing key, so the caller's default is returned.
        Assert.Equal(0.7f, store.GetFloat("MusicVolume", 0.7f));

        store.SetInt("TotalSeedCount13", 251);
        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(251, new PreferencesStore(FilePath).GetInt("TotalSeedCount13"));
    }

    [Theory]
    [InlineData("{\"string\": \"on\"}")]
    [InlineData("{\"float\": 1.0}")]
    public void An_entry_of_another_kind_reads_as_the_default_and_warns_once_naming_its_key(string entry)
    {
        File.WriteAllText(FilePath, $"{{\"MusicOn\": {entry}}}");
        using var capture = Log.Capture();
        var store = new PreferencesStore(FilePath);
        // This first read logs the warning and so may allocate; it has to come before the
        // measurement starts.
        Assert.Equal(1, store.GetInt("MusicOn", 1));
        // Read every frame after its warning, the entry costs nothing.
        int sum = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++) sum += store.GetInt("MusicOn", 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sixty reads that each return the default 1 add up to 60.
        Assert.Equal(60, sum);
        Assert.Equal(0, allocated);
        var warning = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'MusicOn'", warning.Text);
    }

    [Fact]
    public void A_byte_order_mark_is_not_damage()
    {
        File.WriteAllText(FilePath, IntFile("TotalSeedCount13", "7"), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure that the file really begins with the mark, as otherwise the test would prove
        // nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);
        var store = new PreferencesStore(FilePath);
        Assert.Equal(PreferencesLoadOutcome.Loaded, store.LoadOutcome);
        Assert.Equal(7, store.GetInt("TotalSeedCount13"));
    }

    [Fact]
    public void A_float_no_file_can_hold_is_refused_when_set_and_every_save_still_succeeds()
    {
        var store = new PreferencesStore(FilePath);
        store.SetFloat("MusicVolume", 0.5f);
        using var capture = Log.Capture();
        // The three refusals share one warning, and the 0.5 set earlier stays in place.
        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity }) store.SetFloat("MusicVolume", bad);
        Assert.Equal(0.5f, store.GetFloat("MusicVolume"));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
        Assert.True(store.Save());
        Assert.Equal(0.5f, new PreferencesStore(FilePath).GetFloat("MusicVolume"));
    }

    [Fact]
    public void A_failed_save_reports_its_reason_and_the_next_save_tries_again()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("a", 1);
        Directory.CreateDirectory(FilePath + ".tmp");
        Assert.False(store.Save(out string? error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(error, store.LastSaveError);

        // With the obstacle gone, the same store can save again, and success clears both the
        // returned error and LastSaveError.
        Directory.Delete(FilePath + ".tmp");
        Assert.True(store.Save(out error));
        Assert.Null(error);
        Assert.Null(store.LastSaveError);
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("a"));
    }

    [Fact]
    public void The_unfinished_save_of_a_killed_program_is_removed_when_the_store_opens()
    {
        File.WriteAllText(FilePath, IntFile("a", "1"));
        // The main file is whole, so the cut-off text beside it must neither be loaded nor change
        // the outcome.
        File.WriteAllText(FilePath + ".tmp", "{ \"a\": { \"in");
        var store = new PreferencesStore(FilePath);
        Assert.Equal(PreferencesLoadOutcome.Loaded, store.LoadOutcome);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
