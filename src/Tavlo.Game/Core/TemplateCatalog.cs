using Tavlo.Engine;

namespace Tavlo.Game.Core;

/// <summary>
/// A catalogue filled by registration: a key either comes with a builder (called once, on first use) or is only
/// known, which lets content name templates that have not been built yet and still have its keys checked.
/// </summary>
public sealed class TemplateCatalog : ITemplateCatalog
{
    private sealed class Entry
    {
        public Func<GameObject>? Build;
        public GameObject? Template;
        public bool Failed;
    }

    private readonly Dictionary<(TemplateKind, string), Entry> entries = new();

    /// <summary>Registers a template builder; a later registration of the same key replaces it.</summary>
    public TemplateCatalog Register(TemplateKind kind, string key, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        entries[(kind, key)] = new Entry { Build = build };
        return this;
    }

    /// <summary>Registers an already built template.</summary>
    public TemplateCatalog Register(TemplateKind kind, string key, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        entries[(kind, key)] = new Entry { Template = template };
        return this;
    }

    /// <summary>Makes keys known without a template (yet); records naming them load without complaint.</summary>
    public TemplateCatalog AddKnownKeys(TemplateKind kind, params string[] keys)
    {
        foreach (var key in keys)
            if (!entries.ContainsKey((kind, key))) entries[(kind, key)] = new Entry();
        return this;
    }

    public bool Contains(TemplateKind kind, string key) => entries.ContainsKey((kind, key));

    public GameObject? GetTemplate(TemplateKind kind, string key)
    {
        if (!entries.TryGetValue((kind, key), out var entry)) return null;
        if (entry.Template != null || entry.Build == null || entry.Failed) return entry.Template;
        try
        {
            entry.Template = entry.Build();
        }
        catch (Exception e)
        {
            entry.Failed = true;
            Log.Error($"[TemplateCatalog] Building the {kind} template '{key}' failed", e);
        }
        return entry.Template;
    }
}
