using Engine;
using Engine.Input;

namespace Game.Shell;

/// <summary>
/// The shared table of what every finger does. The first classification of a finger holds until the finger is freed,
/// so the joystick, the camera drag and a troop-card drag never fight over one finger.
/// </summary>
public class FingerManager : Component
{
    public const string ObjectName = "FingerManager";

    /// <summary>Ids entered as free when the table wakes; touch ids are small numbers.</summary>
    public const int PresetIds = 1000;

    private static FingerManager? _instance;
    private readonly List<int> _stale = new();

    public Dictionary<int, FingerState> fingerId2State = new();

    /// <summary>The table of the loaded scenes, made when none exists (it is not kept across scene loads).</summary>
    public static FingerManager Instance => Singleton.Get(ref _instance, ObjectName)!;

    protected override void Awake()
    {
        if (!_instance.Alive()) _instance = this;
        for (var id = 0; id < PresetIds; id++) fingerId2State[id] = FingerState.NONE;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Marks a finger; a marked finger keeps its mark until it is set free (<see cref="FingerState.NONE"/>).</summary>
    public void SetFingerState(int fingerId, FingerState state)
    {
        if (!fingerId2State.TryGetValue(fingerId, out var stored))
        {
            fingerId2State[fingerId] = state;
            return;
        }
        if (state == FingerState.NONE || stored == FingerState.NONE) fingerId2State[fingerId] = state;
    }

    /// <summary>The mark of a finger; a finger never seen is free.</summary>
    public FingerState GetFingerState(int fingerId)
        => fingerId2State.TryGetValue(fingerId, out var s) ? s : FingerState.NONE;

    protected override void Update() => ClearUp();

    /// <summary>
    /// Frees the fingers that lifted this frame. A cancelled touch is freed like an ended one, and a marked finger
    /// that has no touch any more is freed too, so a finger id that comes back always starts free.
    /// </summary>
    public void ClearUp()
    {
        var touches = Input.Touches;
        foreach (var t in touches)
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) SetFingerState(t.FingerId, FingerState.NONE);

        _stale.Clear();
        foreach (var (id, state) in fingerId2State)
        {
            if (state == FingerState.NONE) continue;
            var present = false;
            foreach (var t in touches)
                if (t.FingerId == id) { present = true; break; }
            if (!present) _stale.Add(id);
        }
        foreach (var id in _stale) fingerId2State[id] = FingerState.NONE;
    }
}
