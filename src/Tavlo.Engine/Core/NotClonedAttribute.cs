namespace Tavlo.Engine;

/// <summary>
/// Marks a component field as runtime state: a copy made by Instantiate does not take the original's value but keeps
/// what the component's constructor gave it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
