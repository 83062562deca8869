using Tavlo.Engine;

namespace Tavlo.Game.Core;

/// <summary>
/// Resolves the template keys that records name ("Grape", "Seed Collector", "Block" …) to templates. Content
/// loading asks <see cref="Contains"/> to report unknown keys; the managers ask <see cref="GetTemplate"/> when they
/// spawn copies, so a catalogue may build its templates lazily.
/// </summary>
public interface ITemplateCatalog
{
    /// <summary>Whether the key names a template of that family.</summary>
    bool Contains(TemplateKind kind, string key);

    /// <summary>The template of a key, or null when the key is unknown or the template cannot be built.</summary>
    GameObject? GetTemplate(TemplateKind kind, string key);
}
