using Engine;
using Game.Buildings;
using Game.Progression;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Buildings;

/// <summary>
/// The whole game headless for the building rules: a booted island world with its foundations and managers, a
/// research manager holding the techs a test unlocks, and the player's moves (buy on a foundation, level a line,
/// advance, demolish, save and restart) as the screens make them.
/// </summary>
public sealed class BuildingGame : IDisposable
{
    public static readonly int[] StartTechs = [10000, 10001, 10002, 10003, 10004, 20000, 30000];

    private BuildingGame(ShellWorld shell) => Shell = shell;

    public ShellWorld Shell { get; private set; }

    public HeadlessHost Host => Shell.Host;

    public BuildingManager Manager => BuildingManager.Instance;

    public ScienceSystemManager Research { get; private set; } = null!;

    /// <summary>A new game loaded to the end of load mode, with <paramref name="techs"/> researched.</summary>
    public static BuildingGame NewGame(params int[] techs)
    {
        var game = new BuildingGame(new ShellWorld());
        game.Shell.System.CreateNewSaveFile();
        game.Load(techs.Length == 0 ? StartTechs : techs);
        return game;
    }

    private void Load(int[] techs)
    {
        Shell.BootAndLoadWorld();
        // The world's own research manager; the techs go through its unlock, as a finished research would.
        Research = ScienceSystemManager.Instance;
        foreach (var t in techs) Research.UnlockTech(t);
        Host.Step(3);
    }

    /// <summary>Saves, shuts this run down and loads the next one on the same data.</summary>
    public void Restart()
    {
        Shell.System.Save();
        var techs = Research.UnLockedScience.ToArray();
        Shell = Shell.Restart(ShellWorld.DefaultNow.AddMinutes(1));
        Load(techs);
    }

    public void Give(string resource, decimal amount) => PlayDataManager.Instance.AddResourceNum(resource, amount);

    public void GiveAll(decimal amount)
    {
        foreach (var name in PlayDataManager.GatheredNames) Give(name, amount);
    }

    public BuyBuildingUI BuyScreen => UIManager.Instance.BuyBuildingUI!.GetComponent<BuyBuildingUI>()!;

    public BuildingUpGradeUI UpgradeScreen => UIManager.Instance.BuildingUpgradeUI!.GetComponent<BuildingUpGradeUI>()!;

    /// <summary>The visible, free foundations offering <paramref name="baseId"/>.</summary>
    public List<BuildingBase> FreeBases(int baseId)
        => Manager.allBases.Where(b => b.Alive() && b.buildingBaseId == baseId && b.GameObject.ActiveInHierarchy).ToList();

    /// <summary>Opens the purchase screen on the foundation, presses buy and waits for the building's scene.</summary>
    public bool Buy(BuildingBase foundation)
    {
        var before = Standing();
        UIManager.Instance.SetUpBuyBuildingInfo(foundation);
        var screen = BuyScreen;
        if (!screen.BuyButton!.Interactable) throw new InvalidOperationException($"cannot buy on {foundation.buildingBaseId}: {screen.Reason}");
        screen.BuyBuilding();
        Host.RunUntil(() => !Manager.IsPlacing, 120, "the building's scene to load");
        Host.Step(2);
        if (screen.GameObject.ActiveSelf) screen.CloseUI();
        return Standing() > before;
    }

    private int Standing() => Placed().Values.Sum() + (Manager.camp.Alive() ? 1 : 0) + (Manager.trainingBuilding.Alive() ? 1 : 0);

    public void Advance(Building b)
    {
        UIManager.Instance.SetUpBuildingUpGradeInfo(b);
        var advance = UpgradeScreen.AdvancedUI!.GetComponent<BuildingAdvanceUI>()!;
        advance.SetUpInfo(b);
        advance.BuyAdvance();
        Host.RunUntil(() => !Manager.IsPlacing && !b.Alive(), 200, "the advance to finish");
        Host.Step(2);
    }

    public void Demolish(Building b)
    {
        UIManager.Instance.SetUpBuildingUpGradeInfo(b);
        UpgradeScreen.OpenConfirmDestoryUI();
        UpgradeScreen.ConfirmDestoryUI!.GetComponent<ConfirmDestoryBuildingUI>()!.DestoryBuilding();
        Host.Step(3);
    }

    /// <summary>Every line of <paramref name="b"/> to its maximum through the rows' level-up buttons.</summary>
    public void LevelAll(Building b)
    {
        UIManager.Instance.SetUpBuildingUpGradeInfo(b);
        foreach (var row in UpgradeScreen.ComponentUIList.ToList())
            while (!row.IsMaxLevel())
            {
                GiveAll(100000);
                row.GetLevelUp();
            }
        UpgradeScreen.CloseUI();
    }

    /// <summary>Standing buildings per exact id, counted from the world.</summary>
    public Dictionary<int, int> Placed()
        => Manager.allBuildings.Where(b => b.Alive() && !b.IsDestroy && !b.IsDemolished).GroupBy(b => b.buildingId).ToDictionary(g => g.Key, g => g.Count());

    public void Dispose() => Shell.Dispose();
}
