using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>
/// A strip of fire across the table. When it starts it grows from its near end along its own x to
/// <see cref="hazardLength"/> in <see cref="ANIMATE_IN_TIME"/>; when it ends it shrinks towards the far end in
/// <see cref="ANIMATE_OUT_TIME"/>. The burning part is <see cref="fireTransform"/>, scaled along x, which carries the
/// trigger that is deadly to the skewer's head; free fruit it reaches are put out of it on its nearer long side. The flames are
/// drawn by pictures along the strip that show wherever it burns, so they keep their shape as the strip grows.
/// </summary>
public class FireHazard : EnvironmentHazard
{
    public const float ANIMATE_IN_TIME = 0.5f;
    public const float ANIMATE_OUT_TIME = 0.35f;
    public const float DEFAULT_HAZARD_LENGTH = 10f;
    public const float PITCH_SPREAD = 0.1f;
    /// <summary>Shorter than this the strip is out: its colliders are off, so no sliver of it is left to touch.</summary>
    public const float LIT_LENGTH = 0.02f;
    /// <summary>The flames sway in size by this share, this many times a second.</summary>
    public const float FLICKER_SHARE = 0.12f;
    public const float FLICKER_RATE = 9f;

    public static readonly Vector3 startScale = new(0f, 1f, 1f);

    public float hazardLength = DEFAULT_HAZARD_LENGTH;
    public Transform? fireTransform;
    /// <summary>The flame pictures along the strip, in order from its near end.</summary>
    public SpriteRenderer[] flames = Array.Empty<SpriteRenderer>();
    /// <summary>Sparks given off by the burning part while it burns; optional.</summary>
    public ParticleSystem? sparks;
    /// <summary>How deep (along z) the strip burns; the danger area of the bot's sense and the warning use it.</summary>
    public float fireDepth = 1f;

    [NotCloned] public Vector3 endScale;
    [NotCloned] public Vector3 endPosition;
    [NotCloned] public Vector3 midPosition;
    [NotCloned] private Collider[] colliders = Array.Empty<Collider>();
    [NotCloned] private Vector3[] flameSizes = Array.Empty<Vector3>();
    [NotCloned] private bool lit;

    /// <summary>Whether some of the strip burns now (its colliders are on).</summary>
    public bool IsLit => lit;

    protected override void PrepareParts()
    {
        endScale = new Vector3(hazardLength, 1f, 1f);
        endPosition = new Vector3(hazardLength, 0f, 0f);
        midPosition = endPosition * 0.5f;
        if (fireTransform != null)
        {
            colliders = fireTransform.gameObject.GetComponentsInChildren<Collider>(includeInactive: true);
            fireTransform.localScale = startScale;
            fireTransform.localPosition = Vector3.Zero;
        }
        flameSizes = new Vector3[flames.Length];
        for (int i = 0; i < flames.Length; i++)
            if (flames[i] != null) flameSizes[i] = flames[i].transform.localScale;
        // Out to begin with: the colliders are switched off by the first look at the strip.
        lit = true;
        Burn();
    }

    public override void StartHazard()
    {
        var t = fireTransform;
        if (t == null) return;
        t.KillTweens();
        t.localScale = startScale;
        t.localPosition = Vector3.Zero;
        t.TweenScale(endScale, ANIMATE_IN_TIME);
        t.TweenLocalMove(midPosition, ANIMATE_IN_TIME);
        AudioManager.RequestSound(Audio.Sound.Gameplay.TABLE_FIRE_ACROSS, Rng.Cosmetic.Range(-PITCH_SPREAD, PITCH_SPREAD), -1f);
    }

    public override void EndHazard()
    {
        var t = fireTransform;
        if (t == null) return;
        t.KillTweens();
        t.TweenScale(startScale, ANIMATE_OUT_TIME);
        t.TweenLocalMove(endPosition, ANIMATE_OUT_TIME);
    }

    protected override void LateUpdate() => Burn();

    /// <summary>Colliders on while the strip has length; each flame shown where the strip reaches it.</summary>
    private void Burn()
    {
        var t = fireTransform;
        if (t == null) return;
        float length = MathF.Abs(t.localScale.X);
        float centre = t.localPosition.X;
        float from = centre - length * 0.5f, to = centre + length * 0.5f;
        bool nowLit = length > LIT_LENGTH;
        if (nowLit != lit)
        {
            lit = nowLit;
            for (int i = 0; i < colliders.Length; i++)
                if (colliders[i] != null) colliders[i].enabled = nowLit;
            if (sparks != null)
            {
                if (nowLit) sparks.Play();
                else sparks.Stop();
            }
        }
        if (nowLit)
        {
            var root = transform;
            FruitShove.Out(t.position, FruitShove.Flat(root.TransformDirection(Vector3.UnitZ)), fireDepth * 0.5f,
                FruitShove.Flat(root.TransformDirection(Vector3.UnitX)), length * 0.5f, ahead: false);
        }
        float time = Time.time;
        for (int i = 0; i < flames.Length; i++)
        {
            var flame = flames[i];
            if (flame == null) continue;
            float x = flame.transform.localPosition.X;
            // A flame grows in as the strip's end passes it and dies down as the end leaves it.
            float reach = nowLit ? MathF.Min(x - from, to - x) : -1f;
            float size = Mathx.Clamp01(reach / FLAME_GROWTH_SPAN + 1f);
            bool shown = size > 0f;
            if (flame.enabled != shown) flame.enabled = shown;
            if (!shown) continue;
            float sway = 1f + FLICKER_SHARE * MathF.Sin(time * FLICKER_RATE + i * FLICKER_PHASE_STEP);
            flame.transform.localScale = flameSizes[i] * (size * sway);
        }
    }

    /// <summary>Within this distance of the strip's end a flame is still growing in (or dying down).</summary>
    private const float FLAME_GROWTH_SPAN = 0.5f;
    /// <summary>Neighbouring flames sway out of step.</summary>
    private const float FLICKER_PHASE_STEP = 1.7f;

    public override bool TryGetDangerArea(out Vector2 min, out Vector2 max)
    {
        if (!Warning && !Active && !lit)
        {
            min = max = Vector2.Zero;
            return false;
        }
        var t = transform;
        var a = t.TransformPoint(new Vector3(0f, 0f, -fireDepth * 0.5f));
        var b = t.TransformPoint(new Vector3(hazardLength, 0f, fireDepth * 0.5f));
        min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z));
        max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
        return true;
    }
}
