using System.Collections;

namespace Tavlo.Engine;

/// <summary>
/// A component with per-frame callbacks and routines. Override the callbacks you need; the engine only calls
/// the ones a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    [NotCloned] internal bool awoken;
    [NotCloned] internal bool started;
    [NotCloned] internal bool enabledCalled;
    [NotCloned] internal List<Routine>? routines;
    [NotCloned] internal CallbackSet callbacks;
    [NotCloned] internal int updateSlot = -1;
    [NotCloned] internal int lateUpdateSlot = -1;
    [NotCloned] internal bool startQueued;

    protected Behaviour() => callbacks = CallbackScanner.For(GetType());

    /// <summary>Enabled behaviours on active objects receive their callbacks. Disabling does not stop routines.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    /// <summary>Once, when the object is first active in the hierarchy (even while this behaviour is disabled).</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    /// <summary>Once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>The program went to the background (true) or came back (false); closing the window counts as going to the background.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    // The engine calls the callbacks through these, so overrides in every assembly are plain "protected override".
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>
    /// Starts a routine on this behaviour; its first step runs now, inside this call. Returns null (with a warning)
    /// when the object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => StartRoutine(routine, null);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, in <paramref name="reuse"/> when that is a
    /// finished routine of this behaviour that the engine has let go of (else in a new one): a routine object that is
    /// started again and again, with the handle it was last given, then allocates nothing.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scene = gameObject.scene;
        if (destroyed || scene == null || !gameObject.activeInHierarchy)
        {
            Log.Warning($"[Routine] Cannot start a routine on {name}: the object is inactive.");
            return null;
        }
        return scene.Routines.Start(this, routine, reuse);
    }

    /// <summary>Stops a routine; routines it started keep running.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine running on this behaviour.</summary>
    public void StopAllRoutines()
    {
        var list = routines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].Stop();
        list.Clear();
    }
}
