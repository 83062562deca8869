/*
 * Forwards each call to a preferences store looked up anew at that moment, so values set under one
 * host are not seen through another host's store.
 */
namespace Tavlo.Engine;

/// <summary>The running host's preferences store, reached statically as the game code expects.</summary>
public static class Prefs
{
    private static PreferencesStore Store => EngineHost.Current?.Preferences ?? fallback;
    /// <summary>
    /// Built without a path, so it keeps values in memory only, and nothing here copies them to a
    /// host's store later.
    /// </summary>
    private static readonly PreferencesStore fallback = new();

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    /// <summary>
    /// True does not prove a write: a store with no path or no unsaved change returns true at once.
    /// </summary>
    public static bool Save() => Store.Save();
    public static bool Save(out string? error) => Store.Save(out error);
}
