/*
 * Runs the host; exits with 0 after a stop, 2 when start-up is refused.
 */
using Tavlo.Backend.Server;

return await BackendHost.RunAsync(args).ConfigureAwait(false);
