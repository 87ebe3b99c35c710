using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The incursion screen, opened at a portal: the difficulty's level, reward and enemies, the attempt charges with the
/// countdown to the next, the start control (usable with a charge), the advert that refills the charges and the way
/// to the trial when the difficulty has one. Escape closes it.
/// </summary>
public class IncursionUI : Component
{
    public Text? FoodText, WoodText, StoneText, BroneText, IronText, GloryText;
    public Text? TimeText;
    public Text? EnemyNum;
    public Text? Level;
    public GameObject? TrilButton;
    public Button? BeginButton;

    /// <summary>The advert control; shown while rewarded adverts answer.</summary>
    public Button? AdvertButton;

    public Slider? BarSlider;
    public List<Text> CountText = new();
    public List<Image> EnemyList = new();
    public int NowId;

    private bool _starting;

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        ui.Add2UIStack(GameObject);
        var manager = IncursionManager.Instance;
        if (manager == null) return;
        if (manager.NowIncursionId <= 0) manager.NowIncursionId = 1;
        SetUpInfo(manager.NowIncursionId);
        UpdateCountTime();
    }

    protected override void OnDisable()
    {
        if (UIManager.IsNUll) return;
        var ui = UIManager.Instance;
        ui.IsScreenUI--;
        // Covered by the trial screen it stays on the stack and keeps its music; closed or started, it gives it back.
        if (!_starting && !ui.UiStack.Contains(GameObject)) MusicManager.Instance.Return2Pre();
    }

    protected override void Update() => UpdateCountTime();

    public void SetUpInfo(int Id)
    {
        NowId = Id;
        var data = DataLoader.Instance;
        var row = IncursionRow.NormalRowId(data, Id);
        IncursionScreens.ShowReward(data.GetIncursionRewardFromSheet(row), FoodText, WoodText, StoneText, BroneText, IronText, GloryText);
        if (TrilButton.Alive()) TrilButton.SetActive(data.GetIncursionLevelFromSheet(IncursionManager.GetTrilId(Id)) != -1);
        if (Level.Alive()) Level.Content = IncursionRow.DisplayLevel(data, Id).ToString();
        IncursionScreens.ShowEnemies(EnemyList, data.GetIncursionEnemyTypeFromSheet(row));
        var manager = IncursionManager.Instance;
        if (manager == null) return;
        manager.UpdateLevelInfo(false);
        if (EnemyNum.Alive()) EnemyNum.Content = manager.EnemyTotalCount.ToString();
        if (AdvertButton.Alive()) AdvertButton.GameObject.SetActive(ShellHooks.Adverts() != null);
    }

    public void UpdateCountTime()
    {
        var manager = IncursionManager.Instance;
        if (manager == null) return;
        var n = manager.GetCount();
        if (BeginButton.Alive()) BeginButton.Interactable = n > 0;
        foreach (var t in CountText)
            if (t.Alive()) t.Content = n.ToString();
        if (TimeText.Alive()) TimeText.Content = IncursionScreens.Clock(manager.GetNowTime());
        if (BarSlider.Alive()) BarSlider.Value = manager.GetPercent();
    }

    public void StartIncursionPrepare()
    {
        _starting = true;
        try { IncursionScreens.StartPreparation(false); }
        finally { _starting = false; }
    }

    public void SpeedUp()
    {
        var adverts = ShellHooks.Adverts();
        if (adverts == null)
        {
            Log.Warning("IncursionUI: no rewarded adverts here.");
            return;
        }
        adverts.ShowRewardedAdvert(AdManager.IncursionCDDone);
    }

    public void OpenTrial() => UIManager.Instance.OpenIncursionPlusUI();

    public void CloseUI()
    {
        UIManager.Instance.EnsureClear();
        GameObject.SetActive(false);
    }
}
