using System.Collections.Concurrent;

namespace Engine;

/// <summary>Actions queued from any thread run on the main thread at the start of the next frame, in queue order.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly World _world;

    internal MainThreadDispatcher(World world) => _world = world;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame began; actions queued by these run next frame.
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { _world.Report(ex, "main-thread action"); }
        }
    }
}
