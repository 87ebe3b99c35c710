/*
 * Shows the trial for the manager's current difficulty and starts it. Enabling the panel refills
 * the texts through SetUpInfo and registers the screen with UIManager; disabling it gives the
 * screen count back. The widget fields are filled by IncursionPanelBuilder, and starting goes
 * through IncursionScreens.StartPreparation.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The trial screen: what winning the trial brings (this difficulty's reward beside the next one's), the trial's
/// enemies, and its start, which needs no attempt charge. Escape closes it.
/// </summary>
public class IncursionPlusUI : Component
{
    public Text? FoodText, WoodText, StoneText, BroneText, IronText, GloryText;
    public Text? FoodText2, WoodText2, StoneText2, BroneText2, IronText2, GloryText2;
    public Text? LevelText;
    public Text? AwardLevelText1, AwardLevelText2;
    public Text? EnemyNum;
    public Button? BeginButton;
    public List<Image> EnemyList = new();
    public int NowId;

    protected override void OnEnable()
    {
        var manager = IncursionManager.Instance;
        if (manager != null) SetUpInfo(manager.NowIncursionId);
        var ui = UIManager.Instance;
        // Paired with the decrement in OnDisable, so hide the screen by deactivating it.
        ui.IsScreenUI++;
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        // Skips the count when the UI manager is already gone.
        if (!UIManager.IsNUll) UIManager.Instance.IsScreenUI--;
    }

    public void SetUpInfo(int Id)
    {
        // Difficulties below 1 are shown as 1.
        NowId = Id < 2 ? 1 : Id;
        var data = DataLoader.Instance;
        // Past the table's end both rows are the last one, so the two rewards match while the
        // levels still count on.
        var now = IncursionRow.NormalRowId(data, NowId);
        var next = IncursionRow.NormalRowId(data, NowId + 1);
        IncursionScreens.ShowReward(data.GetIncursionRewardFromSheet(now), FoodText, WoodText, StoneText, BroneText, IronText, GloryText);
        IncursionScreens.ShowReward(data.GetIncursionRewardFromSheet(next), FoodText2, WoodText2, StoneText2, BroneText2, IronText2, GloryText2);
        var manager = IncursionManager.Instance;
        // Runs with the trial flag before EnemyTotalCount is read below.
        manager?.UpdateLevelInfo(true);
        IncursionScreens.ShowEnemies(EnemyList, data.GetIncursionEnemyTypeFromSheet(IncursionManager.GetTrilId(NowId)));
        if (EnemyNum.Alive() && manager != null) EnemyNum.Content = manager.EnemyTotalCount.ToString();
        var a = IncursionRow.DisplayLevel(data, NowId);
        var b = IncursionRow.DisplayLevel(data, NowId + 1);
        if (AwardLevelText1.Alive()) AwardLevelText1.Content = "难度" + a + "奖励";
        if (AwardLevelText2.Alive()) AwardLevelText2.Content = "难度" + b + "奖励";
        if (LevelText.Alive()) LevelText.Content = a + "->" + b;
    }

    /// <summary>
    /// The screen hides only once the start is accepted; a refusal leaves it open under the hint.
    /// </summary>
    public void StartIncursionPrepare() => IncursionScreens.StartPreparation(true, () => GameObject.SetActive(false));

    public void CloseUI() => GameObject.SetActive(false);
}
