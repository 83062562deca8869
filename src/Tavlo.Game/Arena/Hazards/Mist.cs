using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Player;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>
/// A band of smoke lying on the table: a wall the skewer passes through, drawn over the fruit beneath it so they
/// are hidden, with a curtain of smoke rising along each of its two long sides. The curtains spread over the band's
/// whole length and give off smoke in proportion to it, whatever size its group gives it.
/// </summary>
public class Mist : Wall
{
    /// <summary>Which sides of the band the curtains stand on.</summary>
    public enum Orientation
    {
        LeftAndRight = 0,
        BottomAndTop = 1,
    }

    public const float MIN_TIME_BETWEEN_TELEPORTS = 0.1f;
    /// <summary>Smoke given off per second for each unit of the band's length.</summary>
    public const float DEFAULT_RATE_OVER_TIME = 10f;

    public ParticleSystem? system1;
    public ParticleSystem? system2;
    public Orientation orientation = Orientation.BottomAndTop;

    [NotCloned] public float timeOfLastTeleport = float.NegativeInfinity;
    [NotCloned] private Vector3 shapedFor = new(float.NaN);

    public bool CanTeleport => Time.time - timeOfLastTeleport >= MIN_TIME_BETWEEN_TELEPORTS;

    /// <summary>Sized once the band has its place and size, so its first smoke finds room made for it.</summary>
    protected override void Start()
    {
        ShapeCurtains();
        if (system1 != null) system1.Reserve();
        if (system2 != null) system2.Reserve();
    }

    protected override void Update() => ShapeCurtains();

    /// <summary>
    /// Spreads both curtains over the band's length and sets their smoke in proportion. A curtain's spread runs along
    /// its own x, and the curtain undoes the band's scale on itself, so the spread is not stretched a second time.
    /// </summary>
    private void ShapeCurtains()
    {
        var scale = transform.localScale;
        if (scale == shapedFor) return;
        shapedFor = scale;
        float length = orientation == Orientation.BottomAndTop ? scale.X : scale.Z;
        Shape(system1, scale, length);
        Shape(system2, scale, length);
        if (system1 != null && system2 != null) system2.emissionRate = system1.emissionRate;
    }

    private static void Shape(ParticleSystem? curtain, Vector3 bandScale, float length)
    {
        if (curtain == null) return;
        curtain.shapeScale = new Vector3(length, 1f, 1f);
        curtain.emissionRate = length * DEFAULT_RATE_OVER_TIME;
        var t = curtain.transform;
        // A curtain turned a quarter lies along the band's z; its own axes then meet the band's the other way round.
        bool turned = MathF.Abs(MathF.Sin(t.localEulerAngles.Y * MathF.PI / 180f)) > 0.5f;
        float alongX = turned ? bandScale.Z : bandScale.X;
        float alongZ = turned ? bandScale.X : bandScale.Z;
        t.localScale = new Vector3(Inverse(alongX), 1f, Inverse(alongZ));
    }

    private static float Inverse(float s) => MathF.Abs(s) > 1e-4f ? 1f / s : 1f;

    /// <summary>
    /// The skewer jumps from the curtain it touched to the other one, across the band: to the other's z for a band
    /// with curtains at its bottom and top, to its x for one with curtains at its left and right.
    /// </summary>
    public void Hit(GameObject? obj, Skewer? skewer)
    {
        if (skewer == null) return;
        timeOfLastTeleport = Time.time;
        if (obj == null || system1 == null || system2 == null) return;
        ParticleSystem? other = obj == system1.gameObject ? system2 : obj == system2.gameObject ? system1 : null;
        if (other == null) return;
        var at = skewer.transform.position;
        var to = other.transform.position;
        var exit = orientation == Orientation.BottomAndTop ? new Vector3(at.X, at.Y, to.Z) : new Vector3(to.X, at.Y, at.Z);
        if (skewer.rigidBody != null) skewer.rigidBody.position = exit;
        else skewer.transform.position = exit;
    }
}
