using Engine;
using Engine.Physics;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// A portal of an island: on a bought island it is one of the incursion's spawn points, and the avatar stepping onto
/// it opens the incursion screen.
/// </summary>
public class PortalUITrigger : Component, IIslandContent, ITriggerListener
{
    protected override void Start()
    {
        var islands = IslandManager.Existing;
        if (GameObject.ActiveInHierarchy && islands != null && islands.IsBought(GameObject.Scene?.Name ?? "")) Add2Manager();
    }

    /// <summary>The island was bought: the portal joins the spawn points.</summary>
    public void RegisterOnBoughtIsland() => Add2Manager();

    public void Add2Manager() => IncursionManager.Instance?.AddPortal(GameObject);

    public void OpenPortalUI()
    {
        var manager = IncursionManager.Instance;
        if (manager == null || manager.IsIncursion || UIManager.IsNUll) return;
        // Portals of islands not bought yet lead nowhere.
        if (!manager.PortalTransformList.Contains(GameObject)) return;
        var panel = UIManager.Instance.IncursionUI;
        if (panel.Alive() && !panel.ActiveSelf) panel.SetActive(true);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayDataManager.PlayerTag)) OpenPortalUI();
    }

    public void OnTriggerExit(Collider other) { }
}
