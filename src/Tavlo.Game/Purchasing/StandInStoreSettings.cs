namespace Tavlo.Game.Purchasing;

/// <summary>How the stand-in platform store runs.</summary>
public sealed record StandInStoreSettings
{
    public const string DEFAULT_PACKAGE_NAME = "com.tavlo.game";
    public const string DEFAULT_CURRENCY = "USD";

    /// <summary>The key receipts are signed with, the same the account service checks them with; null sells nothing.</summary>
    public string? ReceiptKey { get; init; }

    /// <summary>Why there is no key, in words for the player; shown when a purchase is asked for.</summary>
    public string? Unavailable { get; init; }

    /// <summary>The payment sheet also offers to fail the payment or to defer it (for trying those paths).</summary>
    public bool TestMode { get; init; }

    /// <summary>The application's package name written into receipts.</summary>
    public string PackageName { get; init; } = DEFAULT_PACKAGE_NAME;

    /// <summary>The currency prices are shown and paid in; the catalogue's real-money prices are in its hundredths.</summary>
    public string CurrencyCode { get; init; } = DEFAULT_CURRENCY;
}
