namespace Tavlo.Game.Purchasing;

/// <summary>What the game tells the store about a completed payment it was handed.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Done with it: the store forgets the payment.</summary>
    Complete = 0,
    /// <summary>Not yet settled: the store keeps it until it is confirmed, and hands it over again at the next start.</summary>
    Pending = 1,
}
