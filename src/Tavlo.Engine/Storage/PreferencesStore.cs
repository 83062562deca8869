using System.Text;
using System.Text.Json;

namespace Tavlo.Engine;

/// <summary>
/// Key-value preferences (ints, floats, strings) kept in one JSON file. Changes stay in memory until
/// <see cref="Save"/>, which writes a temporary file, flushes it to disk and renames it over the old one, so a
/// crash mid-save leaves the previous file intact. A damaged file is moved aside as <c>.corrupt</c> and the store
/// starts empty with a warning. Without a path the store lives in memory only.
/// </summary>
public sealed class PreferencesStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool dirty;

    public PreferencesStore(string? filePath = null)
    {
        FilePath = filePath;
        if (filePath != null) Load(filePath);
    }

    /// <summary>The file behind the store, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= entries.Remove(key);

    public void DeleteAll()
    {
        dirty |= entries.Count > 0;
        entries.Clear();
    }

    public int GetInt(string key, int defaultValue = 0)
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        dirty = true;
    }

    /// <summary>Writes the store to its file atomically. Returns false (and warns) when the disk refuses.</summary>
    public bool Save()
    {
        if (FilePath == null || !dirty) return true;
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(writer);
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Preferences] Could not save {FilePath}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: writer.WriteNumber("int", e.Int); break;
                case Kind.Float: writer.WriteNumber("float", e.Float); break;
                default: writer.WriteString("string", e.Text); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"entry '{prop.Name}' is not an object");
                if (prop.Value.TryGetProperty("int", out var i)) entries[prop.Name] = new Entry(Kind.Int, i.GetInt64(), 0, null);
                else if (prop.Value.TryGetProperty("float", out var f)) entries[prop.Name] = new Entry(Kind.Float, 0, f.GetDouble(), null);
                else if (prop.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) entries[prop.Name] = new Entry(Kind.String, 0, 0, s.GetString());
                else throw new JsonException($"entry '{prop.Name}' has no int, float or string value");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            entries.Clear();
            string aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Warning($"[Preferences] {path} was damaged ({e.Message}); it was kept as {aside} and the settings start from their defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Preferences] {path} was damaged ({e.Message}) and could not be moved aside: {moveError.Message}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Preferences] Could not read {path}: {e.Message}; the settings start from their defaults.");
        }
    }
}
