using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Data;

namespace Game.Buildings;

// What the camp and the training ground share: one model per age chosen by their current id, their place on a
// foundation, their save keys and their combat record by age.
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

    /// <summary>The saved place, age id and foundation of the camp or the training ground; hides that foundation.</summary>
    public static (Vector3 Position, int CurId, string Guid) Restore(SaveFile file, string positionKey, string curIdKey, string guidKey)
    {
        var position = file.Get<Vector3>(positionKey);
        var curId = file.Get<int>(curIdKey);
        var guid = file.Get(guidKey, "");
        var manager = BuildingManager.Instance;
        var foundation = manager.FindBuildingBaseByGUID(guid);
        if (foundation != null)
        {
            foundation.GameObject.SetActive(false);
            manager.listenBases.Remove(foundation);
            foundation.GetBaseUtility()?.EnableRoadBlock();
        }
        return (position, curId, guid);
    }

    public static void Save(SaveFile staging, string positionKey, string curIdKey, string guidKey, Vector3 position, int curId, string guid)
    {
        staging.Set(guidKey, guid);
        staging.Set(positionKey, position);
        staging.Set(curIdKey, curId);
    }

    /// <summary>The combat record takes the battle unit of the age id (which also heals it); 0 means none.</summary>
    public static void SetUpRecord(Game.Battle.BasicProperty? record, int curId)
    {
        var unit = DataLoader.Instance.GetBuildingBattlePropertyIdFromSheet(curId);
        if (unit != 0) record?.SetUpProperty(unit);
    }
}
