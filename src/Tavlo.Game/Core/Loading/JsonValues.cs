/*
 * Turns a single JsonElement into a text, flag, whole number, float, range or enum member. A value
 * that does not fit adds one problem to the sink under the given path and gives null instead of
 * throwing, so the caller puts in its fallback and reading goes on. FieldReader calls these
 * methods both for fields and for list entries. Numbers pass through InBounds, and floats through
 * Fits as well; both report their own failure, so their callers only return null.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tavlo.Game.Core.Loading;

/// <summary>Reads single JSON values of the authored records, reporting what is wrong with them.</summary>
internal static class JsonValues
{
    /// <summary>
    /// The invariant culture keeps the decimal point in messages: 0.5 is shown as "0.5" even where
    /// the system writes "0,5".
    /// </summary>
    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// FieldReader treats a null field as absent, but a null inside a list does reach this method
    /// and is reported. An empty text is accepted.
    /// </summary>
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
            // A whole number too large for an int lies outside the field's bounds, and saying so helps more.
            bool whole = e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d;
            // InBounds runs only for whole values and has then reported any failure itself, so one
            // message results. With bounds 0 to 100, 3000000000 gives "must lie between 0 and
            // 100", while 2.5 gives "must be a whole number".
            if (!whole || InBounds(sink, path, d, min, max, e.GetRawText()))
                sink.Add(path, $"must be a whole number ({e.GetRawText()})");
            return null;
        }
        if (!InBounds(sink, path, value, min, max, e.GetRawText())) return null;
        return value;
    }

    public static float? ReadFloat(ProblemSink sink, JsonElement e, string path, float min = float.MinValue, float max = float.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d))
        {
            sink.Add(path, "must be a number");
            return null;
        }
        return Fits(sink, path, d, min, max, e.GetRawText()) ? (float)d : null;
    }

    /// <summary>A (minimum, maximum) range written [min, max]; both within the bounds and min not above max.</summary>
    public static Vector2? ReadRange(ProblemSink sink, JsonElement e, string path, float min = float.MinValue, float max = float.MaxValue)
    {
        // The order matters: GetArrayLength and the indexer throw on anything but an array, and
        // GetDouble below throws on anything but a number.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
            || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
        {
            sink.Add(path, "must be [minimum, maximum]");
            return null;
        }
        double lo = e[0].GetDouble(), hi = e[1].GetDouble();
        // Equal ends pass, so [2, 2] is a valid range of one value.
        if (lo > hi)
        {
            sink.Add(path, $"minimum {e[0].GetRawText()} is above maximum {e[1].GetRawText()}");
            return null;
        }
        // The first end that fails stops the check, so a range gets one message, quoting that end
        // as written.
        if (!Fits(sink, path, lo, min, max, e[0].GetRawText()) || !Fits(sink, path, hi, min, max, e[1].GetRawText())) return null;
        return new Vector2((float)lo, (float)hi);
    }

    /// <summary>Within the bounds, and a number a float can hold (JSON has no limit on size).</summary>
    private static bool Fits(ProblemSink sink, string path, double value, float min, float max, string written)
    {
        if (!InBounds(sink, path, value, min, max, written)) return false;
        // Without a maximum, 1e39 passes InBounds but becomes infinity as a float, so it is
        // refused here.
        if (float.IsFinite((float)value)) return true;
        sink.Add(path, $"is too large a number ({written})");
        return false;
    }

    public static T? ReadEnum<T>(ProblemSink sink, JsonElement e, string path) where T : struct, Enum
    {
        // Enum.TryParse also takes numbers in quotes: "1" would pass as the member with that value
        // if int.TryParse did not rule it out. The case of the name must match.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(e.GetString(), ignoreCase: false, out T value)
            && Enum.IsDefined(value) && !int.TryParse(e.GetString(), out _))
            return value;
        // Listed by value (the runtime lists negative values last).
        var names = Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)).Select(v => v.ToString());
        sink.Add(path, $"must be one of {string.Join(", ", names)} ({e.GetRawText()})");
        return null;
    }

    /// <summary>Within the bounds the field gives; a side left at the type's extreme is no bound.</summary>
    private static bool InBounds(ProblemSink sink, string path, double value, double min, double max, string written)
    {
        bool hasMin = min != float.MinValue && min != int.MinValue;
        bool hasMax = max != float.MaxValue && max != int.MaxValue;
        // Both bounds are inclusive.
        if ((!hasMin || value >= min) && (!hasMax || value <= max)) return true;
        // The cast back to float keeps the bound short: 0.1f widened to double would be shown as
        // 0.10000000149011612.
        if (hasMin && hasMax) sink.Add(path, $"must lie between {Show((float)min)} and {Show((float)max)} ({written})");
        else if (hasMin) sink.Add(path, $"must be at least {Show((float)min)} ({written})");
        else sink.Add(path, $"must be at most {Show((float)max)} ({written})");
        return false;
    }
}
