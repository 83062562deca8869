using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tavlo.Engine;

/// <summary>
/// Key-value preferences (ints, floats, strings) kept in one JSON file. Changes stay in memory until <see cref="Save()"/>,
/// which writes a temporary file and flushes it, keeps the file it replaces as a backup (a hard link, never a
/// half-written copy), renames the new file over the old one and flushes the folder: a kill at any moment leaves a
/// file holding either the state before or the state after the save. When the file cannot be read, the backup is;
/// a damaged or unreadable file is moved aside as <c>.corrupt</c>. <see cref="LoadOutcome"/> tells how the values were found, so the
/// game can tell the player. Without a path the store lives in memory only.
/// </summary>
public sealed class PreferencesStore
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt";

    private enum Kind : byte { Int, Float, String }

    private enum ReadResult : byte { Missing, Read, Damaged, Unreadable }

    private readonly record struct Entry(Kind Kind, int Int, double Float, string? Text);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    // Keys already warned about, so a value read every frame warns once and not every frame.
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private bool dirty;
    // The file on disk is one this store read or wrote whole: only such a file is worth keeping as the backup.
    private bool fileIsGood;

    public PreferencesStore(string? filePath = null)
    {
        FilePath = filePath;
        if (filePath != null) Load(filePath);
    }

    /// <summary>The file behind the store, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>The copy of the file as it was before the last save, read when the file itself cannot be.</summary>
    public string? BackupPath => FilePath == null ? null : FilePath + BackupSuffix;

    /// <summary>How the values were found when the store was opened.</summary>
    public PreferencesLoadOutcome LoadOutcome { get; private set; } = PreferencesLoadOutcome.Fresh;

    /// <summary>Why the file was not read as it stood (damaged, unreadable, missing), or null.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Why the last save failed, or null when it succeeded (or none was tried).</summary>
    public string? LastSaveError { get; private set; }

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= entries.Remove(key);

    public void DeleteAll()
    {
        dirty |= entries.Count > 0;
        entries.Clear();
    }

    /// <summary>The int under <paramref name="key"/>; the default when there is none or the entry holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.Int) return e.Int;
        if (FirstWarning(key)) Warn($"'{key}' holds {KindName(e.Kind)}, not an int; its default ({defaultValue}) is used");
        return defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>; the default when there is none or the entry holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.Float) return (float)e.Float;
        if (FirstWarning(key)) Warn($"'{key}' holds {KindName(e.Kind)}, not a float; its default ({defaultValue.ToString(CultureInfo.InvariantCulture)}) is used");
        return defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>; the default when there is none or the entry holds another kind.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.String) return e.Text ?? defaultValue;
        if (FirstWarning(key)) Warn($"'{key}' holds {KindName(e.Kind)}, not a string; its default is used");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float. NaN and the infinities cannot be written to the file: they are refused (with a
    /// warning) and the key keeps what it held, so no later save can fail on them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (FirstWarning(key)) Warn($"'{key}' cannot keep {value.ToString(CultureInfo.InvariantCulture)}; it keeps its previous value");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        dirty = true;
    }

    // Asked before the message is built, so a value read every frame costs nothing after its one warning.
    private bool FirstWarning(string key) => warnedKeys.Add(key);

    private static void Warn(string message) => Log.Warning("[Preferences] " + message + ".");

    private static string KindName(Kind kind) => kind switch { Kind.Int => "an int", Kind.Float => "a float", _ => "a string" };

    // ----- saving -----

    /// <summary>Writes the store to its file. Returns false (and warns) when the disk refuses; see <see cref="LastSaveError"/>.</summary>
    public bool Save() => Save(out _);

    /// <summary>
    /// Writes the store to its file, keeping the file it replaces as the backup. Never throws: a failure returns false
    /// with its reason, leaves the previous file as it was, and the next save tries again.
    /// </summary>
    public bool Save(out string? error)
    {
        error = null;
        if (FilePath == null || !dirty)
        {
            LastSaveError = null;
            return true;
        }
        string temp = FilePath + TempSuffix;
        try
        {
            // Built in memory first: nothing reaches the disk unless the whole file could be made.
            byte[] json = ToJson();
            string folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            ReplaceFile(temp);
            DirectorySync.Flush(folder);
            fileIsGood = true;
            dirty = false;
            LastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            LastSaveError = error;
            Log.Warning($"[Preferences] Could not save {FilePath}: {e.Message}; the next save tries again.");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private void ReplaceFile(string temp)
    {
        string path = FilePath!;
        if (!fileIsGood || !File.Exists(path))
        {
            // Nothing worth keeping (no file yet, or one this store could not read): the backup stays as it is.
            File.Move(temp, path, overwrite: true);
            return;
        }
        try
        {
            // The backup becomes a second name of the current file, then the new file takes the main name.
            File.Replace(temp, path, BackupPath, ignoreMetadataErrors: true);
        }
        catch (IOException e) when (File.Exists(temp))
        {
            Log.Warning($"[Preferences] Could not keep the backup {BackupPath}: {e.Message}; saving without it.");
            File.Move(temp, path, overwrite: true);
        }
    }

    private byte[] ToJson()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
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
        return buffer.ToArray();
    }

    // ----- loading -----

    private void Load(string path)
    {
        RemoveStaleTemp(path + TempSuffix);
        var main = Read(path, out string? mainProblem);
        if (main == ReadResult.Read)
        {
            LoadOutcome = PreferencesLoadOutcome.Loaded;
            fileIsGood = true;
            return;
        }
        // An unreadable file may hold newer progress than the backup: it is kept too, before any save replaces it.
        string mainAside = main is ReadResult.Damaged or ReadResult.Unreadable ? KeepAside(path) : "";

        string backup = path + BackupSuffix;
        var fromBackup = Read(backup, out string? backupProblem);
        if (fromBackup == ReadResult.Read)
        {
            LoadOutcome = PreferencesLoadOutcome.RestoredFromBackup;
            LoadProblem = $"{path} {mainProblem ?? "was missing"}";
            // The next save writes the restored values back under the main name.
            dirty = true;
            Log.Warning($"[Preferences] {LoadProblem}{mainAside}; the progress was restored from the backup {backup}.");
            return;
        }
        if (main == ReadResult.Missing && fromBackup == ReadResult.Missing) return;

        string backupAside = fromBackup == ReadResult.Damaged ? KeepAside(backup) : "";
        LoadOutcome = PreferencesLoadOutcome.ResetToDefaults;
        LoadProblem = mainProblem != null ? $"{path} {mainProblem}" : $"{path} was missing and its backup {backupProblem}";
        string backupNote = fromBackup == ReadResult.Missing ? "" : $"; the backup {backup} {backupProblem}{backupAside}";
        Log.Warning($"[Preferences] {path} {mainProblem ?? "was missing"}{mainAside}{backupNote}; the settings and progress start from their defaults.");
    }

    private static void RemoveStaleTemp(string temp)
    {
        // Left by a save that was killed before its rename: never a state the player saw as saved.
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Preferences] Could not remove the unfinished save {temp}: {e.Message}");
        }
    }

    /// <summary>Reads one file into the store; on anything but success the store is left as it was.</summary>
    private ReadResult Read(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ReadResult.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return ReadResult.Unreadable;
        }
        var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var refused = new List<string>();
        try
        {
            Parse(bytes, read, refused);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            problem = $"was damaged ({e.Message})";
            return ReadResult.Damaged;
        }
        foreach (var (key, value) in read) entries[key] = value;
        foreach (var reason in refused) Log.Warning($"[Preferences] {reason}; its default is used.");
        return ReadResult.Read;
    }

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// A file whose shape is wrong is damaged as a whole. A single value this store could never have written (a number
    /// that is not a whole int where an int belongs, a float beyond a float's range) is refused alone, naming its key.
    /// </summary>
    private static void Parse(byte[] bytes, Dictionary<string, Entry> into, List<string> refused)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark: that is not damage.
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(start));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
        foreach (var prop in doc.RootElement.EnumerateObject())
        {
            string key = prop.Name;
            if (prop.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"entry '{key}' is not an object");
            if (prop.Value.TryGetProperty("int", out var i))
            {
                if (i.ValueKind != JsonValueKind.Number) throw new JsonException($"entry '{key}' holds no number as its int");
                if (i.TryGetInt32(out int value)) into[key] = new Entry(Kind.Int, value, 0, null);
                else refused.Add($"'{key}' holds {i.GetRawText()}, not a whole number that fits an int");
            }
            else if (prop.Value.TryGetProperty("float", out var f))
            {
                if (f.ValueKind != JsonValueKind.Number) throw new JsonException($"entry '{key}' holds no number as its float");
                if (f.TryGetDouble(out double value) && double.IsFinite(value) && Math.Abs(value) <= float.MaxValue)
                    into[key] = new Entry(Kind.Float, 0, value, null);
                else refused.Add($"'{key}' holds {f.GetRawText()}, beyond the range of a float");
            }
            else if (prop.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
            {
                into[key] = new Entry(Kind.String, 0, 0, s.GetString());
            }
            else throw new JsonException($"entry '{key}' has no int, float or string value");
        }
    }

    /// <summary>Moves a damaged file aside so it is never overwritten, and says where it went.</summary>
    private static string KeepAside(string path)
    {
        string aside = path + CorruptSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            return $"; it was kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" and could not be moved aside ({e.Message})";
        }
    }
}
