using System.Numerics;
using System.Text.Json;

namespace Tavlo.Game.Core.Loading;

/// <summary>
/// Reads the fields of one JSON object. Every field a record knows is asked for (present or not), so
/// <see cref="Finish"/> can report the ones it does not know, which are almost always misspelt names.
/// A field set to null counts as absent.
/// </summary>
internal sealed class FieldReader
{
    private readonly JsonElement obj;
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);

    private FieldReader(ProblemSink sink, JsonElement obj, string path)
    {
        Sink = sink;
        this.obj = obj;
        Path = path;
    }

    public ProblemSink Sink { get; }
    public string Path { get; }

    public static FieldReader? Open(ProblemSink sink, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            sink.Add(path, "must be an object");
            return null;
        }
        WarnRepeatedNames(sink, e, path);
        return new FieldReader(sink, e, path);
    }

    /// <summary>
    /// JSON lets a name appear twice in one object and the reader takes the last; the first is almost always an
    /// edit that was meant to replace it, or a copied block whose name was never changed.
    /// </summary>
    private static void WarnRepeatedNames(ProblemSink sink, JsonElement obj, string path)
    {
        HashSet<string>? seen = null;
        HashSet<string>? reported = null;
        foreach (var property in obj.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (seen.Add(property.Name)) continue;
            reported ??= new HashSet<string>(StringComparer.Ordinal);
            if (reported.Add(property.Name)) sink.Warn(ProblemSink.Field(path, property.Name), "is given more than once in this object; the last one counts");
        }
    }

    public string At(string name) => ProblemSink.Field(Path, name);

    public bool TryGet(string name, out JsonElement value)
    {
        asked.Add(name);
        if (obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    private bool Get(string name, bool required, out JsonElement value)
    {
        if (TryGet(name, out value)) return true;
        if (required) Sink.Add(At(name), "is required");
        return false;
    }

    public string Text(string name, string fallback = "", bool required = false)
        => Get(name, required, out var e) ? JsonValues.ReadText(Sink, e, At(name)) ?? fallback : fallback;

    public bool Flag(string name, bool fallback)
        => Get(name, false, out var e) ? JsonValues.ReadFlag(Sink, e, At(name)) ?? fallback : fallback;

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = false)
        => Get(name, required, out var e) ? JsonValues.ReadInt(Sink, e, At(name), min, max) ?? fallback : fallback;

    public float Number(string name, float fallback, float min = float.MinValue, float max = float.MaxValue, bool required = false)
        => Get(name, required, out var e) ? JsonValues.ReadFloat(Sink, e, At(name), min, max) ?? fallback : fallback;

    public Vector2 Range(string name, Vector2 fallback, float min = float.MinValue, float max = float.MaxValue, bool required = false)
        => Get(name, required, out var e) ? JsonValues.ReadRange(Sink, e, At(name), min, max) ?? fallback : fallback;

    public T EnumValue<T>(string name, T fallback, bool required = false) where T : struct, Enum
        => Get(name, required, out var e) ? JsonValues.ReadEnum<T>(Sink, e, At(name)) ?? fallback : fallback;

    /// <summary>
    /// A list whose entries are read one by one. A bad entry keeps its place (with <paramref name="fallback"/>), so
    /// parallel lists stay aligned while the problem is reported. Absent gives an empty array.
    /// </summary>
    public T[] Array<T>(string name, Func<JsonElement, string, T?> read, T fallback, bool required = false) where T : class
        => List(name, required, (e, p) => read(e, p) ?? fallback);

    /// <summary>The same for a list of values.</summary>
    public T[] Values<T>(string name, Func<JsonElement, string, T?> read, T fallback, bool required = false) where T : struct
        => List(name, required, (e, p) => read(e, p) ?? fallback);

    private T[] List<T>(string name, bool required, Func<JsonElement, string, T> read)
    {
        if (!Get(name, required, out var e)) return System.Array.Empty<T>();
        string path = At(name);
        if (e.ValueKind != JsonValueKind.Array)
        {
            Sink.Add(path, "must be a list");
            return System.Array.Empty<T>();
        }
        var result = new T[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            result[i] = read(item, ProblemSink.Index(path, i));
            i++;
        }
        return result;
    }

    public float[] Numbers(string name, float min = float.MinValue, float max = float.MaxValue, bool required = false)
        => Values(name, (e, p) => JsonValues.ReadFloat(Sink, e, p, min, max), 0f, required);

    public int[] Ints(string name, int min = int.MinValue, int max = int.MaxValue, bool required = false)
        => Values(name, (e, p) => JsonValues.ReadInt(Sink, e, p, min, max), 0, required);

    public Vector2[] Ranges(string name, float min = float.MinValue, float max = float.MaxValue, bool required = false)
        => Values(name, (e, p) => JsonValues.ReadRange(Sink, e, p, min, max), Vector2.Zero, required);

    public bool[] Flags(string name)
        => Values(name, (e, p) => JsonValues.ReadFlag(Sink, e, p), false);

    public string[] Texts(string name)
        => Array(name, (e, p) => JsonValues.ReadText(Sink, e, p), "");

    /// <summary>Reports every field of the object that was never asked for.</summary>
    public void Finish()
    {
        foreach (var property in obj.EnumerateObject())
            if (!asked.Contains(property.Name)) Sink.Add(At(property.Name), "unknown field");
    }
}
