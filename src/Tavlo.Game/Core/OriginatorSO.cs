using System.Numerics;

namespace Tavlo.Game.Core;

/// <summary>
/// The launchers of a level. Slots are numbered kind by kind: the first numberOfEachOriginator[0] slots use
/// originators[0], and so on; the three placement arrays have one entry per slot.
/// </summary>
public sealed class OriginatorSO : ContentRecord
{
    public TemplateRef[] originators = Array.Empty<TemplateRef>();
    public int[] numberOfEachOriginator = Array.Empty<int>();
    public Vector2[] originatorStartingXPositionLimitations = Array.Empty<Vector2>();
    public Vector2[] originatorStartingZPositionLimitations = Array.Empty<Vector2>();
    /// <summary>Per slot, a facing code drawn between the truncated bounds inclusive: 2 → 90°, 3 → 180°, 4 → 270°, else 0°.</summary>
    public Vector2[] originatorStartingYRotationLimitations = Array.Empty<Vector2>();

    /// <summary>The number of launcher slots (the sum of <see cref="numberOfEachOriginator"/>).</summary>
    public int SlotCount
    {
        get
        {
            int n = 0;
            foreach (int c in numberOfEachOriginator) n += Math.Max(0, c);
            return n;
        }
    }
}
