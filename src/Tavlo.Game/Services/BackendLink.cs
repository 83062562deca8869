using System.Collections.Concurrent;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;

namespace Tavlo.Game.Services;

/// <summary>
/// The game's line to the account service: the client (the embedded service or an HTTP server), the session ticket
/// and the replies. Every reply, good or bad, is handed to its callback on the game's thread in a later frame, never
/// inside the call that asked. Offline (no client, or switched off) every call answers with a network error.
/// </summary>
public sealed class BackendLink
{
    public const string OFFLINE_MESSAGE = "No network: the account service cannot be reached.";

    private readonly ConcurrentQueue<(int Frame, Action Deliver)> replies = new();
    private int pending;

    /// <summary>The link of the running host.</summary>
    public static BackendLink Current => HostServices.Current.Get<BackendLink>();

    /// <summary>The service the game talks to; null plays offline.</summary>
    public IBackendClient? Client { get; set; }

    /// <summary>Switches the network off (tests, and the login-retry path): every call fails as without a network.</summary>
    public bool Offline { get; set; }

    /// <summary>Some network is reachable: a client is set and the link is not switched off.</summary>
    public bool Reachable => Client != null && !Offline;

    /// <summary>The ticket of the open session; null before a login.</summary>
    public string? Ticket { get; set; }

    /// <summary>Requests sent whose replies have not been handed over yet.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>
    /// Sends a request; <paramref name="onReply"/> gets the result in a later frame on the game's thread. A call that
    /// throws (a fault of the client, not of the network) is reported as a server error.
    /// </summary>
    public void Send<T>(Func<IBackendClient, Task<BackendResult<T>>> call, Action<BackendResult<T>> onReply) where T : class
    {
        Interlocked.Increment(ref pending);
        int frame = Time.frameCount;
        var client = Client;
        if (client == null || Offline)
        {
            Enqueue(frame, onReply, BackendResult<T>.Fail(BackendErrorCode.NetworkError, OFFLINE_MESSAGE));
            return;
        }
        Task<BackendResult<T>> task;
        try
        {
            task = call(client);
        }
        catch (Exception e)
        {
            Enqueue(frame, onReply, BackendResult<T>.Fail(BackendErrorCode.ServerError, e.Message));
            return;
        }
        // A reply already there (a call that failed at once) is queued now rather than on another thread later:
        // either way it is handed over in a later frame.
        if (task.IsCompleted) Enqueue(frame, onReply, Outcome(task));
        else task.ContinueWith(t => Enqueue(frame, onReply, Outcome(t)), TaskScheduler.Default);
    }

    private static BackendResult<T> Outcome<T>(Task<BackendResult<T>> t) where T : class
        => t.IsCompletedSuccessfully
            ? t.Result
            : BackendResult<T>.Fail(BackendErrorCode.ServerError, t.Exception?.GetBaseException().Message ?? "the request was cancelled");

    private void Enqueue<T>(int frame, Action<BackendResult<T>> onReply, BackendResult<T> result) where T : class
        => replies.Enqueue((frame, () => onReply(result)));

    /// <summary>Hands the replies that arrived before this frame to their callbacks (called once a frame).</summary>
    public void DeliverReplies() => Deliver(Time.frameCount);

    /// <summary>Replies handed over to the game so far (a reply is an event of its own, not a frame of play).</summary>
    public int Delivered { get; private set; }

    /// <summary>
    /// As the program closes no later frame comes: every reply that arrived is handed over now. True while replies
    /// are still awaited (the host's close wait asks again).
    /// </summary>
    public bool DeliverAtClose()
    {
        Deliver(int.MaxValue);
        return Pending > 0;
    }

    private void Deliver(int frame)
    {
        int count = replies.Count;
        for (int i = 0; i < count; i++)
        {
            if (!replies.TryPeek(out var next) || next.Frame >= frame) break;
            replies.TryDequeue(out _);
            Interlocked.Decrement(ref pending);
            Delivered++;
            try
            {
                next.Deliver();
            }
            catch (Exception e)
            {
                Log.Error("[BackendLink] A reply's handler failed", e);
            }
        }
    }
}
