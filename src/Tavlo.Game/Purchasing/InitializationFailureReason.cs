namespace Tavlo.Game.Purchasing;

/// <summary>Why the purchasing package could not start.</summary>
public enum InitializationFailureReason
{
    /// <summary>The store cannot take payments on this device (or is not set up).</summary>
    PurchasingUnavailable = 0,
    /// <summary>None of the registered products is sold in the store.</summary>
    NoProductsAvailable = 1,
    /// <summary>The store does not know this application.</summary>
    AppNotKnown = 2,
}
