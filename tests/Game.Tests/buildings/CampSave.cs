using Engine.Storage;
using Game.Buildings;
using Game.IslandWorld;

namespace Game.Tests.Buildings;

/// <summary>A save whose game has bought its camp: the camp's keys at the main island's camp foundation.</summary>
public static class CampSave
{
    public static void Write(string liveFile)
    {
        var main = WorldLayoutLoader.Shipped.Find(WorldScenes.MainIslandScene)!;
        var at = main.ToWorld(main.Slots.Camp!.Position);
        var file = SaveFile.Open(liveFile);
        file.Set(CampBuilding.CurIdKey, BuildingManager.CampOriginId);
        file.Set(CampBuilding.PositionKey, at);
        file.Set(CampBuilding.GuidKey, BuildingBase.FormatGuid(at));
        file.Commit();
    }
}
