using System.Collections.Concurrent;
using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Every picture by name. The art kit defines them; the renderer attaches their pixels. Asking for an unknown name
/// gives a visible stand-in and one warning, never a crash.
/// </summary>
public static class PictureLibrary
{
    private static readonly ConcurrentDictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte> warned = new(StringComparer.Ordinal);

    /// <summary>Pixels per world unit for pictures that do not say.</summary>
    public const float DefaultPixelsPerUnit = 128f;

    /// <summary>Defines (or redefines) a picture's size and placement data.</summary>
    public static Picture Define(string name, int width, int height, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null, Vector4 border = default)
    {
        var p = pictures.GetOrAdd(name, n => new Picture(n, width, height, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f), border));
        p.Width = width;
        p.Height = height;
        p.PixelsPerUnit = pixelsPerUnit;
        p.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        p.Border = border;
        p.Exists = true;
        return p;
    }

    /// <summary>The picture of a name; an unknown name gives a 64 × 64 stand-in (and a warning, once).</summary>
    public static Picture Get(string name)
    {
        if (pictures.TryGetValue(name, out var p)) return p;
        if (warned.TryAdd(name, 0)) Log.Warning($"[Pictures] No picture named '{name}'; a stand-in is drawn.");
        var standIn = pictures.GetOrAdd(name, n => new Picture(n, 64, 64, 64f, new Vector2(0.5f, 0.5f), default) { Exists = false });
        return standIn;
    }

    public static bool Contains(string name) => pictures.TryGetValue(name, out var p) && p.Exists;

    public static IEnumerable<Picture> All => pictures.Values;
}
