using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Buildings;
using Game.Data;
using Game.IslandWorld;

namespace Game.Progression;

/// <summary>
/// The floating islands of the world: loads every island scene of the island table when the world starts (each
/// finished load counts toward the loading bar), keeps bought islands shown and unbought ones hidden, and previews an
/// unbought island while the avatar stands in one of its preview volumes. Rebuilt on every world load.
/// </summary>
public class IslandManager : Component
{
    public const string MainIslandSceneName = "island_00";

    /// <summary>Status-file line naming the island on preview, for the end-to-end tests.</summary>
    public const string PreviewStatusKey = "island.preview";

    private static IslandManager? instance;

    /// <summary>Scene names of the bought islands; saved as "BuyedIsland".</summary>
    public HashSet<string> BuyedIsland = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Every island scene name of the table, in row order.</summary>
    public List<string> IslandList = [];

    /// <summary>The island markers that are live in the world.</summary>
    public HashSet<Island> activeTriggers = [];

    /// <summary>The marker whose preview volume the avatar entered last.</summary>
    public Island? curIslandTrigger;

    /// <summary>The bridges that lead to unbought islands.</summary>
    public List<Bridge> BridgeList = [];

    // Presentation read by the pop-in effects.
    public string? IslandDisapperSystemPrefab = WorldEffects.WaterSplash;
    public AnimationCurve BuildingJumpCurve = Curve((0f, 0f), (0.5f, 1f), (1f, 0f));
    public AnimationCurve JumpCurve = Curve((0f, 1f), (0.3f, 1.18f), (0.65f, 0.94f), (1f, 1f));
    public AnimationCurve AppearCurve = Curve((0f, 0f), (0.7f, 1.08f), (1f, 1f));
    public AnimationCurve DisAppearCurve = Curve((0f, 1f), (0.25f, 1.06f), (1f, 0f));
    public float IslandAppearTime = 0.5f;
    public float IslandDisAppearTime = 0.5f;
    public float IslandJumpTime = 0.5f;
    public float EffectTimeOffset = 0.3f;

    private readonly HashSet<string> _loading = new(StringComparer.OrdinalIgnoreCase);

    // Flat keys: each stretch between two keys eases in and out.
    private static AnimationCurve Curve(params (float Time, float Value)[] keys)
        => new(keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    /// <summary>The stored instance, else one found among the loaded objects, else a new "IslandManager".</summary>
    public static IslandManager Instance => Singleton.Get(ref instance, "IslandManager")!;

    /// <summary>The live manager, or null where the world has none (nothing is created).</summary>
    public static IslandManager? Existing => Singleton.Get(ref instance, null);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this, destroyWholeObject: false)) return;
        BuyedIsland = new HashSet<string>(IslandHooks.ReadBuyedIsland(), StringComparer.OrdinalIgnoreCase);
    }

    protected override void Start()
    {
        IslandList = DataLoader.Instance.GetAllIslandNameFromSheet();
        var main = SceneManager.GetSceneByName(MainIslandSceneName);
        if (main != null)
            foreach (var root in main.GetRootGameObjects()) InitTrigger(root.Transform);
        foreach (var name in IslandList)
        {
            if (string.IsNullOrEmpty(name) || SceneManager.GetSceneByName(name) != null) continue;
            // A name listed twice is loaded and counted once.
            if (!_loading.Add(name)) continue;
            IslandHooks.CountStartedLoad();
            StartCoroutine(InitIsland(name));
        }
    }

    private IEnumerator InitIsland(string name)
    {
        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
        while (!op.IsDone) yield return null;
        var root = FirstRoot(op.Scene);
        if (root != null)
        {
            if (IsBought(name)) InitTrigger(root.Transform);
            else root.SetActive(false);
        }
        else
        {
            Log.Error($"Island scene '{name}' could not be loaded or has no objects.");
        }
        IslandHooks.CountFinishedLoad();
    }

    /// <summary>End of a world load: the navigation mesh takes in the ground of every bought island.</summary>
    public void RebuildNavigationOfBoughtIslands()
    {
        var nav = NavMeshManager.Instance;
        foreach (var name in BuyedIsland.ToList())
        {
            var root = GetIslandRoot(name);
            if (root != null) nav.TraverseNodes(root.Transform);
            else Log.Error($"Bought island '{name}' has no loaded scene; its ground stays out of the navigation mesh.");
        }
        // One build from every island's ground, not one per island.
        nav.UpdateNavMeshBuildSource(null);
        nav.UpdateNavMesh();
    }

    /// <summary>Writes "BuyedIsland" for the whole-state save; without an island world the saved set carries forward.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Existing;
        if (manager != null)
        {
            staging.Set(IslandHooks.BuyedIslandKey, new HashSet<string>(manager.BuyedIsland));
            return;
        }
        if (live != null && live.TryGet<HashSet<string>>(IslandHooks.BuyedIslandKey, out var saved) && saved != null)
            staging.Set(IslandHooks.BuyedIslandKey, saved);
    }

    public bool IsBought(string isLandName) => !string.IsNullOrEmpty(isLandName) && BuyedIsland.Contains(isLandName);

    /// <summary>The first root object of a loaded island scene: its ground.</summary>
    public static GameObject? GetIslandRoot(string isLandName) => FirstRoot(SceneManager.GetSceneByName(isLandName));

    private static GameObject? FirstRoot(Scene? scene)
    {
        if (scene == null || !scene.IsLoaded) return null;
        var roots = scene.GetRootGameObjects();
        return roots.Count > 0 ? roots[0] : null;
    }

    // ---- preview ----

    /// <summary>Shows the preview of an unbought island and opens its purchase panel.</summary>
    public void LoadIsland(string isLandName, IslandCost islandCost, IslandEffect? Effect, int IslandId)
    {
        var root = GetIslandRoot(isLandName);
        if (root != null)
        {
            root.SetActive(true);
            root.GetComponent<BuildingPerformance>()?.IslandGetAppear();
            if (Effect.Alive()) Effect.LoadEffect(root.Transform.Position);
            DisactiveTrigger(root.Transform);
            foreach (var other in SceneManager.GetSceneByName(isLandName)!.GetRootGameObjects())
                if (other != root) DisactiveTrigger(other.Transform);
        }
        else
        {
            Log.Error($"Island '{isLandName}' has no loaded scene to preview.");
        }
        PurchasePanel()?.SetUpBuyIslandInfo(isLandName, islandCost, IslandId);
        StatusReport.Set(PreviewStatusKey, isLandName);
    }

    /// <summary>Hides a previewed island again, and its purchase panel when that shows this island.</summary>
    public void UnLoadIsland(string isLandName, IslandEffect? Effect)
    {
        var root = GetIslandRoot(isLandName);
        if (root != null)
        {
            var performance = root.GetComponent<BuildingPerformance>();
            if (performance != null) performance.IslandGetDisappear();
            else root.SetActive(false);
            if (Effect.Alive()) Effect.LoadEffect(root.Transform.Position);
        }
        var panel = PurchasePanel();
        if (panel != null && panel.IsBuyIslandUIOpenFor(isLandName)) panel.HideBuyIslandUI();
        StatusReport.Remove(PreviewStatusKey);
    }

    private static IIslandPurchasePanel? PurchasePanel() => EngineObject.FindObjectOfType<IIslandPurchasePanel>();

    // ---- markers ----

    /// <summary>Start-up: markers of no island or of a bought one go; the others go live.</summary>
    public void InitTrigger(Transform node) => WalkMarkers(node, island =>
    {
        if (island.islandId == -1 || IsBought(IslandName(island.islandId)))
        {
            activeTriggers.Remove(island);
            Destroy(island.GameObject);
        }
        else
        {
            activeTriggers.Add(island);
            island.GameObject.SetActive(true);
        }
    });

    /// <summary>After a purchase: the new island's markers go live (those of bought islands then remove themselves).</summary>
    public void ActiveTrigger(Transform node) => WalkMarkers(node, island =>
    {
        if (island.islandId == -1) return;
        activeTriggers.Add(island);
        island.GameObject.SetActive(true);
    });

    public void DisactiveTrigger(Transform node) => WalkMarkers(node, island => island.GameObject.SetActive(false));

    /// <summary>Every live marker of the named island goes.</summary>
    public void UpdateTrigger(string islandName)
    {
        foreach (var island in activeTriggers.ToList())
        {
            if (!island.Alive())
            {
                activeTriggers.Remove(island);
                continue;
            }
            if (!string.Equals(IslandName(island.islandId), islandName, StringComparison.OrdinalIgnoreCase)) continue;
            activeTriggers.Remove(island);
            Destroy(island.GameObject);
        }
    }

    private static void WalkMarkers(Transform node, Action<Island> visit)
    {
        if (!node.Alive()) return;
        var island = node.GameObject.GetComponent<Island>();
        if (island != null)
        {
            visit(island);
            return;
        }
        foreach (var child in node.Children.ToList()) WalkMarkers(child, visit);
    }

    private static string IslandName(int islandId) => islandId == -1 ? "" : DataLoader.Instance.GetIslandNameFromSheet(islandId);

    // ---- bridges ----

    /// <summary>
    /// The hidden bridge that stands on <paramref name="selfIslandName"/> and leads to <paramref name="otherIslandName"/>:
    /// the one between the two islands, not merely the first one leading to the island.
    /// </summary>
    public Bridge? FindBridge(string selfIslandName, string otherIslandName)
    {
        BridgeList.RemoveAll(b => !b.Alive());
        return BridgeList.FirstOrDefault(b =>
            string.Equals(b.GetSelfIslandName(), selfIslandName, StringComparison.OrdinalIgnoreCase)
            && string.Equals(b.GetOtherIslandName(), otherIslandName, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A purchase joins the island: every hidden bridge that leads to it shows and leaves the list, like a bridge to a
    /// bought island does when the world loads.
    /// </summary>
    public List<Bridge> ShowBridgesTo(string islandName)
    {
        var shown = BridgeList.Where(b => b.Alive()
            && string.Equals(b.GetOtherIslandName(), islandName, StringComparison.OrdinalIgnoreCase)).ToList();
        foreach (var b in shown)
        {
            b.GameObject.SetActive(true);
            BridgeList.Remove(b);
        }
        return shown;
    }

    // ---- purchase ----

    /// <summary>Registers the content of a bought island with its managers (resource points, prey spawners, portals).</summary>
    public void RegisterIsland(Transform node)
    {
        if (!node.Alive()) return;
        foreach (var content in node.GameObject.GetComponents<IIslandContent>()) content.RegisterOnBoughtIsland();
        foreach (var child in node.Children.ToList()) RegisterIsland(child);
    }
}
