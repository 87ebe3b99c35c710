namespace Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. A listener that throws is reported to the world and
/// the others still run. Listeners added or removed while the event runs take effect from the next call.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last added copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) when (World.HasCurrent) { World.Current.Report(ex, "an interface event listener"); }
        }
    }
}
