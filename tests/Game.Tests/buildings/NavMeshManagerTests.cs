/*
 * Checks how NavMeshManager gathers ground and builds the walkable mesh from it, on a bare
 * headless host without the game. Tests lay out tagged boxes, hand one object to the manager as
 * originIsland and step the host so that it starts. They then read its source list or sample
 * points on the mesh. The host is created for each test and disposed afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using Game.Buildings;

namespace Game.Tests.Buildings;

public sealed class NavMeshManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is set after parenting, so it is a world position. Callers pass minus half the
    /// height as y, which puts the top of the ground at 0, where the tests sample.
    /// </summary>
    private static GameObject Ground(string tag, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(tag) { Tag = tag };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>();
        return go;
    }

    [Fact]
    public void Sources_come_from_tagged_holders_gates_get_area_three_and_hidden_or_holderless_ones_are_left_out()
    {
        var area = new GameObject("Area");
        Ground("Walkable", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f), area.Transform);
        Ground("DefenceWallGate", new Vector3(0f, -0.05f, 0f), new Vector3(2f, 0.1f, 10f), area.Transform);
        new GameObject("NoHolder") { Tag = "Walkable" }.Transform.SetParent(area.Transform, false);
        var hidden = Ground("Walkable", new Vector3(8f, -0.1f, 0f), new Vector3(4f, 0.2f, 4f), area.Transform);
        hidden.SetActive(false);
        Ground("Untagged", new Vector3(0f, -0.1f, 8f), new Vector3(4f, 0.2f, 4f), area.Transform);

        var nav = new GameObject("NavMeshManager").AddComponent<NavMeshManager>();
        // Has to be set before the step, in which the manager collects its first sources.
        nav.originIsland = area;
        _host.Step();
        // Of the five children only the visible walkable ground (area 0) and the gate (area 3)
        // count; the one without a renderer, the hidden one and the untagged one drop out.
        Assert.Equal([0, 3], nav.Sources.Select(s => s.Area));
        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));

        // An area without tagged objects adds nothing, and the rebuild keeps the earlier ground.
        nav.UpdataNavMesh(new GameObject("Empty"));
        Assert.Equal(2, nav.Sources.Count);
        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));

        hidden.SetActive(true);
        // Without a new area the call still looks again at the known one: the ground just shown is
        // added, and the two earlier sources are not doubled.
        nav.UpdataNavMesh(null);
        Assert.Equal(3, nav.Sources.Count);
    }

    [Fact]
    public void Ground_outside_the_build_volume_gets_no_mesh()
    {
        var near = Ground("Walkable", new Vector3(0f, -0.1f, 0f), new Vector3(6f, 0.2f, 6f));
        var far = Ground("Walkable", new Vector3(30f, -0.1f, 0f), new Vector3(6f, 0.2f, 6f));
        var nav = new GameObject("NavMeshManager").AddComponent<NavMeshManager>();
        nav.originIsland = near;
        _host.Step();
        nav.UpdataNavMesh(far);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(30f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
        // The new size takes effect only with the rebuild below. A width of 80 takes in the far
        // ground, which spans x 27 to 33.
        nav._navMeshSize = new Vector3(80f, 10f, 80f);
        nav.UpdateNavMesh();
        Assert.True(NavMesh.SamplePosition(new Vector3(30f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        var first = new GameObject("NavMeshManager").AddComponent<NavMeshManager>();
        var second = new GameObject("NavMeshManager").AddComponent<NavMeshManager>();
        _host.Step();
        Assert.False(second.Alive());
        Assert.Same(first, NavMeshManager.Instance);
        Assert.True(first.GameObject.Scene.IsPersistent);
    }
}
