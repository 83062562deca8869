using System.Collections.Immutable;
using System.Reflection;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests;

/// <summary>Every sound and picture name the game's tables hold, read from the tables themselves.</summary>
internal static class GameNames
{
    /// <summary>The names of <paramref name="table"/> and its nested tables: string constants and lists of strings.</summary>
    private static IEnumerable<string> Strings(Type table)
    {
        foreach (var field in table.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.FieldType == typeof(string)) yield return (string)field.GetRawConstantValue()!;
            else if (field.GetValue(null) is ImmutableArray<string> list) foreach (string s in list) yield return s;
        }
        foreach (var nested in table.GetNestedTypes()) foreach (string s in Strings(nested)) yield return s;
    }

    public static IEnumerable<string> Music() => Strings(typeof(Audio.Music));

    /// <summary>Every sound clip the game plays (the folder prefix of sound names is not a name).</summary>
    public static IEnumerable<string> Sounds() => Strings(typeof(Audio.Sound)).Where(s => s != Audio.Sound.SFX_PREFIX);

    public static IEnumerable<string> Pictures()
    {
        foreach (var nested in typeof(PictureNames).GetNestedTypes()) foreach (string s in Strings(nested)) yield return s;
        foreach (string art in FruitTemplates.Arts)
        {
            yield return PictureNames.FruitBody(art);
            yield return PictureNames.FruitWood(art);
        }
        foreach (string mood in PictureNames.FACE_MOODS) yield return PictureNames.Face(mood);
        for (int i = 0; i < PictureNames.Effects.SPLAT_COUNT; i++) yield return PictureNames.Splat(i);
        foreach (string colour in PictureNames.BUTTON_COLOURS) yield return PictureNames.Button(colour);
    }
}
