/*
 * Checks tween sequences by stepping a HeadlessHost in frames of fixed length and looking at
 * positions, callbacks and clocks afterwards. Insert places a part at a given time on the
 * timeline, Append puts it at the end and Join starts it together with the part appended last.
 * Parts run under their sequence, which plays only when the host steps. The tests compute expected
 * values from the frame length, so changing a frameTime means reworking the step counts beside it.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void A_sequence_of_inserted_moves_and_callbacks_runs_on_unscaled_time_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        Time.TimeScale = 0f;
        var journal = new List<string>();
        var start = new Vector3(0, 0, 0);
        var seq = Tween.Sequence();
        var icons = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var icon = new GameObject("icon" + i);
            icon.Transform.Position = start;
            icons.Add(icon);
            // Bursts last 0.4, 0.5 and 0.6 s and each flight takes 0.5 s more, so the icons land
            // at 0.9, 1.0 and 1.1 s on the timeline. The last landing sets the sequence's
            // duration.
            var burst = 0.4f + 0.1f * i;
            var name = icon.Name;
            // Burst out, then fly along a path to the bar; the icon is destroyed when it lands.
            seq.Insert(0f, icon.Transform.TweenPosition(new Vector3(i + 1, 1, 0), burst));
            seq.Insert(burst, icon.Transform.TweenPath([new Vector3(5, 5, 0), new Vector3(10, 10, 0)], 0.5f).SetEase(Ease.InQuad)
                .OnComplete(() =>
                {
                    journal.Add($"{name} landed at {Time.UnscaledNow:0.00}");
                    EngineObject.Destroy(icon);
                }));
        }
        seq.InsertCallback(0.2f, () => journal.Add($"sound at {Time.UnscaledNow:0.00}"));
        // Appended after the loop, so it sits at the timeline's end, 1.1 s, together with the
        // landing of icon2.
        seq.AppendCallback(() => journal.Add($"all done at {Time.UnscaledNow:0.00}"));
        seq.SetUnscaled().SetEase(Ease.OutSine);
        Assert.Equal(1.1f, seq.Duration, 4);

        host.Step(2);
        Assert.Equal(1, TweenSystem.Current.ActiveCount); // the sequence owns its moves
        Assert.NotEqual(start, icons[0].Transform.Position);
        host.RunUntil(() => !seq.IsActive, 100, "the sequence to finish");

        // The timeline is eased with out-sine: a point at share s of it is reached at asin(s) * 2 / pi of the time.
        double At(float timelineTime) => Math.Round(Math.Ceiling(Math.Asin(Math.Min(1.0, timelineTime / 1.1)) * 2 / Math.PI * 1.1 / 0.05 - 1e-6) * 0.05, 2);
        // Callbacks fire on whole frames, so At rounds up to the next 0.05 s. The sound sits at
        // 0.2 of 1.1: asin(0.182) * 2 / pi * 1.1 is about 0.128 s, which the third frame reaches
        // at 0.15. The end takes 22 frames, 1.10 s. Two callbacks share that last frame, and the
        // landing must come before the end callback.
        Assert.Equal(new[]
        {
            $"sound at {At(0.2f):0.00}",
            $"icon0 landed at {At(0.9f):0.00}",
            $"icon1 landed at {At(1.0f):0.00}",
            $"icon2 landed at {At(1.1f):0.00}",
            $"all done at {At(1.1f):0.00}",
        }, journal);
        Assert.All(icons, i => Assert.True(i.IsDestroyed));
        // The scaled clock has not moved, so the whole run was driven by unscaled time.
        Assert.Equal(0f, Time.Now);
    }

    [Fact]
    public void A_later_move_of_the_same_object_starts_where_the_earlier_one_left_it()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("o");
        // The timeline is: move in x from 0 to 1 s, pause until 1.5 s, move in y until 2.5 s, with
        // the scaling joined to that second move from 1.5 to 2 s.
        var seq = Tween.Sequence()
            .Append(go.Transform.TweenPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(go.Transform.TweenPosition(new Vector3(4, 6, 0), 1f).SetEase(Ease.Linear))
            .Join(go.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2.5f, seq.Duration, 4);
        host.Step(10);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
        // Now at 1.4 s, inside the pause: position is held and the scaling has not begun.
        host.Step(4);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        host.Step();
        host.Step(5);
        // At 2.0 s the second move is halfway, so y is 3 while x stays 4. Had it taken its start
        // when it was created, at the origin, x would be 2 here.
        Assert.True(Vector3.Distance(new Vector3(4, 3, 0), go.Transform.Position) < 1e-3f);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        host.Step(5);
        Assert.Equal(new Vector3(4, 6, 0), go.Transform.Position);
    }

    [Fact]
    public void Killing_a_target_inside_a_sequence_abandons_its_move_and_the_rest_plays_on()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var journal = new List<string>();
        var seq = Tween.Sequence()
            .Insert(0f, a.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => journal.Add("a")))
            .Insert(0f, b.Transform.TweenPosition(new Vector3(0, 10, 0), 1f).OnComplete(() => journal.Add("b")))
            .AppendCallback(() => journal.Add("end"));
        host.Step(3);
        // Lookup and kill by target must reach tweens that are held inside a sequence, not only
        // free-standing ones.
        Assert.True(Tween.IsTweening(a.Transform));
        Assert.Equal(1, Tween.Kill(a.Transform));
        var held = a.Transform.Position;
        // Thirteen frames make 1.3 s, past the 1 s end. The killed move writes no position and
        // calls no OnComplete, but its slot does not hold up b or the end callback.
        host.Step(10);
        Assert.Equal(held, a.Transform.Position);
        Assert.Equal(new Vector3(0, 10, 0), b.Transform.Position);
        Assert.Equal(new[] { "b", "end" }, journal);
        Assert.False(seq.IsActive);

        // A destroyed object's part ends silently too.
        journal.Clear();
        Tween.Sequence()
            .Insert(0f, a.Transform.TweenPosition(Vector3.Zero, 1f).OnComplete(() => journal.Add("a")))
            .Insert(0f, b.Transform.TweenPosition(Vector3.Zero, 1f).OnComplete(() => journal.Add("b")));
        host.Step(2);
        // Destroyed after 0.2 s, in the middle of its move; b must still finish.
        EngineObject.Destroy(a);
        host.Step(10);
        Assert.Equal(new[] { "b" }, journal);
    }

    [Fact]
    public void An_empty_sequence_calls_its_end_callback_in_its_first_step_and_a_started_tween_cannot_be_placed()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        // With no length to play, the callback still waits for the first step instead of running
        // while the sequence is being built, and later steps do not repeat it.
        Tween.Sequence().AppendCallback(() => calls++);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.Step(3);
        Assert.Equal(1, calls);

        var x = 0f;
        var running = Tween.To(() => x, v => x = v, 1f, 1f);
        // One step is enough to start the tween, after which a sequence must refuse to take it
        // over.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
    }

    [Fact]
    public void A_looping_sequence_replays_its_callbacks_every_loop()
    {
        // A frame of 0.25 s is exact in binary, so the tick times can be compared without a
        // tolerance. Twelve frames make 3 s, three loops of 1 s, with the callback half a second
        // into each.
        using var host = new HeadlessHost(frameTime: 0.25f);
        var ticks = new List<float>();
        var go = new GameObject("o");
        Tween.Sequence()
            .Append(go.Transform.TweenPosition(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => ticks.Add(Time.Now))
            .SetLoops(3);
        host.Step(12);
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f }, ticks);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
    }
}
