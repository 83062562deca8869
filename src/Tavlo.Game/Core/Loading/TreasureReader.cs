using System.Numerics;
using System.Text.Json;
using Tavlo.Game.Arena;

namespace Tavlo.Game.Core.Loading;

/// <summary>
/// Reads the treasure reward tables (named tables whose arrays are parallel by reward row) and a level's treasure
/// entry, which names one of them and the seconds of the run at which the vessel may drop.
/// </summary>
internal static class TreasureReader
{
    private const float PERCENT = 100f;

    /// <summary>A level's treasure entry: <c>{"possibleTreasureRewards": table name, "spawnTimeRange": [from, to]}</c>.</summary>
    public const string LEVEL_FIELD = "treasure";
    public const string TABLE_FIELD = "possibleTreasureRewards";
    public const string SPAWN_TIME_FIELD = "spawnTimeRange";

    /// <summary>The modes whose runs never place their vessel: an entry there can only be a slip.</summary>
    private static readonly string[] ModesWithoutTreasure = { GameModeKeys.ASSASSINATION, GameModeKeys.ENDLESS };

    /// <summary>
    /// The level's treasure entry, or null without one. Its problems are the level's (a level with a misspelt entry
    /// cannot start, like any other); the table it names is looked up once the treasure file is read.
    /// </summary>
    public static LevelTreasure? ReadLevelTreasure(FieldReader level, string gameModeName)
    {
        if (!level.TryGet(LEVEL_FIELD, out var e)) return null;
        var f = FieldReader.Open(level.Sink, e, level.At(LEVEL_FIELD));
        if (f == null) return null;
        var entry = new LevelTreasure { file = f.Sink.File, path = f.Path };
        entry.tableName = f.Text(TABLE_FIELD, required: true);
        if (f.TryGet(TABLE_FIELD, out _) && entry.tableName.Length == 0) f.Sink.Add(f.At(TABLE_FIELD), "must name a treasure table");
        entry.spawnTimeRange = f.Range(SPAWN_TIME_FIELD, Vector2.Zero, 0f, ContentLimits.MAX_SECONDS, required: true);
        f.Finish();
        if (Array.IndexOf(ModesWithoutTreasure, gameModeName) >= 0)
            f.Sink.Warn(f.Path, $"the {gameModeName} mode never places a treasure vessel, so this level shows none");
        return entry;
    }

    /// <summary>
    /// Gives every level's treasure entry the table it names. A name the treasure file does not have is warned of
    /// and leaves the level without a treasure; a table with problems is already reported and gives none either.
    /// </summary>
    public static void LinkLevels(LevelSelectionSO levels, IReadOnlyDictionary<string, TreasureSO> tables, List<ContentProblem> warnings)
    {
        foreach (var world in levels.worlds ?? new List<LevelSelectionSO.World>())
        {
            foreach (var level in world.levels) Link(level, tables, warnings);
            Link(world.bossLevel, tables, warnings);
            Link(world.assassinLevel, tables, warnings);
            Link(world.endlessLevel, tables, warnings);
        }
    }

    private static void Link(LevelSO? level, IReadOnlyDictionary<string, TreasureSO> tables, List<ContentProblem> warnings)
    {
        var entry = level?.treasure;
        if (entry == null || entry.tableName.Length == 0) return;
        if (tables.TryGetValue(entry.tableName, out var table))
        {
            entry.possibleTreasureRewards = table;
            return;
        }
        warnings.Add(new ContentProblem(entry.file, ProblemSink.Field(entry.path, TABLE_FIELD),
            $"no treasure table is named '{entry.tableName}' in {GameContent.TREASURE_FILE}, so this level shows no treasure"));
    }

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
