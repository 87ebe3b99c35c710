using System.Numerics;
using Game.Economy;

namespace Game.Seams;

/// <summary>A prey spawner as the resource point manager sees it: the kind of carcass point it makes, and making one.</summary>
public interface IPreyPointSpawner
{
    /// <summary>The point id of the carcass it leaves.</summary>
    int ResourcePointId { get; }

    /// <summary>Makes a carcass point at <paramref name="Position"/> (with its follow-up kind set), or null.</summary>
    ResourcePoint? CreatePoint(Vector3 Position);
}
