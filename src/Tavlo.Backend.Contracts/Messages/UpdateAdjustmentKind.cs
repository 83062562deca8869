namespace Tavlo.Backend.Contracts;

/// <summary>Why part of an update was applied differently from what was asked.</summary>
public enum UpdateAdjustmentKind
{
    /// <summary>The balance would have gone below 0 (or past the largest balance): it was stopped there.</summary>
    BalanceClamped,
    /// <summary>The account has no instance with that ID: no use was consumed.</summary>
    UnknownInstance,
    /// <summary>More uses than the instance had left: it was used up and removed.</summary>
    UsesClamped,
    /// <summary>The instance is a durable item without uses: nothing was consumed.</summary>
    NotConsumable,
}
