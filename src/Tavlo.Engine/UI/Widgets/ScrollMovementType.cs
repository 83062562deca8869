namespace Tavlo.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted = 0,
    /// <summary>It can be pulled past an end, resisting more the further it goes, and springs back.</summary>
    Elastic = 1,
    /// <summary>It stops at the ends.</summary>
    Clamped = 2,
}
