namespace Tavlo.Backend.Contracts;

/// <summary>Why a backend call failed. Sent by name in the JSON error record.</summary>
public enum BackendErrorCode
{
    /// <summary>The request is missing a field, has a field out of bounds or is not valid JSON.</summary>
    InvalidRequest,
    /// <summary>The request body is larger than the backend accepts.</summary>
    PayloadTooLarge,
    /// <summary>No session ticket, an unknown one, or one that has expired: log in again.</summary>
    InvalidSessionTicket,
    /// <summary>No account has that device, user name or e-mail address.</summary>
    AccountNotFound,
    /// <summary>The password does not match the account.</summary>
    InvalidPassword,
    /// <summary>Another account already has that user name.</summary>
    UsernameTaken,
    /// <summary>Another account already has that e-mail address.</summary>
    EmailTaken,
    /// <summary>The account already has a user name and password.</summary>
    AccountAlreadyNamed,
    /// <summary>The device belongs to another account and the request did not ask to move it.</summary>
    DeviceLinkedElsewhere,
    /// <summary>Too many login attempts; <see cref="BackendError.RetryAfterSeconds"/> says when to try again.</summary>
    RateLimited,
    /// <summary>An item ID that the catalogue does not have.</summary>
    UnknownItem,
    /// <summary>A catalogue version that the backend does not have.</summary>
    UnknownCatalogVersion,
    /// <summary>The idempotency key was already used for an update with different arguments.</summary>
    IdempotencyKeyConflict,
    /// <summary>The receipt's signature does not match, or the receipt is not a completed purchase.</summary>
    InvalidReceipt,
    /// <summary>The receipt names a product that is not a real-money pack of the catalogue.</summary>
    UnknownProduct,
    /// <summary>The receipt's transaction was already granted to another account.</summary>
    ReceiptAlreadyRedeemed,
    /// <summary>The backend has no receipt key configured, so it cannot check receipts.</summary>
    ReceiptValidationUnavailable,
    /// <summary>No such operation.</summary>
    NotFound,
    /// <summary>The backend could not be reached (client side).</summary>
    NetworkError,
    /// <summary>The backend did not answer in time (client side).</summary>
    Timeout,
    /// <summary>The caller cancelled the call (client side).</summary>
    Cancelled,
    /// <summary>The reply was larger than the client accepts (client side).</summary>
    ReplyTooLarge,
    /// <summary>The reply could not be read (client side).</summary>
    BadReply,
    /// <summary>The backend's storage is not answering; try again later.</summary>
    ServiceUnavailable,
    /// <summary>The backend failed on its own; the call had no effect that can be relied on.</summary>
    ServerError,
}
