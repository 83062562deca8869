namespace Tavlo.Game.Purchasing;

/// <summary>How the player left the payment sheet.</summary>
public enum PaymentChoice
{
    Pay = 0,
    Cancel = 1,
    /// <summary>Test mode: the payment is declined.</summary>
    Fail = 2,
    /// <summary>Test mode: the payment waits for approval.</summary>
    Defer = 3,
}
