namespace Tavlo.Game.Core.Loading;

/// <summary>Named sections (fruit, walls, skewer …) that levels refer to by name; naming one twice gives the same object.</summary>
internal sealed class SectionSet
{
    private readonly Dictionary<string, Dictionary<string, ContentRecord>> byKind = new(StringComparer.Ordinal);

    public void Add(string kind, string name, ContentRecord record)
    {
        if (!byKind.TryGetValue(kind, out var named)) byKind[kind] = named = new Dictionary<string, ContentRecord>(StringComparer.Ordinal);
        named[name] = record;
    }

    public IEnumerable<KeyValuePair<string, ContentRecord>> All(string kind)
        => byKind.TryGetValue(kind, out var named) ? named : Enumerable.Empty<KeyValuePair<string, ContentRecord>>();

    public ContentRecord? Find(string kind, string name)
        => byKind.TryGetValue(kind, out var named) && named.TryGetValue(name, out var record) ? record : null;
}
