namespace Tavlo.Engine.UI;

/// <summary>How an <see cref="Image"/> draws its picture.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple = 0,
    /// <summary>Nine-sliced: the picture's border keeps its size, the middle stretches.</summary>
    Sliced = 1,
    /// <summary>Only part of it, by <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/> (bars, rings, timers).</summary>
    Filled = 3,
}
