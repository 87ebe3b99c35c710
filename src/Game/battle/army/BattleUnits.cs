using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>Makes one fighting unit from its template under "Prefabs\Production\", set up for its unit id.</summary>
public static class BattleUnits
{
    public const string TemplateFolder = "Prefabs\\Production\\";

    /// <summary>
    /// The unit at <paramref name="position"/>: the origin stands for a random navigable point within 5 of it, and a
    /// position off the mesh (infinite) for the origin. Null, logged, when the unit has no template.
    /// </summary>
    public static GameObject? Spawn(int UnitId, Vector3 position, Quaternion rotation)
    {
        if (position.LengthSquared() < 1e-10f) position = StaticTools.GetRandomNavPoint(5f, Vector3.Zero);
        var path = TemplateFolder + DataLoader.Instance.GetUnitPrefabNameFromSheet(UnitId);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        var unit = Resources.Instantiate(path, position, rotation);
        if (unit == null)
        {
            Log.Error($"Unit {UnitId} has no template at \"{path}\".");
            return null;
        }
        unit.Tag = BattleManager.BattleTag;
        unit.GetComponent<BasicProperty>()?.SetUpProperty(UnitId);
        return unit;
    }
}
