namespace Engine.Web;

/// <summary>
/// Carries GET requests for <see cref="WebSystem"/>. Implementations may complete on any thread; the system hands the
/// result to the main thread. A faulted task is a connection error with the exception's message; the token is cancelled
/// when the request times out or is aborted.
/// </summary>
public interface IWebTransport
{
    Task<WebResponse> GetAsync(Uri url, CancellationToken cancellation);
}
