/*
 * Fixes the timing rules of delayed calls, coroutines, the cross-thread dispatcher and the clock.
 * Tests choose a frame time where durations matter, start work on small helper components, and
 * advance it with host.Step, so elapsed time is the number of steps times the frame time and not
 * the machine's clock. The helpers write frame numbers or ticks into lists, which the tests
 * compare with hand-computed values. Routines run up to their first yield inside StartCoroutine,
 * so many expected counts include one entry made before a step.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class SchedulingTests
{
    private sealed class Caller : Component
    {
        public List<float> Fired = new();
        public int Ticks;
        /// <summary>
        /// Private and reached only through the name given to Invoke, so renaming this method or
        /// Tick breaks the tests without a compile error.
        /// </summary>
        private void Ring() => Fired.Add(Time.Now);
        private void Tick() => Ticks++;
    }

    [Fact]
    public void Two_pending_calls_of_one_name_both_fire_and_cancel_by_name_stops_both()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Ring", 0.2f);
        c.Invoke("Ring", 0.4f);
        Assert.True(c.IsInvoking("Ring"));
        // Five frames of 0.1 s reach 0.5 s, past both due times. Two entries prove that the second
        // request didn't replace the first.
        host.Step(5);
        Assert.Equal(2, c.Fired.Count);
        Assert.False(c.IsInvoking("Ring"));

        c.Invoke("Ring", 0.2f);
        c.Invoke("Ring", 0.3f);
        c.Invoke("Tick", 0.3f);
        // Three calls are pending here. Cancelling by name must remove both Ring calls and leave
        // Tick, which then fires once.
        c.CancelInvoke("Ring");
        host.Step(5);
        Assert.Equal(2, c.Fired.Count);
        Assert.Equal(1, c.Ticks);
    }

    [Fact]
    public void Delayed_calls_fire_on_inactive_objects_and_never_after_destruction()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Tick", 0.1f);
        c.GameObject.SetActive(false);
        host.Step(2);
        Assert.Equal(1, c.Ticks);

        var d = new GameObject("d").AddComponent<Caller>();
        d.Invoke("Tick", 0.3f);
        // The call is due at 0.3 s, but its object is destroyed well before that, so the five
        // steps pass the due time without a tick.
        EngineObject.Destroy(d.GameObject);
        host.Step(5);
        Assert.Equal(0, d.Ticks);
    }

    [Fact]
    public void A_repeating_call_runs_at_its_rate_until_cancelled()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var c = new GameObject("c").AddComponent<Caller>();
        c.InvokeRepeating("Tick", 0f, 1f);
        host.Step(12); // 3 s
        Assert.Equal(4, c.Ticks); // at 0, 1, 2 and 3 s
        c.CancelInvoke();
        // These eight frames cover another 2 s, enough for two more ticks had the repeat survived
        // the cancel.
        host.Step(8);
        Assert.Equal(4, c.Ticks);
    }

    [Fact]
    public void Invoking_a_method_that_does_not_exist_logs_an_error()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Missing", 0f);
        host.Step();
        Assert.Contains(log.Errors, e => e.Contains("Missing"));
    }

    private sealed class Stepper : Component
    {
        public List<string> Seen = new();
        public bool Flag;

        /// <summary>
        /// Chains the different kinds of wait in one routine: a frame, scaled seconds, a condition
        /// and a nested routine. Each entry is written just after a wait ends, so its frame number
        /// shows when that wait was over.
        /// </summary>
        public IEnumerator Frames()
        {
            Seen.Add($"start@{Time.FrameCount}");
            yield return null;
            Seen.Add($"frame@{Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Seen.Add($"seconds@{Time.FrameCount}");
            yield return new WaitUntil(() => Flag);
            Seen.Add($"until@{Time.FrameCount}");
            yield return Nested();
            Seen.Add("after-nested");
        }

        private IEnumerator Nested()
        {
            Seen.Add("nested");
            yield return null;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Seen.Add("tick");
                yield return null;
            }
        }

        public IEnumerator RealTime()
        {
            yield return new WaitForSecondsRealtime(0.3f);
            Seen.Add($"real@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_follows_its_waits()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var s = new GameObject("s").AddComponent<Stepper>();
        // Traced at 0.1 s a frame: frame 1 ends the null wait, and the 0.5 s wait that begins
        // there ends in frame 6. Frames 7 to 9 pass with Flag false and add nothing.
        var r = s.StartCoroutine(s.Frames());
        Assert.Equal(new[] { "start@0" }, s.Seen);
        host.Step();
        Assert.Equal("frame@1", s.Seen[^1]);
        host.Step(5);
        Assert.Equal("seconds@6", s.Seen[^1]);
        host.Step(3);
        Assert.Equal(3, s.Seen.Count);
        s.Flag = true;
        host.Step();
        // Once the condition holds in frame 10, the nested routine starts in that same frame and
        // runs to its own yield. It finishes one frame later, and the outer routine resumes in
        // that frame too.
        Assert.Equal(new[] { "until@10", "nested" }, s.Seen.Skip(3));
        host.Step();
        Assert.Equal("after-nested", s.Seen[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Real_time_waits_ignore_a_time_scale_of_zero()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var s = new GameObject("s").AddComponent<Stepper>();
        Time.TimeScale = 0f;
        s.StartCoroutine(s.RealTime());
        var w = s.StartCoroutine(s.Frames());
        // Three frames of 0.1 s satisfy the 0.3 s real-time wait even though scaled time doesn't
        // move.
        host.Step(3);
        Assert.Equal("real@3", s.Seen.Single(x => x.StartsWith("real")));
        // Twenty more frames are 2 s of unscaled time, far beyond the 0.5 s wait, so only the
        // stopped scaled clock can be holding the other routine.
        host.Step(20);
        Assert.DoesNotContain(s.Seen, x => x.StartsWith("seconds")); // scaled time stands still
        Assert.True(w.IsRunning);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_the_component_is_disabled()
    {
        using var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Stepper>();
        var r = s.StartCoroutine(s.Forever());
        s.Enabled = false;
        host.Step(2);
        Assert.True(r.IsRunning);
        // One tick comes from StartCoroutine and two from the steps, so disabling the component
        // cost nothing.
        Assert.Equal(3, s.Seen.Count);

        // Deactivation ends the routine at once, without a step. Reactivating doesn't bring it
        // back, so the count stays at 3 until a new routine is started.
        s.GameObject.SetActive(false);
        Assert.False(r.IsRunning);
        s.GameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(3, s.Seen.Count);

        var r2 = s.StartCoroutine(s.Forever());
        EngineObject.Destroy(s.GameObject);
        host.Step(3);
        Assert.False(r2.IsRunning);
        Assert.Equal(5, s.Seen.Count); // its first step, and the frame before the destruction took effect
    }

    [Fact]
    public void Stop_one_routine_or_all_of_a_component()
    {
        using var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Stepper>();
        var a = s.StartCoroutine(s.Forever());
        var b = s.StartCoroutine(s.Forever());
        s.StopCoroutine(a);
        host.Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        s.StopAllCoroutines();
        Assert.False(b.IsRunning);
        // Stopped routines must also leave the scheduler and not just report that they have ended.
        Assert.Equal(0, host.World.Scheduler.RunningRoutineCount);
    }

    private sealed class Waiter : Component
    {
        public List<string> Seen = new();

        /// <summary>
        /// Yields the other routine's handle, so this one resumes only after that routine has
        /// finished.
        /// </summary>
        public IEnumerator WaitFor(Routine other)
        {
            yield return other;
            Seen.Add($"other-done@{Time.FrameCount}");
        }

        public IEnumerator Short()
        {
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        var inner = w.StartCoroutine(w.Short());
        w.StartCoroutine(w.WaitFor(inner));
        // Short reaches its first yield when started, its second in step 1 and its end in step 2.
        // The two further steps leave room for the waiter to resume, and the test doesn't fix the
        // exact frame.
        host.Step(2);
        Assert.False(inner.IsRunning);
        host.Step(2);
        Assert.Single(w.Seen);
    }

    [Fact]
    public void The_dispatcher_runs_an_action_queued_from_another_thread_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ranOn = -1;
        var mainThread = Environment.CurrentManagedThreadId;
        var frameWhenRun = -1L;
        var t = new Thread(() => host.World.Dispatcher.Enqueue(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            frameWhenRun = Time.FrameCount;
        }));
        t.Start();
        // Waiting for the thread guarantees that the action is queued before the next check, so
        // the -1 proves that Enqueue itself didn't run it.
        t.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(1, frameWhenRun);
    }

    [Fact]
    public void Time_scales_and_counts_frames()
    {
        using var host = new HeadlessHost(frameTime: 0.5f);
        host.Step(2);
        Time.TimeScale = 2f;
        host.Step();
        // Two frames at scale 1 give 1 s, and one frame of 0.5 s at scale 2 adds another, making 2
        // s scaled against 1.5 s unscaled.
        Assert.Equal(2f, Time.Now, 3);
        Assert.Equal(1.5f, Time.UnscaledNow, 3);
        Assert.Equal(1f, Time.DeltaTime, 3);
        Assert.Equal(0.5f, Time.UnscaledDeltaTime, 3);
        Assert.Equal(3, Time.FrameCount);
        Time.TimeScale = float.NaN;
        // NaN would spread into later time sums, so the setter falls back to 1 and doesn't keep
        // the previous 2.
        Assert.Equal(1f, Time.TimeScale);
    }
}
