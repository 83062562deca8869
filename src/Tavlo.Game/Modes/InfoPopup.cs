using System.Numerics;
using Tavlo.Engine;

namespace Tavlo.Game.Modes;

/// <summary>
/// A pop-up over the arena: its moving child pops up, drifts up the table with a little sideways wander and a tilt,
/// shrinks away and is switched off after 1.5 s of game time. It is driven by one pooled tween sequence, so showing
/// one allocates nothing.
/// </summary>
public class InfoPopup : Behaviour
{
    public const float RISE_DISTANCE = 2f;
    public const float MAX_DRIFT = 2f;
    public const float MOVE_SECONDS = 0.75f;
    public const float POP_SCALE = 1.25f;
    public const float GROW_SECONDS = 0.25f;
    public const float SHRINK_SECONDS = 1.25f;
    public const float MIN_TILT = 10f;
    public const float MAX_TILT = 20f;
    public const float LIFETIME_SECONDS = 1.5f;

    /// <summary>The child that moves, scales and turns.</summary>
    public Transform? moveTransform;
    /// <summary>Added to the pop-up's full size.</summary>
    public float extraScale;

    [NotCloned] protected Transform? target;
    [NotCloned] private Sequence animation;
    [NotCloned] private Action? onAnimationEnded;

    /// <summary>Where the pop-up was shown.</summary>
    public Transform? Target => target;

    protected override void Awake() => onAnimationEnded = EndAnimation;

    /// <summary>
    /// Shows the pop-up at <paramref name="parent"/>: in world space it stays where the parent was; otherwise it
    /// rides along as the parent's child.
    /// </summary>
    public virtual void Setup(Transform? parent, bool useWorldSpace)
    {
        gameObject.SetActive(true);
        target = parent;
        if (useWorldSpace)
        {
            transform.SetParent(null, worldPositionStays: true);
            if (parent != null) transform.position = parent.position;
        }
        else
        {
            transform.SetParent(parent, worldPositionStays: false);
            transform.localPosition = Vector3.Zero;
        }
        transform.rotation = Quaternion.Identity;
        if (moveTransform != null) moveTransform.localScale = Vector3.Zero;
        Animate();
    }

    protected virtual void Animate()
    {
        animation.Kill();
        var sequence = Tween.Sequence();
        var m = moveTransform;
        if (m != null)
        {
            // The wander and tilt are looks only: they draw from the cosmetic generator.
            var random = Rng.Cosmetic;
            m.localPosition = Vector3.Zero;
            var goal = m.forward * RISE_DISTANCE + m.right * random.Range(-MAX_DRIFT, MAX_DRIFT);
            float tilt = random.Range(MIN_TILT, MAX_TILT) * (random.Value < 0.5f ? -1f : 1f);
            var start = m.localEulerAngles;
            sequence
                .Insert(0f, m.TweenLocalMove(goal, MOVE_SECONDS))
                .Insert(0f, m.TweenScale(extraScale + POP_SCALE, GROW_SECONDS))
                .Insert(GROW_SECONDS, m.TweenScale(0f, SHRINK_SECONDS))
                .Insert(0f, m.TweenLocalRotate(start + new Vector3(0f, tilt, 0f), GROW_SECONDS))
                .Insert(GROW_SECONDS, m.TweenLocalRotate(start, SHRINK_SECONDS));
        }
        animation = sequence.InsertCallback(LIFETIME_SECONDS, onAnimationEnded!);
    }

    private void EndAnimation()
    {
        gameObject.SetActive(false);
        transform.SetParent(null, worldPositionStays: true);
        AnimationEnded();
    }

    protected virtual void AnimationEnded()
    {
    }
}
