using Tavlo.Engine;

namespace Tavlo.Game.Core;

/// <summary>
/// A record's reference to a template by key. Loading makes one reference per (family, key), so two records naming
/// the same template hold the same reference.
/// </summary>
public sealed class TemplateRef
{
    private readonly ITemplateCatalog? catalog;

    public TemplateRef(TemplateKind kind, string key, ITemplateCatalog? catalog)
    {
        this.kind = kind;
        this.key = key;
        this.catalog = catalog;
    }

    public readonly TemplateKind kind;
    public readonly string key;

    /// <summary>The template to copy, or null when the catalogue has none (yet) for the key.</summary>
    public GameObject? template => catalog?.GetTemplate(kind, key);

    /// <summary>A component of the template's root object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var t = template;
        return t == null ? null : t.GetComponent<T>();
    }

    public override string ToString() => key;
}
