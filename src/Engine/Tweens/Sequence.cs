namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Tweens are placed at a time (<see cref="Insert"/>), after everything so far
/// (<see cref="Append"/>) or beside the last one placed (<see cref="Join"/>); callbacks fire when the timeline passes
/// their time. Entries starting at the same time run in the order they were added. A placed tween is owned by the
/// sequence (it must not have started yet); it still reads its start value only when its own turn begins, and its
/// completion callbacks fire when its part ends. The sequence's ease (linear unless set) shapes the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastPlacedAt;
    private float _timeline = -1f;

    private sealed class Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Done;
    }

    internal Sequence() : base(0f) => Ease = Ease.Linear;

    public IEnumerable<Tween> Children => _entries.Where(e => e.Tween != null).Select(e => e.Tween!);

    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Starts <paramref name="tween"/> together with the tween or callback placed last.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween);

    public Sequence Insert(float atTime, Tween tween) => Place(MathF.Max(0f, atTime), tween);

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        atTime = MathF.Max(0f, atTime);
        Add(new Entry { At = atTime, Callback = callback });
        _lastPlacedAt = atTime;
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        Duration += MathF.Max(0f, interval);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        interval = MathF.Max(0f, interval);
        foreach (var e in _entries) e.At += interval;
        _lastPlacedAt += interval;
        Duration += interval;
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        if (tween == this || tween.Parent != null || tween.Begun || !tween.IsActive)
            throw new InvalidOperationException("Only a new tween that has not started and belongs to no sequence can be placed in a sequence.");
        if (tween.Loops < 0)
        {
            Log.Warning("A tween looping for ever was placed in a sequence; it plays once there.");
            tween.Loops = 1;
        }
        tween.System?.Remove(tween);
        tween.System = null;
        tween.Parent = this;
        Add(new Entry { At = at, Tween = tween });
        _lastPlacedAt = at;
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    // Kept in time order; equal times keep their order of addition.
    private void Add(Entry e)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > e.At) i--;
        _entries.Insert(i, e);
    }

    protected override void Begin() { }

    protected override void Apply(float eased, float raw, int loop, bool newLoop, bool backwards)
    {
        var time = eased * Duration;
        if (newLoop && loop > 0 && LoopType == LoopType.Restart)
        {
            // Finish the pass before, then start the timeline again.
            Forward(_timeline, Duration);
            Rewind();
        }
        if (time >= _timeline) Forward(_timeline, time);
        else Back(time);
        _timeline = time;
    }

    internal override void Rewind()
    {
        _timeline = -1f;
        foreach (var e in _entries)
        {
            e.Done = false;
            e.Tween?.Rewind();
        }
    }

    private void Forward(float from, float to)
    {
        foreach (var e in _entries)
        {
            if (e.Callback != null)
            {
                if (!e.Done && e.At <= to && (e.At > from || from < 0f))
                {
                    e.Done = true;
                    InvokeSafely(e.Callback, "sequence");
                }
                continue;
            }
            var t = e.Tween!;
            if (!t.IsActive || e.At > to) continue;
            if (t.TargetGone())
            {
                // Its object is gone: its part ends silently, as a tween on its own would.
                t.Kill();
                continue;
            }
            var local = to - e.At;
            var full = t.FullDuration;
            if (local >= full - TimeTolerance) local = full;
            t.GotoTime(MathF.Min(local, full));
            if (!e.Done && local >= full)
            {
                e.Done = true;
                InvokeSafely(t.Completed, "completion");
            }
        }
    }

    private void Back(float to)
    {
        foreach (var e in _entries)
        {
            var t = e.Tween;
            if (t == null || !t.IsActive || !t.Begun) continue;
            t.GotoTime(MathF.Max(t.Delay, MathF.Min(to - e.At, t.FullDuration)));
        }
    }

    /// <summary>Kills the tweens of <paramref name="target"/> inside this sequence (and inner ones); returns how many.</summary>
    internal int KillChildren(object target, bool complete)
    {
        var n = 0;
        foreach (var e in _entries)
        {
            var t = e.Tween;
            if (t == null || !t.IsActive) continue;
            if (Equals(t.Target, target))
            {
                if (complete) t.GotoTime(t.FullDuration);
                t.Kill();
                if (complete && !e.Done)
                {
                    e.Done = true;
                    InvokeSafely(t.Completed, "completion");
                }
                n++;
            }
            else if (t is Sequence inner) n += inner.KillChildren(target, complete);
        }
        return n;
    }

    internal bool HasChildWith(object target)
        => _entries.Any(e => e.Tween is { IsActive: true } t && (Equals(t.Target, target) || (t is Sequence s && s.HasChildWith(target))));
}
