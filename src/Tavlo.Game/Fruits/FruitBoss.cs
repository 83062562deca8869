using Tavlo.Engine;
using Tavlo.Game.Util;

namespace Tavlo.Game.Fruits;

/// <summary>
/// Base of the bosses: fruit that the skewer hits without taking them, that never wander (their navigation agent
/// stays off and only their own tweens move them) and that fight back through a state machine of routines. The
/// fruit manager never moves a boss when it brings one onto the table.
/// <para>
/// Everything a boss spawns (shots, boomerangs, leaves, effects) is registered with <see cref="AddObjectToDestroy"/>
/// at once; when any boss is switched off (the end of a run switches every fruit off) each registered object that is
/// still there goes, so nothing a boss threw outlives its fight.
/// </para>
/// </summary>
public class FruitBoss : Fruit
{
    /// <summary>The running routine of the current state; stopped when the state changes.</summary>
    [NotCloned] protected Routine? stateRoutine;
    /// <summary>The looping pulse played while dazed; cleared when killed.</summary>
    [NotCloned] protected Sequence weakSequence;
    /// <summary>Hits taken; kept when the boss is switched off and on again (a new attempt spawns a fresh boss).</summary>
    [NotCloned] protected int timesHit;

    [NotCloned] private Action? onWeakSequenceKilled;
    [NotCloned] private int stateChanges;

    // Spawned objects and the boss on the table, per host.
    private sealed class HostState
    {
        public readonly List<GameObject> objectsToDestroy = new(64);
        public FruitBoss? current;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    /// <summary>Projectiles and effects spawned by any boss of this host, gone when a boss is switched off.</summary>
    public static List<GameObject> ObjectsToDestroyOnReset => S.objectsToDestroy;

    /// <summary>The boss on the table (the last one switched on and not yet switched off), or null.</summary>
    public static FruitBoss? Current
    {
        get
        {
            var boss = S.current;
            return boss != null ? boss : null;
        }
    }

    /// <summary>Registers a spawned object to go with the boss's fight; a missing object is left out.</summary>
    public static void AddObjectToDestroy(GameObject? obj)
    {
        if (obj == null) return;
        var list = S.objectsToDestroy;
        if (!list.Contains(obj)) list.Add(obj);
    }

    /// <summary>
    /// Takes away every registered object still there and clears the list: a pooled projectile goes back to its
    /// pool, anything else is destroyed.
    /// </summary>
    public static void DestroyRegisteredObjects()
    {
        var list = S.objectsToDestroy;
        // Taking one away may register nothing new, but it may take others with it: walk a shrinking list.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var obj = list[i];
            list.RemoveAt(i);
            if (obj == null) continue;
            var spawn = obj.GetComponent<IBossSpawn>();
            if (spawn != null) spawn.Despawn();
            else Destroy(obj);
        }
        list.Clear();
    }

    /// <summary>Forgets an object that took itself away (a shot at the end of its life), so the list does not grow.</summary>
    public static void ForgetObject(GameObject obj) => S.objectsToDestroy.Remove(obj);

    // ----- what the play overlay shows -----

    /// <summary>The boss's name on the overlay.</summary>
    public virtual string DisplayName => name;
    /// <summary>Hits that defeat the boss.</summary>
    public virtual int HitsToDefeat => 0;
    public int TimesHit => timesHit;
    /// <summary>What the boss is doing, in a few words for the overlay (a constant text, so reading it costs nothing).</summary>
    public virtual string PhaseText => "";
    /// <summary>Whether the boss can be hit now.</summary>
    public virtual bool IsOpenToHit => false;
    /// <summary>Whether the boss has been beaten.</summary>
    public virtual bool IsDefeated => false;

    // ----- the fruit's life -----

    /// <summary>The mood wrapper of the fruit is not used: each boss keeps its own.</summary>
    protected override void SetupAnimator()
    {
    }

    protected override void OnEnable()
    {
        onWeakSequenceKilled ??= ForgetWeakSequence;
        S.current = this;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopState();
        KillWeakSequence();
        DestroyRegisteredObjects();
        if (ReferenceEquals(S.current, this)) S.current = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.current, this)) S.current = null;
    }

    /// <summary>A boss never wanders: its agent stays off.</summary>
    protected void DisableNavAgent()
    {
        var agent = thisNavAgent;
        if (agent != null) agent.enabled = false;
    }

    /// <summary>Stops and forgets the running state routine.</summary>
    protected void StopState()
    {
        stateChanges++;
        var running = stateRoutine;
        stateRoutine = null;
        if (running != null) running.Stop();
    }

    /// <summary>Starts the routine of a new state (the previous one stopped first) and keeps its handle; none for null.</summary>
    protected void StartState(ReusableRoutine? routine)
    {
        StopState();
        if (routine == null || !gameObject.activeInHierarchy) return;
        // A state's first step runs at once and may itself change state (idle goes straight on to attack when a
        // skewer is already steered): the handle kept is then the later state's, not this finished one's.
        int started = stateChanges;
        var handle = routine.Run(this);
        if (started == stateChanges) stateRoutine = handle;
    }

    /// <summary>Starts the endless daze pulse: down to <paramref name="small"/> and back, each way over <paramref name="half"/> seconds.</summary>
    protected void StartWeakSequence(float small, float half)
    {
        KillWeakSequence();
        var t = transform;
        weakSequence = Tween.Sequence()
            .Append(t.TweenScale(small, half).SetEase(Ease.InOutSine))
            .Append(t.TweenScale(1f, half).SetEase(Ease.InOutSine))
            .SetLoops(-1)
            .OnKill(onWeakSequenceKilled);
    }

    protected void KillWeakSequence()
    {
        if (weakSequence.IsActive) weakSequence.Kill();
        weakSequence = default;
    }

    private void ForgetWeakSequence() => weakSequence = default;
}
