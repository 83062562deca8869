using System.Diagnostics;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend.Server;

/// <summary>
/// One log line per request: method, route pattern, status and time. The route pattern, not the path, so no
/// query text is logged; headers (the ticket) and bodies (passwords, device identifiers) never are.
/// </summary>
internal static class RequestLog
{
    public static void Use(WebApplication app)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tavlo.Backend.Requests");
        app.Use(async (HttpContext http, RequestDelegate next) =>
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                await next(http).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException || !http.RequestAborted.IsCancellationRequested)
            {
                logger.LogError(e, "{Method} {Route} failed", http.Request.Method, RouteOf(http));
                if (!http.Response.HasStarted)
                    await BackendEndpoints.WriteErrorAsync(http, new BackendError(BackendErrorCode.ServerError, "The backend failed while handling the request.")).ConfigureAwait(false);
            }
            finally
            {
                logger.LogInformation("{Method} {Route} {Status} {Elapsed:0.0} ms", http.Request.Method, RouteOf(http), http.Response.StatusCode,
                    Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        });
    }

    private static string RouteOf(HttpContext http) => (http.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
}
