using System.Collections.Concurrent;

namespace Engine.Web;

/// <summary>
/// A transport for tests that opens no sockets: every address answers from its own queue of scripted outcomes, in
/// order (the last one repeats once the queue is down to it). An address without a script fails as unreachable.
/// Every request is recorded.
/// </summary>
public sealed class ScriptedWebTransport : IWebTransport
{
    private readonly ConcurrentDictionary<string, Queue<Func<CancellationToken, Task<WebResponse>>>> _scripts = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();

    /// <summary>Addresses requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToList();

    public int RequestCount(string url) => _requests.Count(r => r == url);

    /// <summary>Answers <paramref name="url"/> with <paramref name="text"/> and the given status.</summary>
    public ScriptedWebTransport Reply(string url, string text, int status = 200, string reason = "OK")
        => Add(url, _ => Task.FromResult(new WebResponse(status, reason, text)));

    /// <summary>Fails <paramref name="url"/> as if the host could not be reached.</summary>
    public ScriptedWebTransport Fail(string url, string error = "Cannot connect to destination host")
        => Add(url, _ => Task.FromException<WebResponse>(new IOException(error)));

    /// <summary>Never answers <paramref name="url"/>; only a time-out or an abort ends such a request.</summary>
    public ScriptedWebTransport Hang(string url)
        => Add(url, token =>
        {
            var pending = new TaskCompletionSource<WebResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
            token.Register(() => pending.TrySetCanceled(token));
            return pending.Task;
        });

    /// <summary>Answers <paramref name="url"/> from a thread-pool thread, as a real transport would.</summary>
    public ScriptedWebTransport ReplyFromAnotherThread(string url, string text, TaskCompletionSource gate)
        => Add(url, async _ =>
        {
            await gate.Task.ConfigureAwait(false);
            return WebResponse.Ok(text);
        });

    public ScriptedWebTransport Add(string url, Func<CancellationToken, Task<WebResponse>> outcome)
    {
        var queue = _scripts.GetOrAdd(url, _ => new Queue<Func<CancellationToken, Task<WebResponse>>>());
        lock (queue) queue.Enqueue(outcome);
        return this;
    }

    public Task<WebResponse> GetAsync(Uri url, CancellationToken cancellation)
    {
        var key = url.OriginalString;
        _requests.Enqueue(key);
        if (!_scripts.TryGetValue(key, out var queue))
            return Task.FromException<WebResponse>(new IOException($"Cannot resolve destination host ({url.Host})"));
        Func<CancellationToken, Task<WebResponse>> next;
        lock (queue) next = queue.Count > 1 ? queue.Dequeue() : queue.Peek();
        return next(cancellation);
    }
}
