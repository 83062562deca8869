namespace Tavlo.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (and inside words too long for a line).</summary>
    Wrap = 0,
    /// <summary>Lines run past the edges.</summary>
    Overflow = 1,
}
