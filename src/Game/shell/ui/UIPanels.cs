namespace Game.Shell;

/// <summary>
/// The panels of the island interface by the child names the interface manager finds them under, in registry order.
/// Builders name the interface root's children with these, and panel content is built into them by name.
/// </summary>
public static class UIPanels
{
    public const string ResourceNumUI = "ResourceNumUI";
    public const string BuyIslandUI = "Unlock";
    public const string BuyBuildingUI = "BulidingUI";
    public const string BuildingUpgradeUI = "Buliding_LevelUp";
    public const string WorkerAllocateUI = "WorkerAllocateUI";
    public const string ScienceSystemUI = "TechTree 1";
    public const string CampBuildingUI = "CampBuildingUI";
    public const string CampBtn = "CampBtn";
    public const string HintUI = "提示";
    public const string PreyUI = "PreyDetail";
    public const string ExitHuntUI = "HuntingControl";
    public const string HuntBeginUI = "AssembleUI";
    public const string TrainingUI = "TrainingUI";
    public const string ArmyUI = "ArmyUI";
    public const string ViewSetUI = "视角Btn";
    public const string IncursionUI = "入侵UI";
    public const string IncursionPlusUI = "试炼UI";
    public const string IncursionStartUI = "入侵开始";
    public const string IncursionPrepareUI = "DefenseReadyUI";
    public const string IncursionExitUI = "取消入侵";
    public const string IncursionAwardUI = "RewardUI";
    public const string SelectLevelUI = "选关界面";
    public const string FinishPrepareUI = "入侵准备完成";
    public const string PortalUI = "传送门";
    public const string SettingUI = "SettingUI";
    public const string UnitUpgradeUI = "士兵升级";
    public const string AdvUI = "广告按钮";
    public const string OfflineReawrdUI = "OfflineProfit";
    public const string SpeedUpPanel = "DoubleSpeedADPanel";
    public const string PauseUI = "暂停界面";
    public const string GMUI = "GM按钮";

    /// <summary>All 31 child names, in the order the manager takes them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        ResourceNumUI, BuyIslandUI, BuyBuildingUI, BuildingUpgradeUI, WorkerAllocateUI, ScienceSystemUI, CampBuildingUI, CampBtn,
        HintUI, PreyUI, ExitHuntUI, HuntBeginUI, TrainingUI, ArmyUI, ViewSetUI, IncursionUI, IncursionPlusUI, IncursionStartUI,
        IncursionPrepareUI, IncursionExitUI, IncursionAwardUI, SelectLevelUI, FinishPrepareUI, PortalUI, SettingUI, UnitUpgradeUI,
        AdvUI, OfflineReawrdUI, SpeedUpPanel, PauseUI, GMUI,
    ];
}
