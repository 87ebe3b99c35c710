using Engine;
using Engine.Input;
using Game.Shell;

namespace Game.Battle;

/// <summary>The back button of a battle level: opens the level's pause panel, and resumes when it is open.</summary>
public class LevelPauseKey : Component
{
    public PauseUI? Pause;

    protected override void Update()
    {
        var pause = Pause;
        if (!Input.BackPressed || !pause.Alive()) return;
        if (pause.GameObject.ActiveSelf) pause.ResumeGame();
        else pause.GameObject.SetActive(true);
    }
}
