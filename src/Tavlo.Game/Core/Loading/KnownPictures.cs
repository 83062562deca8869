using System.Collections.Immutable;
using System.Reflection;
using Tavlo.Game.Content.Fruits;

namespace Tavlo.Game.Core.Loading;

/// <summary>
/// The picture names the content may use: every name of the picture table (<see cref="PictureNames"/>, its nested
/// tables and the names its helpers build) and each fruit kind's body and wooden silhouette. A picture outside them is
/// drawn by nobody, so the store or the treasure vessel would show nothing.
/// </summary>
internal static class KnownPictures
{
    private static readonly ImmutableHashSet<string> names = Collect();

    public static bool Contains(string name) => names.Contains(name);

    public static IEnumerable<string> All => names;

    /// <summary>Warns about a picture name nobody draws; an empty name means no picture and is fine.</summary>
    public static void Check(ProblemSink sink, string path, string name)
    {
        if (name.Length > 0 && !names.Contains(name)) sink.Warn(path, $"no picture is named '{name}', so none would be shown");
    }

    private static ImmutableHashSet<string> Collect()
    {
        var set = ImmutableHashSet.CreateBuilder<string>(StringComparer.Ordinal);
        // The tables are read rather than listed here, so a name added to them is known at once.
        foreach (var table in typeof(PictureNames).GetNestedTypes())
            foreach (var field in table.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.IsLiteral && field.FieldType == typeof(string)) set.Add((string)field.GetRawConstantValue()!);
                else if (field.GetValue(null) is ImmutableArray<string> list) set.UnionWith(list);
            }
        foreach (string art in FruitTemplates.Arts)
        {
            set.Add(PictureNames.FruitBody(art));
            set.Add(PictureNames.FruitWood(art));
        }
        foreach (string mood in PictureNames.FACE_MOODS) set.Add(PictureNames.Face(mood));
        for (int i = 0; i < PictureNames.Effects.SPLAT_COUNT; i++) set.Add(PictureNames.Splat(i));
        foreach (string colour in PictureNames.BUTTON_COLOURS) set.Add(PictureNames.Button(colour));
        return set.ToImmutable();
    }
}
