/*
 * Maps backend error codes to HTTP statuses and back, so that both ends of a call agree on what a
 * status means. A caller that has a code uses Of; HttpBackendClient uses FromStatus only when a
 * failed reply has no readable BackendError in its body. The two are not inverses, since several
 * codes share one status: InvalidPassword becomes 401, which reads back as InvalidSessionTicket,
 * and UsernameTaken becomes 409, which reads back as InvalidRequest.
 */
using System.Net;

namespace Tavlo.Backend.Contracts;

/// <summary>The HTTP status that carries each error, shared by the server and the HTTP client.</summary>
internal static class BackendErrorStatus
{
    /// <summary>
    /// The last arm gives 500 to ServerError and also to the client-side codes such as Timeout and
    /// BadReply. A code newly added to the enumeration gets 500 too until it is named in an arm
    /// here.
    /// </summary>
    public static HttpStatusCode Of(BackendErrorCode code) => code switch
    {
        BackendErrorCode.InvalidRequest or BackendErrorCode.UnknownItem or BackendErrorCode.InvalidReceipt
            or BackendErrorCode.UnknownProduct => HttpStatusCode.BadRequest,
        BackendErrorCode.PayloadTooLarge => HttpStatusCode.RequestEntityTooLarge,
        BackendErrorCode.InvalidSessionTicket or BackendErrorCode.InvalidPassword => HttpStatusCode.Unauthorized,
        BackendErrorCode.AccountNotFound or BackendErrorCode.UnknownCatalogVersion or BackendErrorCode.NotFound => HttpStatusCode.NotFound,
        BackendErrorCode.UsernameTaken or BackendErrorCode.EmailTaken or BackendErrorCode.AccountAlreadyNamed
            or BackendErrorCode.DeviceLinkedElsewhere or BackendErrorCode.IdempotencyKeyConflict
            or BackendErrorCode.ReceiptAlreadyRedeemed => HttpStatusCode.Conflict,
        BackendErrorCode.RateLimited => HttpStatusCode.TooManyRequests,
        BackendErrorCode.ReceiptValidationUnavailable or BackendErrorCode.ServiceUnavailable => HttpStatusCode.ServiceUnavailable,
        _ => HttpStatusCode.InternalServerError,
    };

    /// <summary>The error to report for a status whose reply carried no readable error record.</summary>
    public static BackendErrorCode FromStatus(HttpStatusCode status) => status switch
    {
        HttpStatusCode.Unauthorized => BackendErrorCode.InvalidSessionTicket,
        HttpStatusCode.NotFound => BackendErrorCode.NotFound,
        HttpStatusCode.RequestEntityTooLarge => BackendErrorCode.PayloadTooLarge,
        HttpStatusCode.TooManyRequests => BackendErrorCode.RateLimited,
        HttpStatusCode.ServiceUnavailable or HttpStatusCode.BadGateway or HttpStatusCode.GatewayTimeout => BackendErrorCode.ServiceUnavailable,
        >= HttpStatusCode.BadRequest and < HttpStatusCode.InternalServerError => BackendErrorCode.InvalidRequest,
        _ => BackendErrorCode.ServerError,
    };
}
