using System.Numerics;

namespace Tavlo.Game.Core;

/// <summary>The baskets a game mode spawns at the start of an attempt.</summary>
public sealed class BasketSO : ContentRecord
{
    public TemplateRef[] baskets = Array.Empty<TemplateRef>();
    /// <summary>Authored; not read by the game logic.</summary>
    public float[] distanceFromOriginator = Array.Empty<float>();
    /// <summary>x fraction range of a basket's position (only the first entry is read).</summary>
    public Vector2[] spawnRangeXPos = Array.Empty<Vector2>();
    /// <summary>Fraction range along the table's depth (z) of a basket's position (only the first entry is read).</summary>
    public Vector2[] spawnRangeYPos = Array.Empty<Vector2>();
    public bool isNorthEntranceOpen = true;
    public bool isEastEntranceOpen = true;
    public bool isSouthEntranceOpen = true;
    public bool isWestEntranceOpen = true;
}
