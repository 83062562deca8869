using System.Text.Json;
using Tavlo.Game.Arena;

namespace Tavlo.Game.Core.Loading;

/// <summary>Reads the treasure reward tables: named tables whose arrays are parallel by reward row.</summary>
internal static class TreasureReader
{
    private const float PERCENT = 100f;

    public static Dictionary<string, TreasureSO> Read(FieldReader file)
    {
        var tables = new Dictionary<string, TreasureSO>(StringComparer.Ordinal);
        if (!file.TryGet("tables", out var e))
        {
            file.Sink.Add(file.At("tables"), "is required");
            return tables;
        }
        var named = FieldReader.Open(file.Sink, e, file.At("tables"));
        if (named == null) return tables;
        foreach (var property in e.EnumerateObject())
        {
            named.TryGet(property.Name, out _);
            tables[property.Name] = ReadTable(property.Value, named.At(property.Name), file.Sink);
        }
        if (tables.Count == 0) file.Sink.Warn(file.At("tables"), "has no table, so a treasure vessel has nothing to give");
        return tables;
    }

    private static TreasureSO ReadTable(JsonElement e, string path, ProblemSink sink)
    {
        var table = new TreasureSO { Source = sink.File + ": " + path };
        var previous = sink.Record;
        sink.Record = table.ProblemList;
        var f = FieldReader.Open(sink, e, path);
        if (f != null)
        {
            table.ItemTypes = f.Values("ItemTypes", (x, p) => JsonValues.ReadEnum<TreasureVessel.TreasureItemType>(sink, x, p), TreasureVessel.TreasureItemType.NULL, required: true);
            table.ItemQuantities = f.Ranges("ItemQuantities", 0f, ContentLimits.MAX_TREASURE_QUANTITY, required: true);
            table.dropRates = f.Ranges("dropRates", 0f, PERCENT, required: true);
            table.ItemImages = f.Texts("ItemImages");
            table.SecondaryImages = f.Texts("SecondaryImages");
            f.Finish();

            int rows = table.ItemTypes.Length;
            foreach (var (name, length, exact) in new[]
            {
                ("ItemQuantities", table.ItemQuantities.Length, true),
                ("dropRates", table.dropRates.Length, true),
                ("ItemImages", table.ItemImages.Length, false),
                ("SecondaryImages", table.SecondaryImages.Length, false),
            })
            {
                if (exact ? length != rows : length > rows)
                    sink.Add(f.At(name), $"has {SectionReader.Entries(length)}; it needs {(exact ? "one" : "at most one")} per entry of ItemTypes ({rows})");
            }
            for (int i = 0; i < table.ItemImages.Length; i++) KnownPictures.Check(sink, ProblemSink.Index(f.At("ItemImages"), i), table.ItemImages[i]);
            for (int i = 0; i < table.SecondaryImages.Length; i++) KnownPictures.Check(sink, ProblemSink.Index(f.At("SecondaryImages"), i), table.SecondaryImages[i]);
            WarnIfItNeverGives(f, table);
            // Two rows sharing a roll would make the later one unreachable for that roll.
            for (int i = 0; i < table.dropRates.Length; i++)
            {
                for (int j = 0; j < i; j++)
                {
                    int lo = Math.Max(RecordRanges.Round(table.dropRates[i].X), RecordRanges.Round(table.dropRates[j].X));
                    int hi = Math.Min(RecordRanges.Round(table.dropRates[i].Y), RecordRanges.Round(table.dropRates[j].Y));
                    if (lo < hi) sink.Add(ProblemSink.Index(f.At("dropRates"), i), $"overlaps the drop rate of row {j} (rolls {lo} to {hi - 1})");
                }
            }
        }
        sink.Record = previous;
        return table;
    }

    /// <summary>A table that reads cleanly but can never give anything (a broken one is reported already).</summary>
    private static void WarnIfItNeverGives(FieldReader f, TreasureSO table)
    {
        if (!table.IsValid) return;
        if (table.ItemTypes.Length == 0) f.Sink.Warn(f.At("ItemTypes"), "has no rows, so this table never gives anything");
        else if (Array.TrueForAll(table.dropRates, r => RecordRanges.Round(r.X) >= RecordRanges.Round(r.Y)))
            f.Sink.Warn(f.At("dropRates"), "are all empty (no roll lands in any of them), so this table never gives anything");
    }
}
