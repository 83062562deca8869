using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tavlo.Game.Data;

/// <summary>Small helpers for the player data's JSON forms: compact writing and forgiving reading.</summary>
internal static class JsonText
{
    public static string Write(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
            write(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>An integer value; anything else (absent, null, text, fraction out of range) reads as 0.</summary>
    public static int ReadInt(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) return 0;
        if (e.TryGetInt32(out int i)) return i;
        if (e.TryGetDouble(out double d) && d >= int.MinValue && d <= int.MaxValue) return (int)Math.Truncate(d);
        return 0;
    }

    public static int ReadInt(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var e) ? ReadInt(e) : 0;
}
