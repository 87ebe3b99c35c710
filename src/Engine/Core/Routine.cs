using System.Collections;

namespace Engine;

/// <summary>
/// A step routine owned by a component. Yield <c>null</c> to wait a frame, or any of the wait types below,
/// an <see cref="AsyncOperation"/>, another <see cref="Routine"/> or a nested enumerator.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal object? Waiting;
    internal float WaitUntilTime;
    internal bool WaitRealtime;
    internal long ResumeFrame;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        Waiting = null;
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs until the next yield that waits; false once finished.</summary>
    internal bool MoveNext(World world)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Stop();
                world.Report(ex, $"routine of {Owner}");
                return false;
            }
            if (!IsRunning) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested && y is not Routine)
            {
                _stack.Push(nested);
                continue;
            }
            Accept(y, world);
            return true;
        }
        if (IsRunning) Stop();
        return false;
    }

    private void Accept(object? y, World world)
    {
        Waiting = y;
        ResumeFrame = world.Clock.FrameCount + 1;
        switch (y)
        {
            case WaitForSeconds w:
                WaitRealtime = false;
                WaitUntilTime = world.Clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                WaitRealtime = true;
                WaitUntilTime = world.Clock.UnscaledTime + r.Seconds;
                break;
        }
    }

    /// <summary>Whether the current wait is over (frame phase).</summary>
    internal bool Ready(World world)
    {
        if (world.Clock.FrameCount < ResumeFrame && Waiting is not Routine && Waiting is not AsyncOperation) return false;
        return Waiting switch
        {
            null => true,
            WaitForSeconds => world.Clock.Time >= WaitUntilTime - 1e-6f,
            WaitForSecondsRealtime => world.Clock.UnscaledTime >= WaitUntilTime - 1e-6f,
            WaitUntil u => u.Check(),
            WaitWhile w => !w.Check(),
            AsyncOperation op => op.IsDone && world.Clock.FrameCount >= ResumeFrame,
            Routine other => !other.IsRunning && world.Clock.FrameCount >= ResumeFrame,
            _ => true,
        };
    }
}

/// <summary>Waits the given seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    internal bool Check() => condition();
}

/// <summary>Waits while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    internal bool Check() => condition();
}
