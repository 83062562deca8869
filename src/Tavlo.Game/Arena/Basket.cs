using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Arena;

/// <summary>
/// A delivery point of the arena: the snake skewer brings its fruit back to it. The base places itself from the
/// level's basket record and drives a "Cut" bool on its animator while it works; a basket without an animator skips
/// its animation calls.
/// </summary>
public class Basket : Behaviour
{
    public const string CUT_PARAMETER = "Cut";
    /// <summary>Width and depth of the arena that the record's fractions are taken of.</summary>
    public const float ARENA_WIDTH = 9f;
    public const float ARENA_DEPTH = 16f;

    /// <summary>The controller parameter id of "Cut".</summary>
    public static readonly int Cut = Animator.StringToHash(CUT_PARAMETER);

    public Animator? animator;
    /// <summary>Authored references; the logic does not read them.</summary>
    public GameObject? colliderGO;
    public Collider[] allColliders = Array.Empty<Collider>();

    /// <summary>Position from the first entries of the level's spawn ranges: a fraction of the width and of the depth.</summary>
    public virtual void SetRandomPosition()
    {
        var record = GameGod.currentLevelSO?.basketSet;
        if (record == null) return;
        float x = Fraction(record.spawnRangeXPos) * ARENA_WIDTH;
        float z = Fraction(record.spawnRangeYPos) * ARENA_DEPTH;
        transform.position = new System.Numerics.Vector3(x, 0f, z);
    }

    /// <summary>A uniform fraction from the first range; the middle of the table when the record has none.</summary>
    private static float Fraction(System.Numerics.Vector2[] ranges)
        => ranges.Length == 0 ? 0.5f : Rng.Range(ranges[0].X, ranges[0].Y);

    public virtual void TriggerLoadAnimation()
    {
    }

    public virtual void StartCutAnimation()
    {
        if (animator != null) animator.SetBool(Cut, true);
    }

    public virtual void TriggerSpitAnimation()
    {
    }

    public virtual void StopCutAnimation()
    {
        if (animator != null) animator.SetBool(Cut, false);
    }
}
