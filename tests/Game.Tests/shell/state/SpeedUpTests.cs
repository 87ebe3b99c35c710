/*
 * Checks how long the doubled collecting speed lasts, within one run and across restarts. A boost
 * is stored as its start time and not as seconds left, so each load works out the rest from the
 * world's clock. The tests start a boost at T0, save, restart with a moved clock, and step to just
 * before and just after the expected end. CollectSpeed is 2 during a boost and 1 without one.
 */
using Engine;
using Game.Economy;
using Game.Shell;

namespace Game.Tests.Shell.State;

public class SpeedUpTests
{
    /// <summary>
    /// The start texts put the month first, so 07/01/2026 12:00:00 is this moment.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 7, 1, 12, 0, 0);

    [Fact]
    public void A_resumed_boost_keeps_its_start_time_and_ends_7200_seconds_after_it_began()
    {
        // One frame lasts a second here, which keeps thousands of simulated seconds cheap and
        // makes the end exact to about a frame.
        using var first = new ShellWorld(frameTime: 1f) { Now = T0 };
        first.BootAndLoadWorld();
        PlayDataManager.Instance.ActivateSpeedUp(7200);
        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        Assert.Equal("07/01/2026 12:00:00", PlayDataManager.Instance.speedUpStartTime);
        first.System.Save();
        Assert.Equal("07/01/2026 12:00:00", first.Live().Get<string>("SpeedUpStartTime"));

        // Restarted 1800 s later: 5400 s remain.
        using var second = first.Restart(T0.AddSeconds(1800));
        second.BootAndLoadWorld();
        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        Assert.Equal("07/01/2026 12:00:00", PlayDataManager.Instance.speedUpStartTime);
        second.System.Save();
        Assert.Equal("07/01/2026 12:00:00", second.Live().Get<string>("SpeedUpStartTime"));
        // 1800 s passed before the restart, so 5398 more make 7198, just short of 7200; the next 3
        // bring it to 7201.
        second.Host.StepSeconds(5398f);
        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        second.Host.StepSeconds(3f);
        Assert.Equal(1, WorkerManager.Instance!.CollectSpeed);
        Assert.Equal("", PlayDataManager.Instance.speedUpStartTime);
    }

    [Fact]
    public void A_second_restart_at_3600_seconds_leaves_3600_seconds()
    {
        using var first = new ShellWorld(frameTime: 1f) { Now = T0 };
        first.BootAndLoadWorld();
        PlayDataManager.Instance.ActivateSpeedUp(7200);
        first.System.Save();
        using var second = first.Restart(T0.AddSeconds(1800));
        second.BootAndLoadWorld();
        // Saves while the boost is resumed. Had this stored 1800 s as a new start, the boost would
        // run to 9000 s and the check after the third start would fail.
        second.System.Save();

        using var third = second.Restart(T0.AddSeconds(3600));
        third.BootAndLoadWorld();
        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        // 3600 + 3598 = 7198 s since the start, still boosted; 3 more pass the end.
        third.Host.StepSeconds(3598f);
        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        third.Host.StepSeconds(3f);
        Assert.Equal(1, WorkerManager.Instance!.CollectSpeed);
        third.System.Save();
        Assert.False(third.Live().HasKey("SpeedUpStartTime"));
    }

    [Theory]
    [InlineData(7200)]
    [InlineData(90000)]
    public void A_boost_whose_time_is_up_does_not_resume(int secondsLater)
    {
        using var first = new ShellWorld(frameTime: 1f) { Now = T0 };
        first.BootAndLoadWorld();
        PlayDataManager.Instance.ActivateSpeedUp(7200);
        first.System.Save();
        // 7200 is the exact limit, where nothing is left. 90000 s is a day and an hour: a reading
        // that dropped the whole days would see 3600 s and wrongly resume.
        using var next = first.Restart(T0.AddSeconds(secondsLater));
        next.BootAndLoadWorld();
        Assert.Equal(1, WorkerManager.Instance!.CollectSpeed);
        Assert.Equal("", PlayDataManager.Instance.speedUpStartTime);
    }

    [Fact]
    public void A_clock_set_back_does_not_lengthen_the_boost()
    {
        using var first = new ShellWorld(frameTime: 1f) { Now = T0 };
        first.BootAndLoadWorld();
        PlayDataManager.Instance.ActivateSpeedUp(7200);
        first.System.Save();
        // The clock now stands 3000 s before the start, so plain subtraction would leave 7200 +
        // 3000 = 10200 s. Ending within 7201 s shows that the rest is capped at the full length.
        using var next = first.Restart(T0.AddSeconds(-3000));
        next.BootAndLoadWorld();
        next.Host.StepSeconds(7201f);
        Assert.Equal(1, WorkerManager.Instance!.CollectSpeed);
    }

    [Fact]
    public void The_boost_ends_on_its_own_and_no_start_time_is_saved_after()
    {
        using var game = new ShellWorld(frameTime: 1f) { Now = T0 };
        game.BootAndLoadWorld();
        // Capture starts before the boost because the line checked below is logged by the
        // activation itself.
        using var log = Log.Capture();
        PlayDataManager.Instance.ActivateSpeedUp(30);
        Assert.Contains("两倍速", log.Messages(LogLevel.Info));
        game.Host.StepSeconds(31f);
        Assert.Equal(1, PlayDataManager.Instance.CollectSpeed);
        game.System.Save();
        Assert.False(game.Live().HasKey("SpeedUpStartTime"));
    }

    [Fact]
    public void A_new_boost_takes_its_start_time_from_the_fresh_web_answer()
    {
        using var game = new ShellWorld(frameTime: 0.1f) { Now = T0 };
        game.BootAndLoadWorld();
        var time = TimeManager.Instance;
        time.Zone = TimeZoneInfo.Utc;
        time.Configure(new TimeServiceSettings { service1Host = "t1.test" });
        // 2026-07-01 10:00:00 UTC
        game.Net.Reply("http://t1.test/gw/mtop.common.getTimestamp/", "{\"data\":{\"t\":\"1782900000000\"}}");
        PlayDataManager.Instance.ActivateSpeedUp(7200);
        // The boost begins at once with the world's clock; the web answer replaces that text two
        // frames later.
        Assert.Equal("07/01/2026 12:00:00", PlayDataManager.Instance.speedUpStartTime);
        game.Host.Step(2);
        Assert.Equal("07/01/2026 10:00:00", PlayDataManager.Instance.speedUpStartTime);
        // The new start lies 7200 s before the world's clock, yet the running boost goes on: the
        // correction does not end it.
        Assert.Equal(2, PlayDataManager.Instance.CollectSpeed);
    }
}
