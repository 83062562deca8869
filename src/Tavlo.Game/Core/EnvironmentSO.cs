using System.Numerics;

namespace Tavlo.Game.Core;

/// <summary>The scene dressing of a level and its timed hazards (arrays parallel to <see cref="environmentHazards"/>).</summary>
public sealed class EnvironmentSO : ContentRecord
{
    /// <summary>Authored label; not read by the game logic.</summary>
    public string environmentName = "";
    public TemplateRef? environmentPrefab;
    /// <summary>Clip names; authored, not read by the game logic.</summary>
    public string gameMusicClip = "";
    public string gameAmbienceClip = "";
    public TemplateRef[] environmentHazards = Array.Empty<TemplateRef>();
    public Vector2[] xRandomEnvironmentHazardPositions = Array.Empty<Vector2>();
    public Vector2[] zRandomEnvironmentHazardPositions = Array.Empty<Vector2>();
    /// <summary>Authored; not read by the game logic.</summary>
    public Vector2[] yRandomWallRotation = Array.Empty<Vector2>();
    public float[] percentageChanceEnvironmentHazardTriggers = Array.Empty<float>();
    public float[] secondsBeforeEachTriggeringEnvironmentHazard = Array.Empty<float>();
    public float[] secondsEnvironmentHazardStaysTriggered = Array.Empty<float>();
}
