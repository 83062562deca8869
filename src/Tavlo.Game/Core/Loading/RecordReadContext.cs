using System.Text.Json;

namespace Tavlo.Game.Core.Loading;

/// <summary>What every record reader of one load shares: the template catalogue, one reference per template key, and the shared sections.</summary>
internal sealed class RecordReadContext
{
    private readonly Dictionary<(TemplateKind, string), TemplateRef> templates = new();
    private readonly Dictionary<string, (string File, string Path)> levelNames = new(StringComparer.Ordinal);

    public RecordReadContext(ITemplateCatalog? catalog) => Catalog = catalog;

    public ITemplateCatalog? Catalog { get; }

    /// <summary>Sections every world file can name.</summary>
    public SectionSet Shared { get; } = new();

    public static string KindName(TemplateKind kind) => kind switch
    {
        TemplateKind.GameMode => "game mode",
        TemplateKind.Fruit => "fruit",
        TemplateKind.Wall => "wall",
        TemplateKind.Skewer => "skewer",
        TemplateKind.Originator => "launcher",
        TemplateKind.Basket => "basket",
        TemplateKind.Environment => "environment",
        _ => "hazard",
    };

    /// <summary>The shared reference for a key; an unknown key is reported (the reference is kept so the record stays readable).</summary>
    public TemplateRef? Template(ProblemSink sink, JsonElement e, string path, TemplateKind kind)
    {
        string? key = JsonValues.ReadText(sink, e, path);
        if (key == null) return null;
        if (key.Length == 0)
        {
            sink.Add(path, $"must name a {KindName(kind)} template");
            return null;
        }
        if (Catalog != null && !Catalog.Contains(kind, key)) sink.Add(path, $"unknown {KindName(kind)} template '{key}'");
        if (!templates.TryGetValue((kind, key), out var reference))
        {
            reference = new TemplateRef(kind, key, Catalog);
            templates[(kind, key)] = reference;
        }
        return reference;
    }

    public TemplateRef[] Templates(FieldReader f, string name, TemplateKind kind, bool required = false)
        => f.Array(name, (e, p) => Template(f.Sink, e, p, kind), Placeholder(kind), required);

    public TemplateRef? TemplateField(FieldReader f, string name, TemplateKind kind, bool required = false)
    {
        if (f.TryGet(name, out var e)) return Template(f.Sink, e, f.At(name), kind);
        if (required) f.Sink.Add(f.At(name), "is required");
        return null;
    }

    /// <summary>
    /// Warns when a level takes a name another level of the catalogue has: the pregame board and the finished-level
    /// event would not tell the two apart.
    /// </summary>
    public void NoteLevelName(ProblemSink sink, string levelPath, string name)
    {
        if (name.Length == 0) return;
        if (levelNames.TryGetValue(name, out var first))
            sink.Warn(ProblemSink.Field(levelPath, "levelName"), $"'{name}' is also the name of {first.Path} ({first.File})");
        else levelNames[name] = (sink.File, levelPath);
    }

    private static TemplateRef Placeholder(TemplateKind kind) => new(kind, "", null);
}
