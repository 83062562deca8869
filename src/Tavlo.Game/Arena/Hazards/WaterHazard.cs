using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>
/// A wave that washes over the table: when it starts, <see cref="waterTransform"/> sets off from the hazard's
/// position and runs at <see cref="speed"/> to <see cref="endPosition"/> (a local position), deadly to the skewer's
/// head and carrying free fruit before it; when it ends its spray stops and it drains away.
/// </summary>
/// <remarks>
/// The travel time is the local distance to the end over the speed: the wave always starts at the hazard's own
/// position, so that distance is the way it really travels, wherever the hazard stands on the table.
/// </remarks>
public class WaterHazard : EnvironmentHazard
{
    public const float DEFAULT_SPEED = 10f;
    public const float PITCH_SPREAD = 0.3f;

    public Transform? waterTransform;
    public Vector3 endPosition;
    public float speed = DEFAULT_SPEED;
    public List<ParticleSystem> systemsToShutoff = new();
    /// <summary>The wave's footprint (x across, z along its way); the danger area of the bot's sense uses it.</summary>
    public Vector2 waterSize = Vector2.One;

    public override void StartHazard()
    {
        var t = waterTransform;
        if (t == null) return;
        t.KillTweens();
        t.localPosition = Vector3.Zero;
        float seconds = speed > 0f ? Vector3.Distance(t.localPosition, endPosition) / speed : 0f;
        t.TweenLocalMove(endPosition, seconds).SetEase(Ease.Linear);
        for (int i = 0; i < systemsToShutoff.Count; i++)
            if (systemsToShutoff[i] != null) systemsToShutoff[i].Play();
        AudioManager.RequestSound(Audio.Sound.Gameplay.TABLE_WATER_ACROSS, Rng.Cosmetic.Range(-PITCH_SPREAD, PITCH_SPREAD), -1f);
    }

    public override void EndHazard()
    {
        for (int i = 0; i < systemsToShutoff.Count; i++)
            if (systemsToShutoff[i] != null) systemsToShutoff[i].Stop();
    }

    /// <summary>Free fruit the running wave reaches are carried along in front of it.</summary>
    protected override void LateUpdate()
    {
        var t = waterTransform;
        if (t == null || !IsFlowing) return;
        var run = FruitShove.Flat(transform.TransformDirection(endPosition));
        if (run == Vector3.Zero) return;
        FruitShove.Out(t.position, run, waterSize.Y * 0.5f, new Vector3(run.Z, 0f, -run.X), waterSize.X * 0.5f, ahead: true);
    }

    /// <summary>Whether the wave is on the table and can hurt (it drains away harmlessly once it has ended).</summary>
    public bool IsFlowing => Active && waterTransform != null && waterTransform.gameObject.activeInHierarchy;

    /// <summary>
    /// While warned of: the whole way the wave will run. While it runs: the way it still has to go, itself included.
    /// </summary>
    public override bool TryGetDangerArea(out Vector2 min, out Vector2 max)
    {
        var t = transform;
        Vector3 from;
        if (Warning && !Active) from = Vector3.Zero;
        else if (IsFlowing) from = waterTransform!.localPosition;
        else
        {
            min = max = Vector2.Zero;
            return false;
        }
        var half = new Vector3(waterSize.X * 0.5f, 0f, waterSize.Y * 0.5f);
        var a = t.TransformPoint(Vector3.Min(from, endPosition) - half);
        var b = t.TransformPoint(Vector3.Max(from, endPosition) + half);
        min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z));
        max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
        return true;
    }
}
