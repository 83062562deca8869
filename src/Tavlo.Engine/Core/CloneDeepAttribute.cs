namespace Tavlo.Engine;

/// <summary>
/// Marks a plain class held by component fields as per-object data: Instantiate gives each copy its own instance
/// (fields copied the same way as a component's) instead of sharing the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CloneDeepAttribute : Attribute
{
}
