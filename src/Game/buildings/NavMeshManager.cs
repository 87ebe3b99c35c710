using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Buildings;

/// <summary>
/// The one run-time navigation mesh of the game. It collects the meshes of every object tagged "Walkable" or
/// "DefenceWallGate" below the areas it is given and rebuilds the whole mesh from all of them at once, synchronously,
/// whenever an area is added (start-up, an island purchase, the wall's start). Gates get area 3, all else area 0.
/// </summary>
public class NavMeshManager : Component
{
    public const string WalkableTag = "Walkable";
    public const string GateTag = "DefenceWallGate";
    public const int GateArea = 3;

    private static NavMeshManager? instance;
    private static readonly ConditionalWeakTable<Mesh, MeshArrays> MeshCopies = new();

    private NavMeshData? _navMeshData;
    private NavMeshDataInstance _navMeshDataInst;

    /// <summary>The first area: the starting island's root.</summary>
    public GameObject? originIsland;

    /// <summary>Mesh holders collected so far, in the order found (an empty entry for a tagged object without one).</summary>
    private readonly List<MeshRenderer?> _collectedMeshes = [];

    /// <summary>Mesh holders left out of every build.</summary>
    public HashSet<MeshRenderer> excludedMeshes = [];

    private readonly List<NavMeshBuildSource> _navMeshBuildSourceList = [];

    /// <summary>Size of the build volume, centred on this object.</summary>
    public Vector3 _navMeshSize = new(20f, 10f, 40f);

    private Bounds _tempBounds;
    private bool _unloadSeen;
    private World? _subscribed;

    /// <summary>The registered instance, else one found among the loaded objects, else a new one kept across loads.</summary>
    public static NavMeshManager Instance => Singleton.Get(ref instance, "NavMeshManager", keepAcrossLoads: true)!;

    public NavMeshData? Data => _navMeshData;

    public IReadOnlyList<NavMeshBuildSource> Sources => _navMeshBuildSourceList;

    public Bounds BuildBounds => _tempBounds;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
        _subscribed = World.Current;
        _subscribed.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void Start()
    {
        EnsureData();
        if (originIsland.Alive()) UpdataNavMesh(originIsland);
        else UpdateNavMesh();
    }

    protected override void Update()
    {
        // An unloaded scene's ground leaves the mesh at once, not only at the next purchase.
        if (!_unloadSeen) return;
        _unloadSeen = false;
        if (_collectedMeshes.RemoveAll(m => m != null && !m.Alive()) == 0) return;
        UpdateNavMeshBuildSource(null);
        UpdateNavMesh();
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.Scenes.SceneUnloaded -= OnSceneUnloaded;
        _subscribed = null;
        if (_navMeshDataInst.Valid) _navMeshDataInst.Remove();
    }

    private void OnSceneUnloaded(Scene scene) => _unloadSeen = true;

    private void EnsureData()
    {
        if (_navMeshData != null) return;
        _navMeshData = new NavMeshData(0);
        _navMeshDataInst = NavMesh.AddNavMeshData(_navMeshData);
    }

    /// <summary>Adds the area's walkable ground and rebuilds the mesh.</summary>
    public void UpdataNavMesh(GameObject? area)
    {
        UpdateNavMeshBuildSource(area);
        UpdateNavMesh();
    }

    /// <summary>Collects the area (when given) and remakes the build sources from every mesh collected so far.</summary>
    public void UpdateNavMeshBuildSource(GameObject? area)
    {
        if (area.Alive()) TraverseNodes(area.Transform);
        _navMeshBuildSourceList.Clear();
        foreach (var holder in _collectedMeshes)
        {
            // A hidden object (a bridge to an unbought island) is no ground until it shows.
            if (!holder.Alive() || !holder.GameObject.ActiveInHierarchy || excludedMeshes.Contains(holder)) continue;
            var mesh = holder.SharedMesh;
            if (mesh.TriangleCount == 0) continue;
            var arrays = MeshCopies.GetValue(mesh, static m => new MeshArrays(m.Vertices.ToArray(), m.Indices.ToArray()));
            var areaCode = holder.CompareTag(GateTag) ? GateArea : 0;
            _navMeshBuildSourceList.Add(NavMeshBuildSource.Mesh(holder.Transform.LocalToWorld, arrays.Vertices, arrays.Indices,
                areaCode, holder));
        }
    }

    /// <summary>Depth first, each node before its children: tagged nodes add their mesh holder.</summary>
    public void TraverseNodes(Transform node)
    {
        if (!node.Alive()) return;
        if (node.CompareTag(WalkableTag) || node.CompareTag(GateTag)) _collectedMeshes.Add(node.GetComponent<MeshRenderer>());
        foreach (var child in node.Children) TraverseNodes(child);
    }

    /// <summary>Rebuilds the mesh from all sources in the volume centred here; returns when done.</summary>
    public void UpdateNavMesh()
    {
        EnsureData();
        _tempBounds = new Bounds(Transform.Position, _navMeshSize);
        NavMeshBuilder.UpdateNavMeshData(_navMeshData!, NavMesh.GetSettingsByID(0), _navMeshBuildSourceList, _tempBounds);
    }

    private sealed record MeshArrays(Vector3[] Vertices, int[] Indices);
}
