using Engine;
using Engine.UI;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The chosen level's detail: its name, the reward of a win, the enemies to expect and whether it was passed. Its
/// start control opens the formation screen aimed at the level; confirming there enters it.
/// </summary>
public class LevelDetail : Component
{
    public int NowLevelId;

    public Text? Levelname;
    public Text? FoodText;
    public Text? WoodText;
    public Text? StoneText;
    public Text? CopperText;
    public Text? IronText;
    public Text? GloryText;

    /// <summary>The mark of a passed level.</summary>
    public GameObject? ReycleImage;

    /// <summary>The formation screen this panel opens; the interface's own when not set.</summary>
    public FormationUI? ArmyUI;

    /// <summary>Enemy rows: the icon and the count of row i; a count text's parent is its row.</summary>
    public List<UnitPortrait> EnmeyImageList = new();
    public List<Text> EnmeyNumList = new();

    public void SetUpInfo(int LevelId)
    {
        NowLevelId = LevelId;
        var data = DataLoader.Instance;
        var reward = data.GetBattleLevelReward(LevelId);
        var texts = new[] { FoodText, WoodText, StoneText, CopperText, IronText, GloryText };
        for (var i = 0; i < texts.Length; i++)
        {
            if (!texts[i].Alive()) continue;
            texts[i]!.Content = UIManager.FormatNumber(reward.GetValueOrDefault(RewardUI.ResourceNames[i]));
        }
        if (Levelname.Alive()) Levelname.Content = data.GetBattleLevelName(LevelId);

        var units = data.GetBattleLevelEnemyCategory(LevelId);
        var counts = data.GetBattleLevelEnemyNum(LevelId);
        for (var i = 0; i < EnmeyNumList.Count; i++)
        {
            var row = EnmeyNumList[i].Transform.Parent?.GameObject ?? EnmeyNumList[i].GameObject;
            // A count without its unit (a short enemy list in the table) has nothing to show either.
            var shown = i < counts.Count && i < units.Count;
            row.SetActive(shown);
            if (!shown) continue;
            if (i < EnmeyImageList.Count && EnmeyImageList[i].Alive()) ShowEnemy(EnmeyImageList[i], units[i]);
            EnmeyNumList[i].Content = "x" + counts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var manager = BattleManager.Instance;
        if (ReycleImage.Alive()) ReycleImage.SetActive(manager.IsPass(LevelId));
        manager.SetNowSelectLevel(LevelId);
    }

    // In the enemy's colours, as the level will show it.
    private static void ShowEnemy(UnitPortrait portrait, int unitId)
    {
        portrait.Show(unitId);
        var look = UnitLook.Enemy(UnitPortrait.KindOf(unitId).Tier);
        if (portrait.Body.Alive()) portrait.Body.Color = look.Cloth;
        if (portrait.Trim.Alive()) portrait.Trim.Color = look.Trim;
        if (portrait.Head.Alive()) portrait.Head.Color = look.Skin;
    }

    /// <summary>The start control.</summary>
    public void StartLevel()
    {
        var formation = ArmyUI.Alive() ? ArmyUI : (UIManager.IsNUll ? null : UIManager.Instance.ArmyUI?.GetComponent<FormationUI>());
        if (!formation.Alive())
        {
            Log.Error("LevelDetail: there is no formation screen to open.");
            return;
        }
        var scene = DataLoader.Instance.GetBattleSceneName(NowLevelId);
        if (scene.Length == 0) return;
        formation.NowTargetLevel = scene;
        formation.GameObject.SetActive(true);
    }
}
