using Engine;

namespace Game.Progression;

/// <summary>
/// A marker where a neighbouring island can be previewed. Its second child holds the preview volume.
/// </summary>
public class Island : Component
{
    /// <summary>Row id of the previewed island in the island table; -1 for none.</summary>
    public int islandId = -1;

    public IslandTrigger? islandTrigger;

    protected override void Start()
    {
        var volume = Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject : null;
        if (islandId == -1)
        {
            volume?.SetActive(false);
            return;
        }
        islandTrigger = volume?.GetComponent<IslandTrigger>();
        if (islandTrigger == null)
        {
            Log.Error($"Island marker '{Name}' has no preview volume as its second child.");
            return;
        }
        islandTrigger.SetIslandInfo(islandId);
    }
}
