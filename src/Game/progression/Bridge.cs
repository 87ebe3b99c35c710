using Engine;
using Game.Data;

namespace Game.Progression;

/// <summary>A bridge standing in one island scene and leading to another; hidden while that island is not bought.</summary>
public class Bridge : Component
{
    /// <summary>Row id of the island it leads to; -1 for none.</summary>
    public int otherIslandId = -1;

    public string selfIslandName = "";
    public string otherIslandName = "";

    public string GetOtherIslandName() => otherIslandName;

    public string GetSelfIslandName() => selfIslandName;

    protected override void Start()
    {
        if (otherIslandId == -1) return;
        selfIslandName = GameObject.Scene?.Name ?? "";
        otherIslandName = DataLoader.Instance.GetIslandNameFromSheet(otherIslandId);
        if (string.IsNullOrEmpty(otherIslandName)) Log.Error("Bridge's island id not exists.");
        var manager = IslandManager.Instance;
        if (manager.IsBought(otherIslandName)) return;
        GameObject.SetActive(false);
        manager.BridgeList.Add(this);
    }
}
