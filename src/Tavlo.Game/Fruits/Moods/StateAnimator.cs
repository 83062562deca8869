using System.Runtime.CompilerServices;
using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Moods;

/// <summary>
/// Drives a mood animator through its one integer parameter "State". The state is remembered as an enumeration
/// value and the parameter is written only when the state really changes, so asking for the current mood every
/// frame costs nothing. A state asked for while the animator's object is switched off (or before it has a graph)
/// is remembered but not written; the animator keeps showing its old state until a different one is asked for.
/// </summary>
public class StateAnimator<TEnum> where TEnum : struct, Enum
{
    public const string ANIM_STATE_PARAM = "State";

    private static readonly int StateParameterId = Animator.StringToHash(ANIM_STATE_PARAM);

    /// <summary>The animator driven; it belongs to its object, not to this wrapper.</summary>
    protected readonly Animator? animator;

    private TEnum currentState;

    public StateAnimator(Animator? animator)
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(int))
            throw new ArgumentException($"{typeof(TEnum).Name} must be an int-sized enumeration to drive \"{ANIM_STATE_PARAM}\".");
        this.animator = animator;
    }

    /// <summary>The last state asked for; the enumeration's 0 value at first.</summary>
    public TEnum CurrentState => currentState;

    public void SetState(TEnum state)
    {
        if (EqualityComparer<TEnum>.Default.Equals(state, currentState)) return;
        currentState = state;
        var a = animator;
        if (a == null || !a.gameObject.activeSelf || a.graph == null) return;
        a.SetInteger(StateParameterId, Unsafe.As<TEnum, int>(ref state));
    }

    public void SetTrigger(string triggerName)
    {
        if (animator != null) animator.SetTrigger(triggerName);
    }

    public void ResetTrigger(string triggerName)
    {
        if (animator != null) animator.ResetTrigger(triggerName);
    }

    /// <summary>Playback speed of the whole animator (1 = normal).</summary>
    public void SetSpeed(float speed)
    {
        if (animator != null) animator.speed = speed;
    }
}
