using Engine;
using Game.Battle;
using Game.Hunting;

namespace Game.Shell;

// The hunt's panels: the prey detail.
public partial class UIManager
{
    /// <summary>Outside a battle: the prey detail panel, filled for <paramref name="prey"/>; in a battle nothing.</summary>
    public void ShowPreyDetail(PreyController prey)
    {
        if (BattleManager.IsBattle || !PreyUI.Alive()) return;
        PreyUI.SetActive(true);
        PreyUI.GetComponent<HuntUI>()?.SetUpInfo(prey);
    }
}
