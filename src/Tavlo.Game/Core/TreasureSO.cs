using System.Numerics;
using Tavlo.Game.Arena;

namespace Tavlo.Game.Core;

/// <summary>A treasure reward table; the arrays are parallel by reward row.</summary>
public sealed class TreasureSO : ContentRecord
{
    public TreasureVessel.TreasureItemType[] ItemTypes = Array.Empty<TreasureVessel.TreasureItemType>();
    /// <summary>(min, max) quantity, drawn as a float and rounded.</summary>
    public Vector2[] ItemQuantities = Array.Empty<Vector2>();
    /// <summary>The row wins when a whole random number in [0, 100) lies in [round(x), round(y)).</summary>
    public Vector2[] dropRates = Array.Empty<Vector2>();
    /// <summary>Picture names per row.</summary>
    public string[] ItemImages = Array.Empty<string>();
    /// <summary>Alternative picture names of boost rows.</summary>
    public string[] SecondaryImages = Array.Empty<string>();
}
