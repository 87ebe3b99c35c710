/*
 * Keeps one-argument callbacks in the order added and hands each the same value on Invoke, which
 * walks a copy so listeners may change the list meanwhile.
 */
namespace Engine.UI;

/// <summary>A list of listeners taking one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            // The filter needs a current world; without one, the exception leaves Invoke and later
            // listeners do not run.
            try { l(value); }
            catch (Exception ex) when (World.HasCurrent) { World.Current.Report(ex, "an interface event listener"); }
        }
    }
}
