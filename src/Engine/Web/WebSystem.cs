namespace Engine.Web;

/// <summary>
/// Sends GET requests through its <see cref="Transport"/> and finishes them on the main thread: each frame's early
/// update delivers the answers that arrived and times out the requests that ran out of time. Time-outs count unscaled
/// world time, so a headless host steps them like any other wait.
/// </summary>
public sealed class WebSystem : WorldSystem
{
    /// <summary>The error text of a request that got no answer in time.</summary>
    public const string TimeoutError = "Request timeout";

    private readonly List<WebRequest> _inFlight = new();
    private IWebTransport? _transport;

    /// <summary>The carrier of requests; a real HTTP client unless a host or test installs another.</summary>
    public IWebTransport Transport
    {
        get => _transport ??= new HttpWebTransport();
        set => _transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Time-out of requests that do not name one, in seconds.</summary>
    public float DefaultTimeoutSeconds { get; set; } = 10f;

    public int InFlightCount => _inFlight.Count;

    public WebRequest Get(string url, float? timeoutSeconds = null)
    {
        var request = new WebRequest(url ?? "", timeoutSeconds ?? DefaultTimeoutSeconds);
        _inFlight.Add(request);
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Finished with the next frame's answers, like every other request.
            request.Task = System.Threading.Tasks.Task.FromException<WebResponse>(new UriFormatException($"Invalid URL '{request.Url}'"));
            return request;
        }
        request.Deadline = request.TimeoutSeconds > 0f ? World.Clock.UnscaledTime + request.TimeoutSeconds : float.PositiveInfinity;
        request.Cancellation = new CancellationTokenSource();
        try
        {
            request.Task = Transport.GetAsync(uri, request.Cancellation.Token);
        }
        catch (Exception ex)
        {
            request.Task = System.Threading.Tasks.Task.FromException<WebResponse>(ex);
        }
        return request;
    }

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate || _inFlight.Count == 0) return;
        var now = World.Clock.UnscaledTime;
        foreach (var request in _inFlight.ToList())
        {
            var task = request.Task!;
            if (request.AbortRequested)
            {
                request.Cancellation?.Cancel();
                Deliver(request, WebRequestResult.Aborted, null, "Request aborted");
            }
            else if (task.IsCompleted) DeliverAnswer(request, task);
            else if (now >= request.Deadline - 1e-6f)
            {
                request.Cancellation?.Cancel();
                Deliver(request, WebRequestResult.Timeout, null, TimeoutError);
            }
        }
    }

    private void DeliverAnswer(WebRequest request, Task<WebResponse> task)
    {
        if (task.IsCanceled)
        {
            Deliver(request, WebRequestResult.ConnectionError, null, "Request cancelled");
            return;
        }
        if (task.IsFaulted)
        {
            var ex = task.Exception!.GetBaseException();
            Deliver(request, WebRequestResult.ConnectionError, null, ex.Message);
            return;
        }
        var response = task.Result;
        if (response.IsSuccessStatus) Deliver(request, WebRequestResult.Success, response, null);
        else
        {
            var reason = string.IsNullOrWhiteSpace(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
            Deliver(request, WebRequestResult.ProtocolError, response, $"HTTP {response.StatusCode}{reason}");
        }
    }

    private void Deliver(WebRequest request, WebRequestResult result, WebResponse? response, string? error)
    {
        _inFlight.Remove(request);
        try { request.Complete(result, response, error); }
        catch (Exception ex) { World.Report(ex, $"completion of web request {request.Url}"); }
    }

    protected internal override void Detached()
    {
        foreach (var request in _inFlight) request.Cancellation?.Cancel();
        _inFlight.Clear();
        (_transport as IDisposable)?.Dispose();
    }
}
