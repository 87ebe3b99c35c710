/*
 * Drives TimeManager through its chain of three time services and its fallback to the device
 * clock, inside a simulated world with scripted network answers. Make builds the world and a
 * configured TimeManager; a test then scripts Net, advances frames with Host, and reads curTime,
 * timeFetched and the list of requests. The order pinned here is service one twice, then service
 * two, then service three, then the device clock. Answers must be scripted before the frames that
 * consume them, because the requests go out while the host steps.
 */
using System.Globalization;
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.Startup;

public class TimeManagerTests
{
    private const string Url1 = "http://t1.test/gw/mtop.common.getTimestamp/";
    private const string Url2 = "https://t2.test/h5/";
    private const string Url3 = "https://t3.test/ipromotion/cube/toc/component/base/getServerCurrentTime";

    // 2026-07-01 10:00:00 UTC
    private const long Instant = 1782900000000;

    /// <summary>
    /// Zone and hosts are set before any frame runs, so the first chain already uses them. UTC
    /// keeps the expected texts independent of the machine's own zone. The caller owns the returned
    /// world and must dispose it, which the tests do through a second using variable.
    /// </summary>
    private static (ShellWorld Game, TimeManager Time) Make(float timeout = 5f)
    {
        var game = new ShellWorld(frameTime: 0.1f);
        var time = new GameObject("TimeManager").AddComponent<TimeManager>();
        time.Zone = TimeZoneInfo.Utc;
        time.Configure(new TimeServiceSettings { service1Host = "t1.test", service2Host = "t2.test", service3Host = "t3.test", timeoutSeconds = timeout });
        return (game, time);
    }

    /// <summary>
    /// The time is a quoted string of milliseconds in this reply, while the replies scripted for
    /// the other two services carry a bare number, so both forms get read.
    /// </summary>
    private static string Taobao(string t) => "{\"api\":\"mtop.common.getTimestamp\",\"v\":\"*\",\"ret\":[\"SUCCESS::接口调用成功\"],\"data\":{\"t\":\"" + t + "\"}}";

    [Fact]
    public void The_first_service_answering_ends_the_chain_after_one_request()
    {
        var (game, time) = Make();
        using var _ = game;
        game.Net.Reply(Url1, Taobao(Instant.ToString(CultureInfo.InvariantCulture)));
        game.Host.Step(3);
        Assert.True(time.timeFetched);
        Assert.Equal("07/01/2026 10:00:00", time.curTime);
        Assert.Equal([Url1], game.Net.Requests);
        Assert.False(time.IsFetching);
    }

    [Fact]
    public void Two_failures_of_service_one_then_service_two_answers()
    {
        var (game, time) = Make();
        using var _ = game;
        using var log = Log.Capture();
        // One scripted failure holds for both tries of service one, as the two connection errors
        // below show. The 5000 ms added to the next answer turn the expected text into 10:00:05.
        game.Net.Fail(Url1);
        game.Net.Reply(Url2, $$"""{"status":200,"path":"/h5/","timestamp":{{Instant + 5000}}}""");
        game.Host.Step(6);
        Assert.True(time.timeFetched);
        Assert.Equal("07/01/2026 10:00:05", time.curTime);
        Assert.Equal([Url1, Url1, Url2], game.Net.Requests);
        Assert.Equal(2, log.Lines.Count(l => l.Message == "Error: Cannot connect to destination host"));
    }

    [Fact]
    public void When_every_service_fails_the_device_clock_stands_in_with_one_warning()
    {
        var (game, time) = Make();
        using var _ = game;
        using var log = Log.Capture();
        game.Now = new DateTime(2026, 3, 4, 5, 6, 7);
        game.Net.Fail(Url1).Fail(Url2).Reply(Url3, "<html>502 Bad Gateway</html>", 502, "Bad Gateway");
        // TimeReady turns true once the chain has ended, even without a web time, whereas
        // timeFetched stays false after the fallback.
        Assert.False(time.TimeReady);
        game.Host.Step(10);
        Assert.False(time.timeFetched);
        Assert.Equal("03/04/2026 05:06:07", time.curTime);
        Assert.Equal([Url1, Url1, Url2, Url3], game.Net.Requests);
        Assert.Equal([TimeManager.NoAnswerWarning], log.Warnings);
        Assert.Contains("Error: HTTP 502 Bad Gateway", log.Messages(LogLevel.Info));
        Assert.True(time.TimeReady);
    }

    [Fact]
    public void A_hanging_service_times_out_and_the_next_one_is_asked()
    {
        var (game, time) = Make(timeout: 2f);
        using var _ = game;
        game.Net.Hang(Url1);
        game.Net.Reply(Url2, $$"""{"timestamp":{{Instant}}}""");
        // Two tries of 2 s each end at 4 s: after 3.9 s the second request still hangs, and 0.5 s
        // more covers both the timeout and the answer of service two.
        game.Host.StepSeconds(3.9f);
        Assert.False(time.timeFetched);
        Assert.Equal([Url1, Url1], game.Net.Requests);
        game.Host.StepSeconds(0.5f);
        Assert.True(time.timeFetched);
        Assert.Equal("07/01/2026 10:00:00", time.curTime);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"data\":{}}")]
    [InlineData("{\"data\":null}")]
    [InlineData("{\"data\":{\"t\":\"soon\"}}")]
    [InlineData("{\"data\":{\"t\":\"-5\"}}")]
    [InlineData("[]")]
    public void An_answer_without_a_usable_time_is_a_failure(string reply)
    {
        var (game, time) = Make();
        using var _ = game;
        // A reply that arrives without a usable time costs a try just like a lost connection, so
        // service one is asked twice. Service three sends a number with a fraction,
        // 1782900000000.7, which must still be accepted.
        game.Net.Reply(Url1, reply);
        game.Net.Reply(Url2, "{\"status\":200}");
        game.Net.Reply(Url3, $$"""{"data":{{Instant}}.7,"status":0}""");
        game.Host.Step(10);
        Assert.True(time.timeFetched);
        Assert.Equal("07/01/2026 10:00:00", time.curTime);
        Assert.Equal([Url1, Url1, Url2, Url3], game.Net.Requests);
    }

    [Fact]
    public void Without_configured_hosts_nothing_is_sent_and_the_device_clock_is_used_without_a_warning()
    {
        using var game = new ShellWorld();
        using var log = Log.Capture();
        var time = new GameObject("TimeManager").AddComponent<TimeManager>();
        Assert.Equal("", time.taobaoAPI_1);
        game.Host.Step(3);
        // Said once at start; a save's new reading says nothing more.
        time.UpdateTime();
        game.Host.Step(3);
        Assert.Empty(log.Warnings);
        Assert.Equal(1, log.Lines.Count(l => l.Message == TimeManager.DeviceClockNotice));
        Assert.Empty(game.Net.Requests);
        Assert.Equal("07/01/2026 12:00:00", time.curTime);
        Assert.False(time.timeFetched);
        Assert.True(time.TimeReady);
    }

    [Fact]
    public void Web_and_device_times_follow_one_zone_rule_with_the_offset_of_their_own_date()
    {
        TimeZoneInfo berlin;
        try { berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"); }
        catch (TimeZoneNotFoundException) { return; }
        var (game, time) = Make();
        using var _ = game;
        time.Zone = berlin;
        // Summer time: 10:00 UTC is 12:00 in Berlin, while in January 1970 Berlin was one hour ahead.
        game.Now = new DateTime(2026, 7, 1, 12, 0, 0);
        game.Net.Reply(Url1, Taobao(Instant.ToString(CultureInfo.InvariantCulture)));
        game.Host.Step(3);
        // 10:00 UTC plus two hours gives 12:00; the one-hour offset of 1970 would give 11:00 and
        // disagree with the device clock.
        Assert.Equal("07/01/2026 12:00:00", time.curTime);
        Assert.Equal(TimeManager.FormatTime(time.DeviceNow()), time.curTime);
    }

    [Fact]
    public void A_save_asks_again_and_two_chains_may_run_at_once()
    {
        var (game, time) = Make();
        using var _ = game;
        game.Net.Reply(Url1, Taobao(Instant.ToString(CultureInfo.InvariantCulture)));
        game.Host.Step(2);
        Assert.True(time.timeFetched);
        game.Net.Reply(Url1, Taobao((Instant + 60_000).ToString(CultureInfo.InvariantCulture)));
        time.UpdateTime();
        // UpdateTime clears timeFetched at once but leaves the last text readable until a new
        // answer arrives.
        Assert.False(time.timeFetched);
        Assert.Equal("07/01/2026 10:00:00", time.curTime);
        time.UpdateTime();
        game.Host.Step(2);
        Assert.True(time.timeFetched);
        Assert.Equal("07/01/2026 10:01:00", time.curTime);
        // One request from the start plus one for each UpdateTime call: the second call neither
        // cancels nor joins the first.
        Assert.Equal(3, game.Net.RequestCount(Url1));
    }
}
