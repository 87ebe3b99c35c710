using Engine;
using Engine.Input;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The back button of a battle level: opens the level's pause panel when nothing else is open. Closing it (and
/// resuming) is the interface's back stack's job, so one press never opens and closes the panel in the same frame.
/// </summary>
public class LevelPauseKey : Component
{
    public PauseUI? Pause;

    private bool _wasOpen;

    // After the updates, so the back stack has already used this press if a panel was open.
    protected override void LateUpdate()
    {
        var pause = Pause;
        if (!pause.Alive()) return;
        var open = pause.GameObject.ActiveSelf;
        if (Input.BackPressed && !open && !_wasOpen && NothingElseOpen()) pause.GameObject.SetActive(true);
        _wasOpen = pause.GameObject.ActiveSelf;
    }

    private static bool NothingElseOpen() => UIManager.IsNUll || UIManager.Instance.UiStack.Count == 0;
}
