namespace Tavlo.Engine.Tests.Storage;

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
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("a"));
    }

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
}
