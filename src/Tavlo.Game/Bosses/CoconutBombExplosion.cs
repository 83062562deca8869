using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Fruits;
using Tavlo.Game.Util;

namespace Tavlo.Game.Bosses;

/// <summary>
/// The blast a coconut bomb leaves: its picture swells and fades along its curve over its lifetime, then it goes; the steered skewer's head that runs into it is destroyed. A blast without a part to
/// scale stays until its boss clears what it threw. Blasts are copies kept in their boss's pool.
/// </summary>
public class CoconutBombExplosion : Behaviour, IBossSpawn
{
    public const float DEFAULT_LIFETIME = 5f;

    public float lifetime = DEFAULT_LIFETIME;
    /// <summary>The part that swells and shrinks; none for a blast that stays.</summary>
    public Transform? objectToScale;
    /// <summary>The scale over the blast's life (0 to 1), as a share of <see cref="originalScale"/>.</summary>
    public AnimationCurve? curve;
    /// <summary>The scaled part's scale on the template, remembered when the copy is first used.</summary>
    [NotCloned] public Vector3 originalScale = Vector3.One;

    [NotCloned] private float timer;
    [NotCloned] private bool scaleKnown;
    [NotCloned] private GameObjectPool<CoconutBombExplosion>? pool;
    [NotCloned] private SphereCollider? zone;

    /// <summary>The pool this copy goes back to.</summary>
    internal void BelongTo(GameObjectPool<CoconutBombExplosion> owner) => pool = owner;

    /// <summary>Seconds since the blast went off.</summary>
    public float Age => timer;

    /// <summary>How far from its middle the blast reaches the skewer's head (its trigger keeps its size; only the picture swells).</summary>
    public float Reach
    {
        get
        {
            if (zone == null) zone = GetComponentInChildren<SphereCollider>(includeInactive: true);
            return zone != null && zone.enabled ? zone.radius : 0f;
        }
    }

    protected override void OnEnable()
    {
        timer = 0f;
        if (objectToScale == null) return;
        if (!scaleKnown)
        {
            originalScale = objectToScale.localScale;
            scaleKnown = true;
        }
        ApplyScale();
    }

    protected override void Update()
    {
        if (objectToScale == null) return;
        timer += Time.deltaTime;
        ApplyScale();
        if (timer >= lifetime) Despawn();
    }

    private void ApplyScale()
    {
        float t = lifetime > 0f ? Math.Clamp(timer / lifetime, 0f, 1f) : 1f;
        float share = curve != null ? curve.Evaluate(t) : 1f;
        objectToScale!.localScale = originalScale * share;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (BossTargets.IsSteeredHead(other.gameObject)) BossTargets.DestroySteeredSkewer();
    }

    /// <summary>Switches off and goes back to the pool (destroyed when it has none), leaving the fight's list.</summary>
    public void Despawn()
    {
        if (this == null) return;
        var go = gameObject;
        FruitBoss.ForgetObject(go);
        if (!go.activeSelf) return;
        go.SetActive(false);
        if (pool != null) pool.Put(this);
        else Destroy(go);
    }
}
