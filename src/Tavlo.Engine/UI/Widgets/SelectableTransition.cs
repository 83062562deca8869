namespace Tavlo.Engine.UI;

/// <summary>How a widget shows its state.</summary>
public enum SelectableTransition
{
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}
