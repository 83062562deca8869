/*
 * Builds one world of the catalogue from its file. ReadWorld reads the file's own sections first,
 * because levels refer to them by name, then the regular list and the three special slots. Each
 * level goes through ReadLevel, which fetches its parts with Section and gathers their problems in
 * the level's ProblemList. Bad data is reported rather than thrown, and a broken level is still
 * returned. The shared sections must be in ctx.Shared before a world is read, and the caller calls
 * Finish on the file only after ReadWorld, when its fields have been asked for.
 */
using System.Text.Json;

namespace Tavlo.Game.Core.Loading;

/// <summary>Reads a world file: its own sections, its regular levels, and its boss, assassination and endless levels.</summary>
internal static class LevelReader
{
    public const string REGULAR_SLOT = "levels";
    public const string BOSS_SLOT = "bossLevel";
    public const string ASSASSIN_SLOT = "assassinLevel";
    public const string ENDLESS_SLOT = "endlessLevel";
    /// <summary>A world still being made says so: the levels it lacks yet are warned of rather than reported.</summary>
    public const string UNFINISHED = "unfinished";

    /// <summary>
    /// A regular place takes either of these modes, while each special slot takes exactly one.
    /// </summary>
    private static readonly string[] RegularModes = { GameModeKeys.SEED_COLLECTOR, GameModeKeys.ORDERLY };

    /// <summary>Reads the "sections" object of a file into a set: kind → name → section.</summary>
    public static SectionSet ReadSections(FieldReader file, RecordReadContext ctx)
    {
        var set = new SectionSet();
        // Without sections the set is empty, and names used by the levels are then found only
        // among the shared sections.
        if (!file.TryGet("sections", out var e)) return set;
        var sections = FieldReader.Open(file.Sink, e, file.At("sections"));
        if (sections == null) return set;
        foreach (string kind in SectionReader.Kinds)
        {
            if (!sections.TryGet(kind, out var named)) continue;
            // Opening the named group as a reader checks that it is an object and warns of a
            // section name given twice.
            var byName = FieldReader.Open(file.Sink, named, sections.At(kind));
            if (byName == null) continue;
            foreach (var property in named.EnumerateObject())
            {
                byName.TryGet(property.Name, out _);
                // A named section is read once here, however many levels use it; Section later
                // copies its problems to each of those levels.
                set.Add(kind, property.Name, SectionReader.Read(kind, property.Value, byName.At(property.Name), file.Sink, ctx));
            }
        }
        // Only the known kinds were asked for above, so a misspelt kind is reported here.
        sections.Finish();
        return set;
    }

    public static LevelSelectionSO.World ReadWorld(FieldReader file, LevelManager.Worlds world, RecordReadContext ctx)
    {
        var result = new LevelSelectionSO.World();
        // The expected world is also the fallback, so a missing or invalid value is reported once
        // and does not set off the mismatch below. Levels are filed under the world the catalogue
        // gives, even when the file names another.
        var declared = file.EnumValue("world", world, required: true);
        if (declared != world)
            file.Sink.Add(file.At("world"), $"the catalogue lists this file as {world}, but it says {declared}");
        var local = ReadSections(file, ctx);
        // This softens only what is absent: a level that is present but broken is reported in an
        // unfinished world too.
        bool unfinished = file.Flag(UNFINISHED, false);

        // Every world has the same number of regular places, whatever its file lists: the boss stays at its index, the
        // worlds after it keep their path indices, and with them the player's progress and the level buttons. A
        // missing level is an empty place that cannot be played; levels beyond the last place are left out.
        const int regular = LevelManager.BOSS_LEVEL_INDEX;
        // Stays 0 when the field is absent or is not a list.
        int listed = 0;
        if (file.TryGet(REGULAR_SLOT, out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) file.Sink.Add(file.At(REGULAR_SLOT), "must be a list");
            else
            {
                listed = list.GetArrayLength();
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    // Entries beyond the last place are not read at all, so faults inside them go
                    // unreported; only the surplus is, below.
                    if (i == regular) break;
                    result.levels.Add(ReadLevel(item, ProblemSink.Index(file.At(REGULAR_SLOT), i), file.Sink, local, ctx, world, i, RegularModes));
                    i++;
                }
            }
        }
        else Lacking(file, unfinished, file.At(REGULAR_SLOT), unfinished ? "is not made yet, so the regular places stay empty and cannot be played" : "is required");
        string count = $"has {SectionReader.Entries(listed)}; a world has {regular} regular levels before its boss";
        // An absent field leaves the list's kind undefined, and a wrong type is no array either.
        // Both were reported above, so the count is compared only for a real list.
        if (listed < regular && list.ValueKind == JsonValueKind.Array)
            Lacking(file, unfinished, file.At(REGULAR_SLOT), $"{count}, so {Places(listed, regular - 1, "stay", "stays")} empty and cannot be played");
        else if (listed > regular)
            file.Sink.Add(file.At(REGULAR_SLOT), $"{count}, so {Places(regular, listed - 1, "are", "is")} left out");
        while (result.levels.Count < regular) result.levels.Add(null);

        result.bossLevel = ReadSlot(file, BOSS_SLOT, local, ctx, world, LevelManager.BOSS_LEVEL_INDEX, GameModeKeys.BOSS_BATTLE, unfinished);
        // Assassination and endless levels are not entries of the regular list and get -1 as their
        // index.
        result.assassinLevel = ReadSlot(file, ASSASSIN_SLOT, local, ctx, world, -1, GameModeKeys.ASSASSINATION, unfinished);
        result.endlessLevel = ReadSlot(file, ENDLESS_SLOT, local, ctx, world, -1, GameModeKeys.ENDLESS, unfinished);
        return result;
    }

    /// <summary>What a world still being made lacks is expected, and the world plays without it: a warning, not a problem.</summary>
    private static void Lacking(FieldReader file, bool unfinished, string path, string message)
    {
        if (unfinished) file.Sink.Note(path, message);
        else file.Sink.Add(path, message);
    }

    /// <summary>
    /// Names the first and last place, both included. With nine places and seven entries the call
    /// gives "levels[7] to levels[8] stay"; with eight entries it gives "levels[8] stays".
    /// </summary>
    private static string Places(int first, int last, string plural, string singular)
        => first == last ? $"{REGULAR_SLOT}[{first}] {singular}" : $"{REGULAR_SLOT}[{first}] to {REGULAR_SLOT}[{last}] {plural}";

    private static LevelSO? ReadSlot(FieldReader file, string slot, SectionSet local, RecordReadContext ctx, LevelManager.Worlds world, int index, string mode,
        bool unfinished)
    {
        // A slot set to null counts as absent. The result is null only then; a slot with a broken
        // level still returns that level with its problems.
        if (!file.TryGet(slot, out var e))
        {
            Lacking(file, unfinished, file.At(slot), unfinished ? "is not made yet, so it cannot be played" : "is required");
            return null;
        }
        return ReadLevel(e, file.At(slot), file.Sink, local, ctx, world, index, new[] { mode });
    }

    private static LevelSO ReadLevel(JsonElement e, string path, ProblemSink sink, SectionSet local, RecordReadContext ctx,
        LevelManager.Worlds world, int index, string[] allowedModes)
    {
        var level = new LevelSO { world = world, levelIndex = index, Source = sink.File + ": " + path };
        var previous = sink.Record;
        // The sink points at this level's own list while the level is read. The previous value
        // must be put back at the end, or the level read next and the rest of the file would be
        // tied to this one.
        sink.Record = level.ProblemList;
        var f = FieldReader.Open(sink, e, path);
        // An entry that is no object skips all the reading but still yields a level, so it keeps
        // its place in the list.
        if (f != null)
        {
            level.gameModeName = f.Text("gameModeName", required: true);
            // A missing mode was already reported as required by the line above, so the mode is
            // compared only when the field is there.
            if (f.TryGet("gameModeName", out _) && Array.IndexOf(allowedModes, level.gameModeName) < 0)
            {
                string expected = string.Join(" or ", Array.ConvertAll(allowedModes, m => $"\"{m}\""));
                sink.Add(f.At("gameModeName"), $"must be {expected} in this place (\"{level.gameModeName}\")");
            }
            level.levelName = f.Text("levelName", required: true);
            // The context serves the whole load, so names are noted across world files and not
            // just within this one.
            ctx.NoteLevelName(sink, path, level.levelName);
            level.levelDescription = f.Text("levelDescription");
            level.descriptionImage = f.Text("descriptionImage");
            level.doesCameraFollowUser = f.Flag("doesCameraFollowUser", false);
            level.cameraFramingDistance = f.Number("cameraFramingDistance", LevelSO.DEFAULT_CAMERA_FRAMING_DISTANCE, 0f, ContentLimits.MAX_CAMERA_FRAMING_DISTANCE);
            // The lower bound given to Number includes 0, so an exact 0 gets through and is
            // refused here. A negative value was already reported and replaced by the default.
            if (level.cameraFramingDistance <= 0f) sink.Add(f.At("cameraFramingDistance"), "must be above 0");
            level.gameMode = ctx.TemplateField(f, "gameMode", TemplateKind.GameMode, required: true);
            // Fruit, skewer, launchers and points are reported when absent; walls, baskets and
            // environment may be left out and are then null.
            level.fruit = Section<FruitSO>(f, SectionReader.FRUIT, local, ctx, level, required: true);
            level.wallSet = Section<WallSO>(f, SectionReader.WALLS, local, ctx, level, required: false);
            level.skewer = Section<SkewerSO>(f, SectionReader.SKEWER, local, ctx, level, required: true);
            level.originatorSet = Section<OriginatorSO>(f, SectionReader.ORIGINATORS, local, ctx, level, required: true);
            level.basketSet = Section<BasketSO>(f, SectionReader.BASKETS, local, ctx, level, required: false);
            level.pointSystem = Section<PointSystemSO>(f, SectionReader.POINTS, local, ctx, level, required: true);
            level.environment = Section<EnvironmentSO>(f, SectionReader.ENVIRONMENT, local, ctx, level, required: false);
            // Needs the mode name read above.
            level.treasure = TreasureReader.ReadLevelTreasure(f, level.gameModeName);
            // Must follow the last read from this object, the treasure included: a field asked for
            // later would be reported as unknown.
            f.Finish();

            // These checks compare sections with each other, so they wait until the sections are
            // resolved.
            LineOfFireCheck.Warn(sink, f.At(SectionReader.WALLS), level.originatorSet, level.wallSet);
            // Two templates for three slots are a problem, while three templates for two slots
            // pass. When either section is missing the comparison is skipped, since that has been
            // reported already.
            if (level.skewer != null && level.originatorSet != null && level.skewer.skewers.Length < level.originatorSet.SlotCount)
                sink.Add(f.At(SectionReader.SKEWER),
                    $"has {level.skewer.skewers.Length} skewer templates but the launchers have {level.originatorSet.SlotCount} slots; every slot needs one");
        }
        sink.Record = previous;
        return level;
    }

    /// <summary>
    /// A level's section: inline (an object) or by name (a text), looked up in the file's sections, then in the shared
    /// ones. The section's problems become the level's too, so a broken section keeps every level using it from starting.
    /// </summary>
    private static T? Section<T>(FieldReader f, string kind, SectionSet local, RecordReadContext ctx, LevelSO level, bool required) where T : ContentRecord
    {
        if (!f.TryGet(kind, out var e))
        {
            if (required) f.Sink.Add(f.At(kind), "is required");
            return null;
        }
        string path = f.At(kind);
        ContentRecord? record;
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            // The file's own section wins over a shared one of the same name.
            record = local.Find(kind, name) ?? ctx.Shared.Find(kind, name);
            if (record == null)
            {
                // A name that is not found is a problem even for an optional section; only leaving
                // the field out is allowed.
                f.Sink.Add(path, $"no {kind} section named '{name}'");
                return null;
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            record = SectionReader.Read(kind, e, path, f.Sink, ctx);
        }
        else
        {
            f.Sink.Add(path, "must be a section name or an object");
            return null;
        }
        // A named section was read before the level, so its list is complete by now and can be
        // copied.
        level.ProblemList.AddRange(record.Problems);
        // The cast relies on the caller pairing each kind with its record type; a wrong pair would
        // throw here.
        return (T)record;
    }
}
