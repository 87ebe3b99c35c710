using System.Net.Http;

namespace Engine.Web;

/// <summary>GET over HTTP and HTTPS with one shared client. Time-outs are the caller's (<see cref="WebSystem"/>).</summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private readonly HttpClient _client;

    public HttpWebTransport() : this(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { }

    /// <summary>Uses <paramref name="handler"/> for the wire (tests hand in one that answers in memory).</summary>
    public HttpWebTransport(HttpMessageHandler handler)
    {
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<WebResponse> GetAsync(Uri url, CancellationToken cancellation)
    {
        using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        return new WebResponse((int)response.StatusCode, response.ReasonPhrase ?? "", text);
    }

    public void Dispose() => _client.Dispose();
}
