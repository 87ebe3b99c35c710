/*
 * Drives web requests through a headless world, mostly with 0.1 s frames and a scripted transport,
 * and checks when a request finishes, with which result and what text the waiting code sees. Make
 * wires the transport into the WebSystem and creates a Fetcher, whose coroutine sends the request,
 * yields on it and records frame and text once resumed. Tests script an outcome, send, then step
 * the host, because completion is delivered during a step. The last test puts a canned handler
 * under HttpWebTransport instead, covering the mapping of a real HTTP response.
 */
using System.Collections;
using System.Net.Http;
using Engine;
using Engine.Web;

namespace Engine.Tests.Web;

public class WebRequestTests
{
    private const string Url = "http://time.test/now";

    private sealed class Fetcher : Component
    {
        /// <summary>
        /// Stored before the yield, and StartCoroutine runs Fetch up to that yield, so a test can
        /// inspect the pending request as soon as the routine is started.
        /// </summary>
        public WebRequest? Request;
        public long ResumedAtFrame = -1;
        public string Seen = "";

        public IEnumerator Fetch(string url, float timeout)
        {
            Request = Engine.Web.Web.Get(url, timeout);
            yield return Request;
            ResumedAtFrame = Time.FrameCount;
            Seen = Request.Succeeded ? Request.Text : "Error: " + Request.Error;
        }
    }

    /// <summary>
    /// The host comes first because the new GameObject is given no world and lands in the current
    /// one. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, ScriptedWebTransport Net, Fetcher Fetcher) Make()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var net = new ScriptedWebTransport();
        host.World.GetSystem<WebSystem>().Transport = net;
        var fetcher = new GameObject("fetcher").AddComponent<Fetcher>();
        return (host, net, fetcher);
    }

    [Fact]
    public void A_reply_reaches_the_waiting_routine_on_the_next_frame_never_inside_the_send()
    {
        var (host, net, f) = Make();
        using var _ = host;
        net.Reply(Url, "{\"t\":\"1\"}");
        f.StartCoroutine(f.Fetch(Url, 5f));
        // The reply was already scripted when the request was sent, yet nothing completes inside
        // the send; with the send in frame n, the routine resumes in frame n + 1.
        Assert.False(f.Request!.IsDone);
        var sentAt = host.Frame;
        host.Step();
        Assert.True(f.Request.IsDone);
        Assert.Equal(WebRequestResult.Success, f.Request.Result);
        Assert.Equal(200, f.Request.ResponseCode);
        Assert.Equal(sentAt + 1, f.ResumedAtFrame);
        Assert.Equal("{\"t\":\"1\"}", f.Seen);
        Assert.Equal([Url], net.Requests);
    }

    [Fact]
    public async Task An_answer_from_another_thread_is_held_until_the_main_thread_steps()
    {
        var (host, net, f) = Make();
        using var _ = host;
        // With this option SetResult does not run the waiting reply code inline on the thread that
        // opens the gate.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        net.ReplyFromAnotherThread(Url, "late", gate);
        f.StartCoroutine(f.Fetch(Url, 5f));
        host.Step(3);
        Assert.False(f.Request!.IsDone);

        // No managed thread has the id -1, so the comparison below also fails if Completed is
        // never raised.
        var completedOn = -1;
        f.Request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        await Task.Run(gate.SetResult);
        // Gives the released reply time to come in while no frame is stepped; IsDone must stay
        // false however early it arrives.
        await Task.Delay(100);
        Assert.False(f.Request.IsDone);
        host.RunUntil(() => f.Request.IsDone, 200, "the reply to arrive");
        // No await lies between RunUntil and this read, so the id compared is that of the thread
        // that stepped the host.
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
        Assert.Equal("late", f.Seen);
    }

    [Fact]
    public void A_service_that_never_answers_times_out_in_world_time_and_its_transport_call_is_cancelled()
    {
        var (host, net, f) = Make();
        using var _ = host;
        CancellationToken seen = default;
        // Keeps the token for later checks and returns a task that nobody completes, so only the
        // timeout can end this request.
        net.Add(Url, token =>
        {
            seen = token;
            return new TaskCompletionSource<WebResponse>().Task;
        });
        f.StartCoroutine(f.Fetch(Url, 2f));
        // At 0.1 s a frame this stops just short of the 2 s limit; the two steps below reach about
        // 2.1 s, so the result does not hang on float rounding at exactly 2 s.
        host.StepSeconds(1.9f);
        Assert.False(f.Request!.IsDone);
        Assert.False(seen.IsCancellationRequested);
        host.Step(2);
        Assert.True(f.Request.IsDone);
        Assert.Equal(WebRequestResult.Timeout, f.Request.Result);
        Assert.Equal("Error: Request timeout", f.Seen);
        Assert.True(seen.IsCancellationRequested);
        Assert.Equal(0, host.World.GetSystem<WebSystem>().InFlightCount);
    }

    [Theory]
    [InlineData("fail", WebRequestResult.ConnectionError, "Error: Cannot connect to destination host")]
    [InlineData("404", WebRequestResult.ProtocolError, "Error: HTTP 404 Not Found")]
    [InlineData("unscripted", WebRequestResult.ConnectionError, "Error: Cannot resolve destination host (time.test)")]
    public void Failures_give_the_error_text_and_no_body(string kind, WebRequestResult result, string seen)
    {
        var (host, net, f) = Make();
        using var _ = host;
        // The "unscripted" case matches neither condition, which leaves the transport without an
        // outcome for the address.
        if (kind == "fail") net.Fail(Url);
        if (kind == "404") net.Reply(Url, "<html>missing</html>", 404, "Not Found");
        f.StartCoroutine(f.Fetch(Url, 5f));
        host.Step();
        Assert.Equal(result, f.Request!.Result);
        Assert.False(f.Request.Succeeded);
        // Holds for the 404 as well, although that reply was scripted with a body.
        Assert.Equal("", f.Request.Text);
        Assert.Equal(seen, f.Seen);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://time.test/x")]
    [InlineData("/gw/relative")]
    public void A_bad_address_fails_without_reaching_the_transport(string url)
    {
        var (host, net, f) = Make();
        using var _ = host;
        f.StartCoroutine(f.Fetch(url, 5f));
        host.Step();
        Assert.Equal(WebRequestResult.ConnectionError, f.Request!.Result);
        Assert.StartsWith("Error: Invalid URL", f.Seen);
        // An empty request list shows the address was rejected before the transport, unlike the
        // unscripted case, which also ends as ConnectionError.
        Assert.Empty(net.Requests);
    }

    [Fact]
    public void Scripted_outcomes_are_used_in_order_and_the_last_one_repeats()
    {
        var (host, net, f) = Make();
        using var _ = host;
        // Two outcomes serve three requests: the first takes the failure, the second takes
        // "second", and the third finds nothing newer and gets "second" again.
        net.Fail(Url).Reply(Url, "second");
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var r = Engine.Web.Web.Get(Url, 1f);
            host.Step();
            seen.Add(r.Succeeded ? r.Text : r.Error!);
        }
        Assert.Equal(["Cannot connect to destination host", "second", "second"], seen);
    }

    [Fact]
    public void An_aborted_request_finishes_next_frame_as_aborted()
    {
        var (host, net, f) = Make();
        using var _ = host;
        net.Hang(Url);
        // A timeout of 0 means no limit: after 100 s of world time, about a thousand frames, the
        // request is still pending and only Abort ends it.
        var r = Engine.Web.Web.Get(Url, 0f);
        host.StepSeconds(100f);
        Assert.False(r.IsDone);
        r.Abort();
        host.Step();
        Assert.Equal(WebRequestResult.Aborted, r.Result);
    }

    /// <summary>
    /// Answers with an already completed task, so HttpWebTransport runs its own code without
    /// touching a network.
    /// </summary>
    private sealed class CannedHandler(System.Net.HttpStatusCode status, string body) : HttpMessageHandler
    {
        public List<Uri> Seen = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Seen.Add(request.RequestUri!);
            Assert.Equal(HttpMethod.Get, request.Method);
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
        }
    }

    [Theory]
    [InlineData(System.Net.HttpStatusCode.OK, WebRequestResult.Success)]
    [InlineData(System.Net.HttpStatusCode.ServiceUnavailable, WebRequestResult.ProtocolError)]
    public void The_http_transport_maps_status_and_body(System.Net.HttpStatusCode status, WebRequestResult result)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var handler = new CannedHandler(status, "{\"data\":1}");
        host.World.GetSystem<WebSystem>().Transport = new HttpWebTransport(handler);
        var r = Engine.Web.Web.Get("https://time.test/h5/", 5f);
        host.RunUntil(() => r.IsDone, 100, "the canned answer");
        Assert.Equal(result, r.Result);
        Assert.Equal((int)status, r.ResponseCode);
        // The 503 case carries the same body, but Text stays empty for it while ResponseCode still
        // reports the status.
        Assert.Equal(result == WebRequestResult.Success ? "{\"data\":1}" : "", r.Text);
        Assert.Equal("https://time.test/h5/", Assert.Single(handler.Seen).ToString());
    }
}
