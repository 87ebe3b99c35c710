using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>The placing rules of the army's and the levels' units around the unit templates.</summary>
public static class BattleUnits
{
    public const string TemplateFolder = UnitTemplates.Folder;

    /// <summary>
    /// The unit at <paramref name="position"/>: the origin stands for a random navigable point within 5 of it, and a
    /// position off the mesh (infinite) for the origin with no rotation. Null, logged, when the unit has no template.
    /// </summary>
    public static GameObject? Spawn(int UnitId, Vector3 position, Quaternion rotation)
    {
        if (position.LengthSquared() < 1e-10f) position = StaticTools.GetRandomNavPoint(5f, Vector3.Zero);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        var unit = UnitTemplates.Spawn(UnitId, position);
        if (unit != null) unit.Transform.Rotation = rotation;
        return unit;
    }
}
