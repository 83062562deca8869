namespace Tavlo.Game.Core.Loading;

/// <summary>Where the authored content files come from: a folder on disk, or memory in tests.</summary>
public interface IContentSource
{
    /// <summary>The file's name as messages show it (for example "content/worlds/world1.json").</summary>
    string DisplayName(string relativePath);

    /// <summary>Reads a file by its path relative to the content root; false with a reason when it cannot.</summary>
    bool TryRead(string relativePath, out string text, out string error);
}
