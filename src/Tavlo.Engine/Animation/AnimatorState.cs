namespace Tavlo.Engine;

/// <summary>A state of an <see cref="AnimatorGraph"/>: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorGraph graph, int index, string name, AnimationClip? clip, float speed)
    {
        Graph = graph;
        Index = index;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public AnimatorGraph Graph { get; }
    internal int Index { get; }
    public string Name { get; }
    public int NameHash { get; }

    /// <summary>The clip played in this state, or null for a state that only waits (it counts as one second long).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed of this state, multiplied by the animator's speed.</summary>
    public float Speed { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition from this state, tested in the order added.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, params AnimatorCondition[] conditions)
    {
        var t = Graph.MakeTransition(destination, conditions);
        transitions.Add(t);
        return t;
    }
}
