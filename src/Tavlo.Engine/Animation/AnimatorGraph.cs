namespace Tavlo.Engine;

/// <summary>
/// The data an <see cref="Animator"/> plays: parameters, states with clips, and transitions chosen by parameter
/// conditions. A graph is shared by every animator that uses it (copies of a template share their template's).
/// <code>
/// var graph = new AnimatorGraph("Fruit").AddInt("State");
/// var idle = graph.AddState("Default", idleClip);          // the first state is where animators start
/// var surprised = graph.AddState("Surprised", surprisedClip);
/// graph.AddAnyStateTransition(surprised, AnimatorCondition.IntEquals("State", 1));
/// graph.AddAnyStateTransition(idle, AnimatorCondition.IntEquals("State", 0));
/// </code>
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<int, AnimatorState> stateIndex = new();
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorGraph(string name = "Animator") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state animators enter first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorGraph AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));
    public AnimatorGraph AddInt(string name, int defaultValue = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));
    public AnimatorGraph AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));
    public AnimatorGraph AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorGraph AddParameter(AnimatorParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (!parameterIndex.TryAdd(parameter.NameHash, parameters.Count))
            throw new ArgumentException($"The animator graph {Name} already has a parameter named {parameter.Name}.", nameof(parameter));
        parameters.Add(parameter);
        return this;
    }

    /// <summary>Adds a state; names must be unique within the graph.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(this, states.Count, name, clip, speed);
        if (!stateIndex.TryAdd(state.NameHash, state))
            throw new ArgumentException($"The animator graph {Name} already has a state named {name}.", nameof(name));
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition that may be taken from whatever state is playing; these are tested before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, params AnimatorCondition[] conditions)
    {
        var t = MakeTransition(destination, conditions);
        anyState.Add(t);
        return t;
    }

    internal AnimatorTransition MakeTransition(AnimatorState destination, AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Graph != this) throw new ArgumentException($"The state {destination.Name} belongs to another graph.", nameof(destination));
        var t = new AnimatorTransition(destination);
        foreach (var c in conditions)
        {
            if (!parameterIndex.ContainsKey(c.ParameterHash))
                throw new ArgumentException($"The animator graph {Name} has no parameter named {c.Parameter} for a transition to {destination.Name}.", nameof(conditions));
            t.When(c);
        }
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));
    public AnimatorState? FindState(int nameHash) => stateIndex.GetValueOrDefault(nameHash);

    /// <summary>The index of a parameter by its name hash, or −1.</summary>
    internal int IndexOf(int nameHash) => parameterIndex.TryGetValue(nameHash, out int i) ? i : -1;
}
