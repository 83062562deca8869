using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tavlo.Game.Core.Loading;

/// <summary>Reads single JSON values of the authored records, reporting what is wrong with them.</summary>
internal static class JsonValues
{
    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);

    public static string? ReadText(ProblemSink sink, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String) return e.GetString();
        sink.Add(path, "must be a text");
        return null;
    }

    public static bool? ReadFlag(ProblemSink sink, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.True) return true;
        if (e.ValueKind == JsonValueKind.False) return false;
        sink.Add(path, "must be true or false");
        return null;
    }

    public static int? ReadInt(ProblemSink sink, JsonElement e, string path, int min = int.MinValue, int max = int.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            sink.Add(path, "must be a whole number");
            return null;
        }
        if (!e.TryGetInt32(out int value))
        {
            sink.Add(path, $"must be a whole number ({e.GetRawText()})");
            return null;
        }
        if (!InBounds(sink, path, value, min, max, value.ToString(CultureInfo.InvariantCulture))) return null;
        return value;
    }

    public static float? ReadFloat(ProblemSink sink, JsonElement e, string path, float min = float.MinValue, float max = float.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || double.IsInfinity((float)d))
        {
            sink.Add(path, "must be a number");
            return null;
        }
        float value = (float)d;
        if (!InBounds(sink, path, value, min, max, Show(value))) return null;
        return value;
    }

    /// <summary>A (minimum, maximum) range written [min, max]; both within the bounds and min not above max.</summary>
    public static Vector2? ReadRange(ProblemSink sink, JsonElement e, string path, float min = float.MinValue, float max = float.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
            || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
        {
            sink.Add(path, "must be [minimum, maximum]");
            return null;
        }
        float lo = (float)e[0].GetDouble(), hi = (float)e[1].GetDouble();
        if (lo > hi)
        {
            sink.Add(path, $"minimum {Show(lo)} is above maximum {Show(hi)}");
            return null;
        }
        if (!InBounds(sink, path, lo, min, max, Show(lo)) || !InBounds(sink, path, hi, min, max, Show(hi))) return null;
        return new Vector2(lo, hi);
    }

    public static T? ReadEnum<T>(ProblemSink sink, JsonElement e, string path) where T : struct, Enum
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(e.GetString(), ignoreCase: false, out T value)
            && Enum.IsDefined(value) && !int.TryParse(e.GetString(), out _))
            return value;
        // Listed by value (the runtime lists negative values last).
        var names = Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)).Select(v => v.ToString());
        sink.Add(path, $"must be one of {string.Join(", ", names)} ({e.GetRawText()})");
        return null;
    }

    private static bool InBounds(ProblemSink sink, string path, double value, double min, double max, string v)
    {
        if (value >= min && value <= max) return true;
        bool hasMin = min != float.MinValue && min != int.MinValue;
        bool hasMax = max != float.MaxValue && max != int.MaxValue;
        if (hasMin && hasMax) sink.Add(path, $"must lie between {Show((float)min)} and {Show((float)max)} ({v})");
        else if (value < min) sink.Add(path, $"must be at least {Show((float)min)} ({v})");
        else sink.Add(path, $"must be at most {Show((float)max)} ({v})");
        return false;
    }
}
