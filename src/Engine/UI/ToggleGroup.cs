namespace Engine.UI;

/// <summary>
/// At most one of its toggles is on; with <see cref="AllowSwitchOff"/> off, the one that is on cannot be turned off
/// by a click (turn another on instead).
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles
    {
        get
        {
            _toggles.RemoveAll(t => t.IsDestroyed);
            return _toggles;
        }
    }

    public bool AnyTogglesOn() => Toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => Toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in Toggles.ToList()) t.SetIsOn(false, sendCallback, force: true);
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        foreach (var t in Toggles.ToList())
            if (t != on && t.IsOn) t.SetIsOn(false, sendCallback, force: true);
    }
}
