using System.Numerics;

namespace Tavlo.Game.Core;

/// <summary>The skewer of a level: shots, body length and speed.</summary>
public sealed class SkewerSO : ContentRecord
{
    public int totalSkewerShotsAllowed;
    /// <summary>One skewer per launcher slot: slot i fires a copy of skewers[i].</summary>
    public TemplateRef[] skewers = Array.Empty<TemplateRef>();
    /// <summary>Body length, drawn from round(min) to round(max + 1) exclusive, once per attempt.</summary>
    public Vector2 limitOfNumberOfSnakePartsPerSkewer;
    public int additionalSnakePartsAdded;
    public float skewerBaseSpeed;
}
