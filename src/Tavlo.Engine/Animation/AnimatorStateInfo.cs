namespace Tavlo.Engine;

/// <summary>What an animator is playing now.</summary>
public readonly record struct AnimatorStateInfo(string name, int nameHash, float normalizedTime, float length, float speed, bool loop)
{
    /// <summary>True when the playing state has this name.</summary>
    public bool IsName(string stateName) => nameHash == Animator.StringToHash(stateName);
}
