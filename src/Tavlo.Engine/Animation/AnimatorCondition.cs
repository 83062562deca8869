namespace Tavlo.Engine;

/// <summary>One test of a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);

    /// <summary>The bool is true or the trigger is set (a taken transition uses the trigger up).</summary>
    public static AnimatorCondition If(string parameter) => new(AnimatorConditionMode.If, parameter);
    public static AnimatorCondition IfNot(string parameter) => new(AnimatorConditionMode.IfNot, parameter);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(AnimatorConditionMode.Greater, parameter, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(AnimatorConditionMode.Less, parameter, threshold);
    public static AnimatorCondition IntEquals(string parameter, int value) => new(AnimatorConditionMode.Equals, parameter, value);
    public static AnimatorCondition IntNotEqual(string parameter, int value) => new(AnimatorConditionMode.NotEqual, parameter, value);
}
