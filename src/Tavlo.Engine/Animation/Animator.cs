namespace Tavlo.Engine;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on its object: parameters (float, int, bool, trigger) choose the state,
/// and the state's clip drives properties of the object and its children. Runs once per frame after the tweens
/// (scaled time, or real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>). Each frame the playing state
/// advances and fires the events it passes, then the first transition whose conditions hold is taken (transitions
/// from any state first), entering its state at once. Without a graph every call is harmless and reads give
/// defaults. The state and the parameters survive deactivation.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Longest chain of state entries that event handlers may cause within one entry (guards against loops).</summary>
    private const int MaxNestedEntries = 8;

    /// <summary>A frame that spans more passes of a looping clip than this fires the events of the last ones only.</summary>
    private const int MaxPassesPerStep = 16;

    /// <summary>Normalised-time length of a state without a clip.</summary>
    private const float EmptyStateSeconds = 1f;

    private bool enabledFlag = true;
    private AnimatorGraph? graphValue;

    /// <summary>Playback speed multiplier (1 = normal; negative values count as 0).</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private struct ParameterValue
    {
        public float f;
        public int i;
    }

    [NotCloned] private ParameterValue[]? values;
    [NotCloned] private AnimatorState? current;
    [NotCloned] private float stateTime;
    [NotCloned] private int entries;
    [NotCloned] private int entryDepth;
    [NotCloned] private Dictionary<AnimationClip, object?[]>? bindings;
    [NotCloned] private object?[]? currentBindings;
    [NotCloned] private Dictionary<string, Action>? handlers;
    [NotCloned] private HashSet<string>? unhandledReported;
    [NotCloned] private HashSet<int>? reportedMissing;

    /// <summary>A disabled animator keeps its state and pose but does not advance.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set => enabledFlag = value;
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    /// <summary>The graph played, or null. Assigning a graph starts it over from its default state and parameter values.</summary>
    public AnimatorGraph? graph
    {
        get => graphValue;
        set
        {
            if (ReferenceEquals(graphValue, value)) return;
            graphValue = value;
            values = null;
            current = null;
            stateTime = 0f;
            bindings = null;
            currentBindings = null;
        }
    }

    /// <summary>A stable id for a parameter or state name, for the hashed overloads (FNV-1a of the UTF-16 text).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h = (h ^ (c & 0xFFu)) * 16777619;
                h = (h ^ (uint)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    // ----- parameters -----

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Slot(id, AnimatorParameterType.Float, null, report: false) is int i ? values![i].f : 0f;
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => Slot(id, AnimatorParameterType.Int, null, report: false) is int i ? values![i].i : 0;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Slot(id, AnimatorParameterType.Bool, null, report: false) is int i && values![i].i != 0;
    /// <summary>Whether a trigger is set and waiting.</summary>
    public bool GetTrigger(string name) => Slot(StringToHash(name), AnimatorParameterType.Trigger, null, report: false) is int i && values![i].i != 0;

    /// <summary>True when the graph declares a parameter of this name.</summary>
    public bool HasParameter(string name) => graphValue != null && graphValue.IndexOf(StringToHash(name)) >= 0;

    private void SetFloat(int id, float value, string? name)
    {
        if (Slot(id, AnimatorParameterType.Float, name, report: true) is int i) values![i].f = value;
    }

    private void SetInteger(int id, int value, string? name)
    {
        if (Slot(id, AnimatorParameterType.Int, name, report: true) is int i) values![i].i = value;
    }

    private void SetBool(int id, bool value, string? name)
    {
        if (Slot(id, AnimatorParameterType.Bool, name, report: true) is int i) values![i].i = value ? 1 : 0;
    }

    private void SetTrigger(int id, string? name)
    {
        if (Slot(id, AnimatorParameterType.Trigger, name, report: true) is int i) values![i].i = 1;
    }

    private void ResetTrigger(int id, string? name)
    {
        if (Slot(id, AnimatorParameterType.Trigger, name, report: true) is int i) values![i].i = 0;
    }

    /// <summary>The value slot of a parameter of the expected type, or null (reported once per animator and name).</summary>
    private int? Slot(int id, AnimatorParameterType type, string? name, bool report)
    {
        var g = graphValue;
        if (g == null) return null;
        EnsureValues(g);
        int index = g.IndexOf(id);
        if (index >= 0 && g.Parameters[index].Type == type) return index;
        if (report && (reportedMissing ??= new HashSet<int>()).Add(id))
        {
            string what = name ?? $"#{id}";
            Log.Warning(index < 0
                ? $"[Animator] {SafeName()}: the graph {g.Name} has no parameter {what}."
                : $"[Animator] {SafeName()}: the parameter {what} of {g.Name} is a {g.Parameters[index].Type}, not a {type}.");
        }
        return null;
    }

    private void EnsureValues(AnimatorGraph g)
    {
        var ps = g.Parameters;
        if (values != null && values.Length == ps.Count) return;
        var next = new ParameterValue[ps.Count];
        int keep = values?.Length ?? 0;
        for (int i = 0; i < ps.Count; i++)
        {
            if (i < keep) { next[i] = values![i]; continue; }
            var p = ps[i];
            next[i] = new ParameterValue { f = p.DefaultFloat, i = p.Type == AnimatorParameterType.Int ? p.DefaultInt : p.DefaultBool ? 1 : 0 };
        }
        values = next;
    }

    // ----- states -----

    /// <summary>What is playing now (an empty name before the first frame or without a graph).</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        var s = current;
        if (s == null) return new AnimatorStateInfo("", 0, 0f, 0f, 0f, false);
        return new AnimatorStateInfo(s.Name, s.NameHash, NormalizedTime, s.Clip?.Length ?? 0f, s.Speed, s.Clip?.Loop ?? false);
    }

    /// <summary>Enters a state by name at once, at a normalised time (0 = its start).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var g = graphValue;
        if (g == null) return;
        var s = g.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"[Animator] {SafeName()}: the graph {g.Name} has no state {stateName}.");
            return;
        }
        EnsureValues(g);
        Enter(s, normalizedTime);
    }

    /// <summary>Forgets the objects the clips were bound to; they are found again on next use (after the children changed).</summary>
    public void Rebind()
    {
        bindings = null;
        currentBindings = current?.Clip == null ? null : Bind(current.Clip);
    }

    private float StateLength(AnimatorState s)
    {
        float len = s.Clip?.Length ?? 0f;
        return len > 0f ? len : EmptyStateSeconds;
    }

    private float NormalizedTime => current == null ? 0f : stateTime / StateLength(current);

    private void Enter(AnimatorState state, float normalizedTime = 0f)
    {
        if (entryDepth >= MaxNestedEntries)
        {
            Log.Warning($"[Animator] {SafeName()}: state {state.Name} entered too many times in a row from event handlers; stopped.");
            return;
        }
        entryDepth++;
        try
        {
            current = state;
            stateTime = MathF.Max(0f, normalizedTime) * StateLength(state);
            int entry = ++entries;
            currentBindings = state.Clip == null ? null : Bind(state.Clip);
            ApplyPose();
            if (state.Clip != null) FireEvents(state.Clip, stateTime, stateTime, includeFrom: true, entry);
        }
        finally
        {
            entryDepth--;
        }
    }

    // ----- event handlers -----

    /// <summary>Registers the callback that clip events of this name call (replacing an earlier one).</summary>
    public void AddEventHandler(string eventName, Action handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        (handlers ??= new Dictionary<string, Action>(StringComparer.Ordinal))[eventName] = handler;
    }

    public void RemoveEventHandler(string eventName) => handlers?.Remove(eventName);

    // ----- the frame -----

    internal void Tick(float deltaTime)
    {
        var g = graphValue;
        if (!enabledFlag || g == null) return;
        EnsureValues(g);
        if (current == null)
        {
            if (g.DefaultState == null) return;
            Enter(g.DefaultState);
            if (current == null) return;
        }
        float rate = speed * current.Speed;
        if (!(rate > 0f)) rate = 0f;
        float step = deltaTime * rate;
        if (step > 0f)
        {
            int entry = entries;
            float from = stateTime;
            stateTime += step;
            if (current.Clip != null) FireEvents(current.Clip, from, stateTime, includeFrom: false, entry);
            if (entry == entries) ApplyPose();
        }
        TryTransition(g);
    }

    private void TryTransition(AnimatorGraph g)
    {
        var any = g.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (ReferenceEquals(t.Destination, current) && !t.CanTransitionToSelf) continue;
            if (Holds(g, t)) { Take(g, t); return; }
        }
        if (current == null) return;
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(g, own[i])) { Take(g, own[i]); return; }
        }
    }

    private bool Holds(AnimatorGraph g, AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-5f) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int index = g.IndexOf(c.ParameterHash);
            if (index < 0) return false;
            var type = g.Parameters[index].Type;
            var v = values![index];
            float number = type == AnimatorParameterType.Float ? v.f : v.i;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v.i != 0,
                AnimatorConditionMode.IfNot => v.i == 0,
                AnimatorConditionMode.Greater => number > c.Threshold,
                AnimatorConditionMode.Less => number < c.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorParameterType.Float ? v.f == c.Threshold : v.i == (int)c.Threshold,
                _ => type == AnimatorParameterType.Float ? v.f != c.Threshold : v.i != (int)c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorGraph g, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = g.IndexOf(conditions[i].ParameterHash);
            if (index >= 0 && g.Parameters[index].Type == AnimatorParameterType.Trigger) values![index].i = 0;
        }
        Enter(t.Destination);
    }

    // ----- clips -----

    private object?[] Bind(AnimationClip clip)
    {
        bindings ??= new Dictionary<AnimationClip, object?[]>();
        if (bindings.TryGetValue(clip, out var found)) return found;
        var tracks = clip.Tracks;
        var bound = new object?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            try { bound[i] = tracks[i].Bind(transform); }
            catch (Exception e) { Log.Error($"[Animator] {SafeName()}: binding a track of {clip.Name} failed", e); }
        }
        bindings[clip] = bound;
        return bound;
    }

    private float ClipTime(AnimationClip clip)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        if (!clip.Loop) return MathF.Min(stateTime, len);
        float t = stateTime % len;
        // The end of a pass shows the last pose; the next pass starts right after it.
        return t == 0f && stateTime > 0f ? len : t;
    }

    private void ApplyPose()
    {
        var clip = current?.Clip;
        var bound = currentBindings;
        if (clip == null || bound == null) return;
        float time = ClipTime(clip);
        var tracks = clip.Tracks;
        for (int i = 0; i < bound.Length && i < tracks.Count; i++)
        {
            var b = bound[i];
            if (b == null || (b is EngineObject eo && !eo.IsAlive)) continue;
            try { tracks[i].Apply(b, time); }
            catch (Exception e) { Log.Error($"[Animator] {SafeName()}: a track of {clip.Name} failed", e); bound[i] = null; }
        }
    }

    /// <summary>Fires the events between two state times, once per pass of a looping clip.</summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool includeFrom, int entry)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        float len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            float hi = MathF.Min(to, MathF.Max(len, 0f));
            for (int i = 0; i < events.Count && entry == entries; i++)
            {
                float t = events[i].Time;
                if ((includeFrom ? t >= from : t > from) && t <= hi) Fire(events[i]);
            }
            return;
        }
        int k0 = (int)MathF.Floor(from / len), k1 = (int)MathF.Floor(to / len);
        if (k1 - k0 >= MaxPassesPerStep) k0 = k1 - MaxPassesPerStep + 1;
        for (int k = k0; k <= k1 && entry == entries; k++)
        {
            float start = k * len;
            float lo = MathF.Max(from, start) - start;
            float hi = MathF.Min(to, start + len) - start;
            bool fromInclusive = includeFrom ? from >= start : start > from;
            for (int i = 0; i < events.Count && entry == entries; i++)
            {
                float t = events[i].Time;
                if (t > len) continue;
                if ((fromInclusive ? t >= lo : t > lo) && t <= hi) Fire(events[i]);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (handlers != null && handlers.TryGetValue(e.Name, out var handler))
        {
            try { handler(); }
            catch (Exception ex) { Log.Error($"[Animator] {SafeName()}: the handler of event {e.Name} failed", ex); }
            return;
        }
        if ((unhandledReported ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.Name))
            Log.Warning($"[Animator] {SafeName()}: no handler for the animation event {e.Name}.");
    }

    private string SafeName()
    {
        try { return name; }
        catch (InvalidOperationException) { return "(detached)"; }
    }

    // ----- registration -----

    /// <summary>
    /// A copy made into a scene binds its graph's clips now, so that a pooled object entering a state for the first
    /// time during play (a fruit's first mood) finds its targets without allocating.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var g = graphValue;
        if (gameObject.IsTemplate || g == null) return;
        EnsureValues(g);
        var states = g.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip) Bind(clip);
    }

    internal override void EngineEnable() => AnimatorSystem.For(gameObject.scene)?.Add(this);
    internal override void EngineDisable() => AnimatorSystem.For(gameObject.scene)?.Remove(this);
    internal override void EngineDestroy() => AnimatorSystem.For(gameObject.scene)?.Remove(this);
}
