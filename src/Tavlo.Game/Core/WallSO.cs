using System.Numerics;
using Tavlo.Game.Arena;

namespace Tavlo.Game.Core;

/// <summary>The walls of a level. Every array is indexed by wall group; group i spawns copies of <see cref="walls"/>[i].</summary>
public sealed class WallSO : ContentRecord
{
    public TemplateRef[] walls = Array.Empty<TemplateRef>();
    /// <summary>Per group, walls drawn from round(min) up to but not including round(max); equal ends give exactly that many.</summary>
    public Vector2[] limitNumberWalls = Array.Empty<Vector2>();
    /// <summary>Per group, percent (0–100) chance that each counted wall is placed.</summary>
    public float[] wallActivePercentageThreshold = Array.Empty<float>();
    public Vector2[] xRandomWallLocalScale = Array.Empty<Vector2>();
    public Vector2[] zRandomWallLocalScale = Array.Empty<Vector2>();
    /// <summary>Per group, degrees, snapped to a multiple of 45°.</summary>
    public Vector2[] yRandomWallRotation = Array.Empty<Vector2>();
    public Vector2[] xRandomWallPosition = Array.Empty<Vector2>();
    public Vector2[] zRandomWallPosition = Array.Empty<Vector2>();
    public WallManager.WallMoveType[] wallMoveTypes = Array.Empty<WallManager.WallMoveType>();
    public float[] wallMoveNextStepTimes = Array.Empty<float>();
    public float[] wallMoveSpeeds = Array.Empty<float>();
    public float[] wallMovePauseBetweenStepTimes = Array.Empty<float>();
    public float[] wallFadeAndRestartFallTimes = Array.Empty<float>();
    public bool[] wallRestartInNewLocationFlags = Array.Empty<bool>();
}
