namespace Tavlo.Engine.UI;

/// <summary>What a text does with lines that do not fit its rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are not drawn (the first line always is).</summary>
    Truncate = 0,
    /// <summary>Lines run past the edges.</summary>
    Overflow = 1,
}
