using Engine;

namespace Game.Buildings;

// The camp and the training ground show one model per age, chosen by their current id.
internal static class AgeModels
{
    /// <summary>Hides every model, then shows the one for <paramref name="curId"/> among <paramref name="ids"/>.</summary>
    public static void Show(List<GameObject> models, int curId, int[] ids)
    {
        foreach (var m in models)
            if (m.Alive()) m.SetActive(false);
        var i = Array.IndexOf(ids, curId);
        if (i >= 0 && i < models.Count && models[i].Alive()) models[i].SetActive(true);
    }

    /// <summary>The foundation a new camp or training ground takes: the manager's, with its road blocks shown.</summary>
    public static BuildingBase? PlaceOnFoundation(Component self, out string guid)
    {
        guid = "";
        var foundation = BuildingManager.Instance.TakeBaseForNewBuilding(self, out _);
        if (!foundation.Alive()) return null;
        foundation.GetBaseUtility()?.EnableRoadBlock();
        self.Transform.Position = foundation.Transform.Position;
        foundation.GameObject.SetActive(false);
        guid = foundation.guid;
        return foundation;
    }
}
