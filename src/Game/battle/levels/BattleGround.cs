using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Battle;

/// <summary>
/// A level's ground: builds the level's navigation mesh from the walkable box colliders below it as soon as it
/// wakes (before the level's units are placed on it), and takes the mesh away with the level.
/// </summary>
public class BattleGround : Component
{
    public const string WalkableTag = "Walkable";

    /// <summary>The volume the mesh is built in.</summary>
    public Vector3 VolumeSize = new(80f, 12f, 100f);

    private NavMeshData? _data;
    private NavMeshDataInstance _instance;

    public NavMeshData? Data => _data;

    protected override void Awake() => Rebuild();

    protected override void OnDestroy()
    {
        if (_instance.Valid) _instance.Remove();
        _data = null;
    }

    public void Rebuild()
    {
        var sources = new List<NavMeshBuildSource>();
        foreach (var box in GetComponentsInChildren<BoxCollider>())
            if (box.CompareTag(WalkableTag) && !box.IsTrigger) sources.Add(NavMeshBuildSource.FromCollider(box));
        var volume = new Bounds(Transform.Position, VolumeSize);
        if (_data == null)
        {
            _data = NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0), sources, volume);
            _instance = NavMesh.AddNavMeshData(_data);
        }
        else
        {
            NavMeshBuilder.UpdateNavMeshData(_data, NavMesh.GetSettingsByID(0), sources, volume);
        }
    }
}
