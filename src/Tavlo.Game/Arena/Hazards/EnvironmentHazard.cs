using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>
/// A timed hazard of the table, switched on and off by the environment manager. Its animation shows the warning,
/// the active phase and the way out: it calls <see cref="StartHazard"/> as the active phase begins and
/// <see cref="EndHazard"/> as it ends. The manager warns of a hazard before switching it on, so a player sees where
/// it will hurt before it does.
/// </summary>
/// <remarks>
/// The animation's states are entered once while the hazard is made, with its handlers silent, so that every
/// picture a state drives is found before play rather than at its first entry in the run.
/// </remarks>
public class EnvironmentHazard : Behaviour
{
    public const string ACTIVE_PARAMETER = "Active";
    public const string WARNING_PARAMETER = "Warning";
    /// <summary>The animation events that run the hazard's own steps.</summary>
    public const string START_EVENT = "StartHazard";
    public const string END_EVENT = "EndHazard";
    public const string WARN_EVENT = "WarnHazard";
    /// <summary>The state the animation rests in while the hazard is neither warned of nor on.</summary>
    public const string OFF_STATE = "Off";
    public const float DEFAULT_WARNING_SECONDS = 1.5f;
    /// <summary>The warning sound's pitch varies by up to this much either way.</summary>
    public const float WARNING_PITCH_SPREAD = 0.1f;

    public static readonly int ActiveAnimParam = Animator.StringToHash(ACTIVE_PARAMETER);
    public static readonly int WarningAnimParam = Animator.StringToHash(WARNING_PARAMETER);

    /// <summary>How long before it switches on the hazard is warned of (less when its wait is shorter).</summary>
    public float warningSeconds = DEFAULT_WARNING_SECONDS;
    /// <summary>The clip played as the warning begins; empty for none.</summary>
    public string warningSound = "";

    [NotCloned] public Animator? animator;
    [NotCloned] private bool active;
    [NotCloned] private bool warned;
    [NotCloned] private bool prepared;
    [NotCloned] private bool silent;

    /// <summary>Whether the hazard is on (set by the manager; its animation follows).</summary>
    public bool Active => active;

    /// <summary>Whether the hazard is being warned of: it will switch on when its wait is over.</summary>
    public bool Warning => warned;

    protected override void Awake() => Prepare();

    /// <summary>Finds the animation and binds its events; safe to call before the object first wakes.</summary>
    internal void Prepare()
    {
        if (prepared) return;
        prepared = true;
        PrepareParts();
        // Room for every particle the hazard's effects can have alive, so its first flare-up allocates nothing.
        var effects = gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (int i = 0; i < effects.Length; i++) effects[i].Reserve();
        animator = GetComponent<Animator>();
        if (animator == null) return;
        animator.AddEventHandler(START_EVENT, OnStartEvent);
        animator.AddEventHandler(END_EVENT, OnEndEvent);
        animator.AddEventHandler(WARN_EVENT, OnWarnEvent);
        var graph = animator.graph;
        if (graph == null || graph.FindState(OFF_STATE) == null) return;
        silent = true;
        try
        {
            var states = graph.States;
            for (int i = 0; i < states.Count; i++) animator.Play(states[i].Name);
            animator.Play(OFF_STATE);
        }
        finally
        {
            silent = false;
        }
    }

    /// <summary>Where a subclass finds its parts, before its animation is first played.</summary>
    protected virtual void PrepareParts()
    {
    }

    /// <summary>Switches the hazard on or off; only a change reaches the animation.</summary>
    public void SetHazardActive(bool isActive)
    {
        if (isActive == active) return;
        active = isActive;
        if (animator != null) animator.SetBool(ActiveAnimParam, isActive);
    }

    /// <summary>Starts or ends the warning that the hazard is about to switch on.</summary>
    public void SetHazardWarning(bool isWarning)
    {
        if (isWarning == warned) return;
        warned = isWarning;
        if (animator != null) animator.SetBool(WarningAnimParam, isWarning);
    }

    /// <summary>The active phase begins (run by the animation).</summary>
    public virtual void StartHazard()
    {
    }

    /// <summary>The active phase ends (run by the animation).</summary>
    public virtual void EndHazard()
    {
    }

    /// <summary>The warning begins (run by the animation): its sound plays.</summary>
    public virtual void WarnHazard()
    {
        if (warningSound.Length > 0) AudioManager.RequestSound(warningSound, Rng.Cosmetic.Range(-WARNING_PITCH_SPREAD, WARNING_PITCH_SPREAD), -1f);
    }

    /// <summary>
    /// The part of the table the hazard can hurt in its current cycle, as a rectangle (minimum and maximum x and z),
    /// while it is warned of or on; false while it is harmless.
    /// </summary>
    public virtual bool TryGetDangerArea(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        return false;
    }

    private void OnStartEvent()
    {
        if (!silent) StartHazard();
    }

    private void OnEndEvent()
    {
        if (!silent) EndHazard();
    }

    private void OnWarnEvent()
    {
        if (!silent) WarnHazard();
    }
}
