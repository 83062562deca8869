using System.Numerics;
using Tavlo.Engine;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>
/// The burst of a punch landing (the apple's, when it knocks a neighbour off the skewer): an effect turned towards
/// the side the punch goes and played once.
/// </summary>
/// <remarks>
/// The table lies in x–z with y up, so the effect is turned about the vertical axis: the four angles are the
/// effect's headings on the table for each way a punch can go.
/// </remarks>
public class ImpactShock : Behaviour
{
    /// <summary>The ways a punch can go, indexing <see cref="psShockTargetZRotations"/>.</summary>
    public enum ImpackShockDirection
    {
        LEFT = 0,
        RIGHT = 1,
        UP = 2,
        DOWN = 3,
    }

    public const string MISSING_EFFECT = "psShockTransform is NULL.";
    public const string TOO_FEW_ANGLES = "psShockTargetZRotations should be at least 4 indexes long.";
    public const int DIRECTION_COUNT = 4;

    public Transform? psShockTransform;
    /// <summary>The effect's turn in degrees for each direction (left, right, up, down).</summary>
    public float[] psShockTargetZRotations = Array.Empty<float>();

    public void PlayPSShock(ImpackShockDirection direction)
    {
        if (psShockTransform == null)
        {
            Log.Warning(MISSING_EFFECT);
            return;
        }
        if (psShockTargetZRotations.Length < DIRECTION_COUNT)
        {
            Log.Warning(TOO_FEW_ANGLES);
            return;
        }
        int i = (int)direction;
        if ((uint)i >= DIRECTION_COUNT) return;
        psShockTransform.localEulerAngles = new Vector3(0f, psShockTargetZRotations[i], 0f);
        var effect = psShockTransform.gameObject.GetComponent<ParticleSystem>();
        if (effect != null) effect.Play();
    }
}
