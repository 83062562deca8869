using System.Text.Json;
using Tavlo.Engine;
using Tavlo.Game.Store;

namespace Tavlo.Game.Core.Loading;

/// <summary>
/// The authored records of the game, loaded and checked together: the level catalogue, the store configuration and
/// the treasure tables. Loading never stops on bad data: every problem is reported (file, field path, what is wrong)
/// and logged, a broken level keeps its place but cannot be started, and everything else loads. Warnings name what
/// loads and plays but is most likely a slip (a picture nobody draws, a level name given twice); they stop nothing.
/// </summary>
/// <remarks>
/// Layout under the content folder: <c>worlds.json</c> lists the shared section files and the world files in world
/// order; each world file holds its own named sections, its nine regular levels and its boss, assassination and
/// endless levels; <c>store.json</c> and <c>treasure.json</c> hold the store and the reward tables.
/// </remarks>
public sealed class GameContent
{
    public const string WORLDS_FILE = "worlds.json";
    public const string STORE_FILE = "store.json";
    public const string TREASURE_FILE = "treasure.json";

    private static readonly JsonDocumentOptions jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly List<ContentProblem> problems = new();
    private readonly List<ContentProblem> warnings = new();

    private GameContent()
    {
    }

    public LevelSelectionSO Levels { get; private set; } = new();
    public StoreSO Store { get; private set; } = new();
    public IReadOnlyDictionary<string, TreasureSO> TreasureTables { get; private set; } = new Dictionary<string, TreasureSO>();
    public IReadOnlyList<ContentProblem> Problems => problems;
    public IReadOnlyList<ContentProblem> Warnings => warnings;

    /// <summary>Loads everything; with a catalogue, template keys it does not know are reported.</summary>
    public static GameContent Load(IContentSource source, ITemplateCatalog? catalog = null, bool logProblems = true)
    {
        var content = new GameContent();
        var ctx = new RecordReadContext(catalog);
        int before = content.problems.Count;
        content.Levels = content.LoadLevels(source, ctx);
        // The catalogue carries every problem of the level files, so it can be checked on its own.
        content.Levels.ProblemList.AddRange(content.problems.Skip(before));
        content.Store = content.LoadStore(source);
        content.TreasureTables = content.LoadTreasure(source);
        TreasureReader.LinkLevels(content.Levels, content.TreasureTables, content.warnings);
        if (logProblems)
        {
            foreach (var p in content.problems) Log.Warning("[Content] " + p);
            foreach (var w in content.warnings) Log.Warning("[Content] " + w + " (loaded anyway)");
        }
        return content;
    }

    /// <summary>Opens a file's top-level object, reporting an unreadable or malformed file.</summary>
    private FieldReader? Open(IContentSource source, string path, out JsonDocument? document)
    {
        document = null;
        var sink = new ProblemSink(source.DisplayName(path), problems, warnings);
        if (!source.TryRead(path, out string text, out string error))
        {
            sink.Add("", error);
            return null;
        }
        try
        {
            document = JsonDocument.Parse(text, jsonOptions);
        }
        catch (JsonException e)
        {
            sink.Add("", $"is not valid JSON: {e.Message}");
            return null;
        }
        return FieldReader.Open(sink, document.RootElement, "");
    }

    private LevelSelectionSO LoadLevels(IContentSource source, RecordReadContext ctx)
    {
        var catalogue = new LevelSelectionSO { Source = source.DisplayName(WORLDS_FILE) };
        var index = Open(source, WORLDS_FILE, out var indexDoc);
        using var indexLease = indexDoc;
        if (index == null) return catalogue;

        foreach (string file in index.Texts("sections"))
        {
            var sections = Open(source, file, out var doc);
            using var __ = doc;
            if (sections == null) continue;
            var set = LevelReader.ReadSections(sections, ctx);
            sections.Finish();
            MergeShared(ctx.Shared, set);
        }

        string[] worldFiles = index.Texts("worlds");
        if (!index.TryGet("worlds", out JsonElement _)) index.Sink.Add("worlds", "is required");
        index.Finish();
        for (int w = 0; w < worldFiles.Length; w++)
        {
            if (w >= LevelManager.WORLD_COUNT)
            {
                index.Sink.Add(ProblemSink.Index("worlds", w), $"there are only {LevelManager.WORLD_COUNT} worlds; this one is ignored");
                continue;
            }
            var file = Open(source, worldFiles[w], out var doc);
            using var __ = doc;
            // An unreadable world keeps its place and its path length (with no levels in it), so the path indices
            // of the worlds after it, and with them the player's progress, stay where they belong.
            var world = file == null ? PlaceholderWorld() : LevelReader.ReadWorld(file, (LevelManager.Worlds)w, ctx);
            file?.Finish();
            catalogue.worlds!.Add(world);
        }
        return catalogue;
    }

    private static LevelSelectionSO.World PlaceholderWorld()
    {
        var world = new LevelSelectionSO.World();
        for (int i = 0; i < LevelManager.LEVELS_PER_WORLD_PATH - 1; i++) world.levels.Add(null);
        return world;
    }

    private static void MergeShared(SectionSet shared, SectionSet set)
    {
        foreach (string kind in SectionReader.Kinds)
            foreach (var (name, record) in set.All(kind)) shared.Add(kind, name, record);
    }

    private StoreSO LoadStore(IContentSource source)
    {
        var file = Open(source, STORE_FILE, out var doc);
        using var _ = doc;
        if (file != null) return StoreReader.Read(file);
        var empty = new StoreSO { Source = source.DisplayName(STORE_FILE) };
        empty.ProblemList.Add(problems[^1]);
        return empty;
    }

    private Dictionary<string, TreasureSO> LoadTreasure(IContentSource source)
    {
        var file = Open(source, TREASURE_FILE, out var doc);
        using var _ = doc;
        if (file == null) return new Dictionary<string, TreasureSO>();
        var tables = TreasureReader.Read(file);
        file.Finish();
        return tables;
    }
}
