using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The island scene's interface: a screen canvas laid out for 1280 × 720 whose children are the 31 panels of the
/// interface manager, each with its exact child name. The settings, offline award and developer panels come from
/// their own builders (<see cref="IslandShellPanels"/>); every other panel is made here and filled by its content
/// builders (<see cref="PanelContentAttribute"/>). Then the manager itself, which finds them all by name.
/// </summary>
public static class IslandInterfaceBuilder
{
    public const string RootName = "UIRoot";

    /// <summary>Panels shown from the start; every other panel waits to be opened.</summary>
    public static readonly IReadOnlySet<string> ShownAtStart = new HashSet<string>(StringComparer.Ordinal)
    {
        UIPanels.ResourceNumUI, UIPanels.ViewSetUI, UIPanels.AdvUI,
    };

    /// <summary>
    /// Bottom to top: the bar and the buttons over the world, banners, panels over the world, the developer tools,
    /// full screens, offers, the pause panel, the settings it opens and the hint line above everything. The developer
    /// tools lie under every screen that holds the world back, so they never cover one.
    /// </summary>
    public static readonly IReadOnlyList<string> DrawOrder =
    [
        UIPanels.ResourceNumUI, UIPanels.CampBtn, UIPanels.ViewSetUI, UIPanels.AdvUI, Game.Battle.ArmyControlPanel.ObjectName, UIPanels.ExitHuntUI, UIPanels.IncursionExitUI,
        UIPanels.PortalUI, UIPanels.HuntBeginUI, UIPanels.IncursionStartUI, UIPanels.IncursionPrepareUI, UIPanels.FinishPrepareUI,
        UIPanels.PreyUI, UIPanels.GMUI, UIPanels.BuyIslandUI, UIPanels.BuyBuildingUI, UIPanels.BuildingUpgradeUI, UIPanels.CampBuildingUI,
        UIPanels.WorkerAllocateUI, UIPanels.ScienceSystemUI, UIPanels.TrainingUI, UIPanels.ArmyUI, UIPanels.UnitUpgradeUI,
        UIPanels.IncursionUI, UIPanels.IncursionPlusUI, UIPanels.SelectLevelUI, UIPanels.IncursionAwardUI, UIPanels.SpeedUpPanel,
        UIPanels.OfflineReawrdUI, UIPanels.PauseUI, UIPanels.SettingUI, UIPanels.HintUI,
    ];

    public static GameObject Build()
    {
        GameIcons.Register(SpriteRegistry.Current);
        var canvas = Canvas.CreateScreen(RootName, UIStyle.ReferenceResolution, 0.5f);
        var root = canvas.Transform;
        IslandShellPanels.Build(root);
        foreach (var name in UIPanels.All)
        {
            var panel = root.Find(name)?.GameObject;
            if (panel == null)
            {
                panel = UIStyle.Fill(name, root).GameObject;
                panel.SetActive(ShownAtStart.Contains(name));
            }
            UIPanelContent.Build(name, panel);
        }
        // The troop cards of the battles fought in the island world (hunts, incursions); hidden until one starts.
        Game.Battle.ArmyControlPanel.Build((RectTransform)root);
        for (var i = 0; i < DrawOrder.Count; i++) root.Find(DrawOrder[i])?.SetSiblingIndex(i);
        root.GameObject.AddComponent<EffectManager>();
        root.GameObject.AddComponent<UIManager>();
        // The start-up piece, then the main music.
        SceneAudio.Build(MusicType.MainStart);
        return root.GameObject;
    }
}
