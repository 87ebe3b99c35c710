using Engine;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The level map: the level buttons on their path and the detail panel of the chosen level. Open, it counts as a
/// full-screen panel and sits on the back stack, so Escape closes it.
/// </summary>
public class LevelSelect : Component
{
    /// <summary>The level buttons, in the order they registered.</summary>
    public List<LevelButton> LevelList = new();

    public LevelDetail? levelDetail;

    protected override void OnEnable()
    {
        if (UIManager.IsNUll) return;
        UIManager.Instance.IsScreenUI++;
        UIManager.Instance.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (!UIManager.IsNUll) UIManager.Instance.IsScreenUI--;
        if (levelDetail.Alive()) levelDetail.GameObject.SetActive(false);
    }

    public void AddLevelList(LevelButton button)
    {
        if (!LevelList.Contains(button)) LevelList.Add(button);
    }

    public void CloseAll()
    {
        foreach (var button in LevelList)
            if (button.Alive()) button.UnSelectLevel();
    }

    public void OpenLevelInfo(int LevelId)
    {
        if (!levelDetail.Alive()) return;
        levelDetail.GameObject.SetActive(true);
        levelDetail.SetUpInfo(LevelId);
    }

    /// <summary>
    /// The back control. The map's music goes back when the map hides (its music player), so Escape and this control
    /// return it alike and never twice.
    /// </summary>
    public void Return2Main()
    {
        var ui = UIManager.Instance;
        if (ui.UiStack.Count > 0 && ReferenceEquals(ui.UiStack.Peek(), GameObject)) ui.Return2LastUI();
        else GameObject.SetActive(false);
    }
}
