namespace Engine.Web;

/// <summary>
/// One GET in flight. It finishes on the main thread, in the early-update phase of a later frame (never inside the call
/// that sent it), so a step routine can yield it and read <see cref="Text"/> or <see cref="AsyncOperation.Error"/> after.
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    internal WebRequest(string url, float timeoutSeconds)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Url { get; }

    /// <summary>Seconds of unscaled world time the request may take; 0 or less waits for ever.</summary>
    public float TimeoutSeconds { get; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The reply body on success, else empty.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The server's status code; 0 when none answered.</summary>
    public int ResponseCode { get; private set; }

    internal Task<WebResponse>? Task;
    internal CancellationTokenSource? Cancellation;
    internal float Deadline;
    internal bool AbortRequested;

    /// <summary>Gives the request up; it finishes as aborted on the next frame.</summary>
    public void Abort()
    {
        if (IsDone) return;
        AbortRequested = true;
    }

    internal void Complete(WebRequestResult result, WebResponse? response, string? error)
    {
        if (IsDone) return;
        Result = result;
        if (response != null)
        {
            ResponseCode = response.StatusCode;
            if (result == WebRequestResult.Success) Text = response.Text;
        }
        Cancellation?.Dispose();
        Cancellation = null;
        Task = null;
        Finish(result == WebRequestResult.Success, error);
    }
}
