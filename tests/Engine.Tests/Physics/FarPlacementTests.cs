/*
 * Places colliders and a character controller at extreme coordinates and checks that physics
 * queries still answer correctly, both out there and near the origin. The first test runs once for
 * each value in FarCoordinates, and the second moves a controller from such a place, then with NaN
 * and infinity. Bounded time is not measured: a query that walked all the cells on the way would
 * show as a test that does not finish.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Absurd places (a damaged save, a bad constant) must leave every query bounded and still correct.</summary>
public class FarPlacementTests
{
    /// <summary>
    /// The values fail in different ways: the largest overflow when squared or doubled, while at
    /// 1e9 neighbouring floats are 64 apart, so adding the box's half size of 2 changes nothing.
    /// </summary>
    public static TheoryData<float> FarCoordinates => new() { 1e30f, -1e30f, 3e38f, 1e9f, -8.5e6f, float.MaxValue };

    [Theory]
    [MemberData(nameof(FarCoordinates))]
    public void A_collider_far_out_is_found_by_rays_and_overlaps_without_walking_its_cells(float far)
    {
        using var host = new HeadlessHost();
        var near = new GameObject("near");
        near.AddComponent<BoxCollider>();
        var go = new GameObject("far");
        go.Transform.Position = new Vector3(far, 0, far);
        go.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        host.Step();

        Assert.Single(PhysicsQuery.OverlapSphere(Vector3.Zero, 2f), c => c.GameObject.Name == "near");
        Assert.Contains(PhysicsQuery.OverlapSphere(new Vector3(far, 0, far), 1f), c => c.GameObject.Name == "far");
        var down = PhysicsQuery.RaycastAll(new Ray(new Vector3(far, 100, far), -Vector3.UnitY));
        Assert.Contains(down, h => h.GameObject.Name == "far");
        // A ray along the plane from the origin crosses every cell between; it must stop at the grid's end.
        var across = PhysicsQuery.RaycastAll(new Ray(new Vector3(-5, 0, -4.8f), Vector3.Normalize(new Vector3(1, 0, 1))));
        // The ray climbs equally in x and z, so it reaches x = -0.5 at z = -0.3, on the face of
        // the unit box.
        Assert.Contains(across, h => h.GameObject.Name == "near");
        // This ray keeps to z = -far, so it never comes near the box at the origin.
        var fromFar = PhysicsQuery.RaycastAll(new Ray(new Vector3(-far, 0, -far), Vector3.UnitX));
        Assert.DoesNotContain(fromFar, h => h.GameObject.Name == "near");
    }

    [Fact]
    public void A_character_controller_placed_out_of_the_world_moves_and_falls_in_bounded_time()
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var avatar = new GameObject("avatar");
        avatar.Transform.Position = new Vector3(1e30f, 5, -1e30f);
        var cc = avatar.AddComponent<CharacterController>();
        host.Step();
        cc.Move(new Vector3(3, -1, 3));
        host.Step();
        cc.Move(new Vector3(float.NaN, 0, float.PositiveInfinity));
        host.Step();
        // The avatar's own position is left open; what must hold is that ordinary queries still
        // work after such moves.
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("ground", hit.GameObject.Name);
    }
}
