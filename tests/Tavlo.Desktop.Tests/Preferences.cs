/*
 * Parses preferences.json afresh on each call, so a test sees what the latest run saved; a missing
 * file throws.
 */
using System.Text.Json;

namespace Tavlo.Desktop.Tests;

/// <summary>Reads the preferences file the game left in a data folder.</summary>
public static class Preferences
{
    private static JsonDocument Read(string dataDir) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")));

    /// <summary>The whole-number entries by name.</summary>
    public static Dictionary<string, int> Ints(string dataDir)
    {
        using var doc = Read(dataDir);
        var ints = new Dictionary<string, int>();
        // Each entry's value must be a JSON object; those without an "int" member are left out of
        // the result.
        foreach (var entry in doc.RootElement.EnumerateObject())
            if (entry.Value.TryGetProperty("int", out var value)) ints[entry.Name] = value.GetInt32();
        return ints;
    }

    public static bool Has(string dataDir, string key)
    {
        using var doc = Read(dataDir);
        return doc.RootElement.TryGetProperty(key, out _);
    }
}
