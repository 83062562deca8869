namespace Tavlo.Engine;

/// <summary>
/// Every clip by resource path ("Audio/Music/&lt;name&gt;", "Audio/Sound/&lt;name&gt;"), the way the game asks for them.
/// The game registers its clips at start-up; <see cref="Load"/> and <see cref="LoadAll"/> find them. Paths are
/// case-sensitive, use '/' and carry no extension. Safe to use from several threads.
/// </summary>
public static class AudioLibrary
{
    /// <summary>Folder of music tracks.</summary>
    public const string MusicFolder = "Audio/Music";

    /// <summary>Folder of sound effects.</summary>
    public const string SoundFolder = "Audio/Sound";

    private static readonly object gate = new();
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private static readonly List<string> order = new();
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the clip at a full path such as "Audio/Sound/sfx_Click".</summary>
    public static void Register(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        string key = Normalize(path);
        if (key.Length == 0) throw new ArgumentException("A clip needs a path.", nameof(path));
        lock (gate)
        {
            if (!clips.ContainsKey(key)) order.Add(key);
            clips[key] = clip;
            warned.Remove(key);
        }
    }

    /// <summary>Registers a clip under <see cref="MusicFolder"/> by its name.</summary>
    public static void RegisterMusic(AudioClip clip) => Register(MusicFolder + "/" + clip.name, clip);

    /// <summary>Registers a clip under <see cref="SoundFolder"/> by its name.</summary>
    public static void RegisterSound(AudioClip clip) => Register(SoundFolder + "/" + clip.name, clip);

    /// <summary>Removes a clip; false when nothing was registered there.</summary>
    public static bool Unregister(string path)
    {
        string key = Normalize(path);
        lock (gate)
        {
            if (!clips.Remove(key)) return false;
            order.Remove(key);
            return true;
        }
    }

    /// <summary>The clip at a path, or null (with one warning per path) when there is none.</summary>
    public static AudioClip? Load(string path)
    {
        string key = Normalize(path ?? "");
        lock (gate)
        {
            if (clips.TryGetValue(key, out var clip)) return clip;
            if (!warned.Add(key)) return null;
        }
        Log.Warning($"[Audio] No clip at '{key}'.");
        return null;
    }

    /// <summary>Whether a clip is registered at the path (no warning).</summary>
    public static bool Contains(string path)
    {
        string key = Normalize(path ?? "");
        lock (gate) return clips.ContainsKey(key);
    }

    /// <summary>Every clip in a folder and its sub-folders, in the order they were registered.</summary>
    public static AudioClip[] LoadAll(string folder)
    {
        string prefix = Normalize(folder ?? "");
        if (prefix.Length > 0) prefix += "/";
        var result = new List<AudioClip>();
        lock (gate)
        {
            foreach (var key in order)
                if (key.StartsWith(prefix, StringComparison.Ordinal)) result.Add(clips[key]);
        }
        return result.ToArray();
    }

    /// <summary>Every registered path, in registration order.</summary>
    public static string[] Paths
    {
        get { lock (gate) return order.ToArray(); }
    }

    /// <summary>
    /// Renders every clip that has not rendered yet on worker threads, longest first, so the first play of a sound
    /// finds its samples ready. Call it once after registering; the returned task ends when all are done.
    /// </summary>
    public static Task LoadAudioDataInBackground()
    {
        AudioClip[] pending;
        lock (gate)
        {
            var list = new List<AudioClip>();
            foreach (var key in order)
                if (!clips[key].IsLoaded) list.Add(clips[key]);
            pending = list.ToArray();
        }
        Array.Sort(pending, static (a, b) => b.samples.CompareTo(a.samples));
        return Task.Run(() => Parallel.ForEach(pending, static c => c.LoadAudioData()));
    }

    private static string Normalize(string path)
    {
        string p = path.Replace('\\', '/').Trim();
        return p.Trim('/');
    }
}
