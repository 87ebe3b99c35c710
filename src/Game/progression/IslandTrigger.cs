using Engine;
using Engine.Physics;
using Game.Data;

namespace Game.Progression;

/// <summary>
/// The preview volume of an island marker: the avatar walking in raises the unbought island into view with its bridge
/// and opens the purchase panel; walking out hides it again, and the volume stays solid for half a second so the
/// avatar cannot step straight back in.
/// </summary>
public class IslandTrigger : Component, ITriggerListener
{
    public const float SolidAfterLeaving = 0.5f;

    /// <summary>Enabled while the avatar is inside: closes the way onto the hidden bridge.</summary>
    public GameObject? airWallPrefab;

    public int islandId = -1;
    public string islandName = "";
    public string buyDescription = "";
    public IslandCost islandCost;

    private BoxCollider? _box;

    public void SetIslandInfo(int id)
    {
        islandId = id;
        var data = DataLoader.Instance;
        buyDescription = data.GetIslandDescriptionFromSheet(id);
        islandCost = data.GetIslandCostFromSheet(id);
        islandName = data.GetIslandNameFromSheet(id);
    }

    protected override void OnEnable()
    {
        var manager = IslandManager.Existing;
        if (manager == null || !manager.IsBought(islandName)) return;
        var marker = Transform.Parent?.GetComponent<Island>();
        if (marker != null) manager.activeTriggers.Remove(marker);
        if (Transform.Parent != null) Destroy(Transform.Parent.GameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IslandHooks.IsBattleRunning() || !other.CompareTag("Player")) return;
        var manager = IslandManager.Instance;
        manager.curIslandTrigger = Transform.Parent?.GetComponent<Island>();
        if (!manager.IsBought(islandName))
        {
            TryBuyThisIsland();
            manager.FindBridge(StandingIslandName(), islandName)?.GameObject.SetActive(true);
        }
        if (airWallPrefab.Alive()) airWallPrefab.SetActive(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var manager = IslandManager.Instance;
        if (manager.IsBought(islandName)) return;
        HideThisIsland();
        manager.FindBridge(StandingIslandName(), islandName)?.GameObject.SetActive(false);
        if (airWallPrefab.Alive()) airWallPrefab.SetActive(false);
        ResetTrigger();
    }

    public void TryBuyThisIsland() => IslandManager.Instance.LoadIsland(islandName, islandCost, GetComponent<IslandEffect>(), islandId);

    public void HideThisIsland() => IslandManager.Instance.UnLoadIsland(islandName, GetComponent<IslandEffect>());

    /// <summary>The volume turns solid and becomes a trigger again after <see cref="SolidAfterLeaving"/> seconds.</summary>
    public void ResetTrigger()
    {
        _box ??= GetComponent<BoxCollider>();
        if (_box == null) return;
        _box.IsTrigger = false;
        Invoke(nameof(EnableTrigger), SolidAfterLeaving);
    }

    public void EnableTrigger()
    {
        _box ??= GetComponent<BoxCollider>();
        if (_box != null) _box.IsTrigger = true;
    }

    /// <summary>The island this volume stands on: the scene it was built in.</summary>
    private string StandingIslandName() => GameObject.Scene?.Name ?? "";
}
