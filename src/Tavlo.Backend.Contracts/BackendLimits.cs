namespace Tavlo.Backend.Contracts;

/// <summary>
/// The bounds the backend enforces on what it is sent. A request beyond them is refused with
/// <see cref="BackendErrorCode.InvalidRequest"/> (or <see cref="BackendErrorCode.PayloadTooLarge"/> for the body).
/// </summary>
public static class BackendLimits
{
    /// <summary>Largest request body, in bytes; every request within the field bounds below fits, even with every character escaped.</summary>
    public const int MaxRequestBytes = 1024 * 1024;
    /// <summary>Longest device identifier.</summary>
    public const int MaxDeviceIdLength = 128;
    /// <summary>Shortest user name.</summary>
    public const int MinUsernameLength = 3;
    /// <summary>Longest user name.</summary>
    public const int MaxUsernameLength = 20;
    /// <summary>Longest e-mail address.</summary>
    public const int MaxEmailLength = 254;
    /// <summary>Shortest password.</summary>
    public const int MinPasswordLength = 6;
    /// <summary>Longest password.</summary>
    public const int MaxPasswordLength = 100;
    /// <summary>Longest player-data or title-data key.</summary>
    public const int MaxDataKeyLength = 64;
    /// <summary>Longest player-data value, in characters.</summary>
    public const int MaxDataValueLength = 8 * 1024;
    /// <summary>Most player-data keys one update may write or remove.</summary>
    public const int MaxDataKeysPerUpdate = 10;
    /// <summary>Most player-data keys one account may hold.</summary>
    public const int MaxDataKeysPerAccount = 50;
    /// <summary>Longest item ID or item instance ID.</summary>
    public const int MaxItemIdLength = 64;
    /// <summary>Most entries of <see cref="TavloUserDataUpdate.GrantItemIds"/> and of <see cref="TavloUserDataUpdate.ItemUsedIDs"/>.</summary>
    public const int MaxItemsPerUpdate = 200;
    /// <summary>Most uses one update may consume of one instance.</summary>
    public const int MaxUsesPerInstance = 1_000_000;
    /// <summary>Longest idempotency key.</summary>
    public const int MaxIdempotencyKeyLength = 64;
    /// <summary>Longest event name.</summary>
    public const int MaxEventNameLength = 100;
    /// <summary>Most members of an event's body.</summary>
    public const int MaxEventBodyMembers = 32;
    /// <summary>Largest event body, as JSON text, in bytes.</summary>
    public const int MaxEventBodyBytes = 4 * 1024;
    /// <summary>Longest receipt text.</summary>
    public const int MaxReceiptLength = 4 * 1024;
    /// <summary>Longest receipt signature.</summary>
    public const int MaxSignatureLength = 512;
    /// <summary>Longest transaction (order) ID of a receipt.</summary>
    public const int MaxTransactionIdLength = 128;
    /// <summary>Longest ISO currency code of a receipt.</summary>
    public const int MaxCurrencyCodeLength = 8;
    /// <summary>Longest catalogue version.</summary>
    public const int MaxCatalogVersionLength = 32;
}
