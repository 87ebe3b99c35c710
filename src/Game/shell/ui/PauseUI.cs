using Engine;
using Game.Battle;

namespace Game.Shell;

/// <summary>
/// The pause panel ("暂停界面"): in a battle it stops the game's time while shown; everywhere it holds the world's
/// input back. Its buttons resume, save, open the settings, give the battle up or quit.
/// </summary>
public class PauseUI : Component
{
    protected override void OnEnable()
    {
        if (BattleManager.IsBattle) Time.TimeScale = 0f;
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (!UIManager.IsNUll) UIManager.Instance.IsScreenUI--;
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }

    public void Save() => SaveLoadSystem.Instance.Save();

    /// <summary>Shows the settings panel where the interface has one (a battle level has none).</summary>
    public void OpenSettingUI()
    {
        if (UIManager.IsNUll || !UIManager.Instance.SettingUI.Alive())
        {
            Log.Info("PauseUI: there is no settings panel here.");
            return;
        }
        UIManager.Instance.OpenSettingUI();
    }

    public void GiveUpGame()
    {
        Time.TimeScale = 1f;
        var saves = SaveLoadSystem.Instance;
        saves.load = true;
        saves.BackToMainScene();
    }

    public void QuitGame()
    {
        Save();
        Application.Quit();
    }
}
