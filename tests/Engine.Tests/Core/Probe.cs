using Engine;

namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal, as "name.Event".</summary>
public class Probe : Component
{
    private static (string Label, List<string> Journal)? _next;

    public List<string> Journal;
    public string Label;

    // Awake runs inside AddComponent, so the label and journal are handed over before it.
    public Probe()
    {
        (Label, Journal) = _next ?? ("", new List<string>());
        _next = null;
    }
    public int Updates;
    public int LateUpdates;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Updates++; Note("Update"); }
    protected internal override void LateUpdate() { LateUpdates++; Note("LateUpdate"); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public static Probe On(GameObject go, string label, List<string> journal)
    {
        _next = (label, journal);
        return go.AddComponent<Probe>();
    }
}
