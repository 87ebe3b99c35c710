/*
 * Checks the ray and overlap queries of PhysicsQuery against scenes whose answers follow from
 * simple geometry, and finally against a plain test of every collider. Box places most of the
 * colliders; spheres and capsules are built in the tests. Queries are mostly made straight after
 * creation, since a new collider is visible without a step, while a later move needs a step or
 * SyncTransforms. Rays report hits by distance and overlaps report colliders in creation order, so
 * the expected lists are compared with their order.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The object is placed before its collider is added, so the collider starts at the right spot
    /// and can be queried without a step. Without a size it is a unit cube, whose faces lie 0.5
    /// from the centre.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3? size = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size ?? Vector3.One;
        return b;
    }

    [Fact]
    public void RaycastAll_lists_hits_nearest_first_and_Raycast_returns_the_nearest()
    {
        using var host = new HeadlessHost();
        // Created far to near, so the order cannot come from creation.
        Box("far", new Vector3(0, 0, 30));
        Box("middle", new Vector3(0, 0, 20));
        Box("near", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        var all = PhysicsQuery.RaycastAll(ray);
        Assert.Equal(new[] { "near", "middle", "far" }, all.Select(h => h.GameObject.Name));
        // Distances run to the near face, half a unit before each centre; rounding removes float
        // noise so the values compare exactly.
        Assert.Equal(new[] { 9.5f, 19.5f, 29.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.True(PhysicsQuery.Raycast(ray, out var hit));
        Assert.Equal("near", hit.GameObject.Name);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The limit of 25 lies between the middle box's face at 19.5 and the far one's at 29.5.
        Assert.Equal(2, PhysicsQuery.RaycastAll(ray, maxDistance: 25f).Length);
    }

    [Fact]
    public void Layer_masks_triggers_and_a_start_inside_a_collider_filter_the_hits()
    {
        using var host = new HeadlessHost();
        var click = LayerMask.Define("Click");
        Box("ground", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Box("button", new Vector3(0, 0, 10), layer: click);
        var zone = Box("zone", new Vector3(0, 0, 3));
        zone.IsTrigger = true;
        Box("around", Vector3.Zero, new Vector3(2, 2, 2)); // the ray starts inside it
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The box around the start is missing because a ray does not hit a collider it begins in.
        // The zone is listed since triggers count by default.
        Assert.Equal(new[] { "zone", "ground", "button" }, PhysicsQuery.RaycastAll(ray).Select(h => h.GameObject.Name));
        Assert.Equal(new[] { "ground", "button" }, PhysicsQuery.RaycastAll(ray, triggers: QueryTriggerInteraction.Ignore).Select(h => h.GameObject.Name));
        // The mask is applied before the nearest hit is chosen, so the zone and the ground do not
        // hide the button.
        Assert.True(PhysicsQuery.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.GetMask("Click")));
        Assert.Equal("button", hit.GameObject.Name);
        // A name with no layer adds no bit to the mask and raises no error.
        Assert.Equal(1 << click, LayerMask.GetMask("Click", "no such layer"));
    }

    [Fact]
    public void Rays_hit_spheres_capsules_and_rotated_boxes_on_their_surface()
    {
        using var host = new HeadlessHost();
        var s = new GameObject("sphere");
        s.Transform.Position = new Vector3(0, 0, 10);
        s.AddComponent<SphereCollider>().Radius = 2f;
        var c = new GameObject("capsule");
        c.Transform.Position = new Vector3(5, 0, 10);
        var cap = c.AddComponent<CapsuleCollider>();
        cap.Radius = 1f;
        cap.Height = 6f;
        // Turned by 45 degrees, this box reaches √2, about 1.414, along x and z, while its faces
        // stay 1 from the centre. A ray head on therefore hits at 10 - 1.414 = 8.586. The last ray
        // of the test passes 1.414 from the centre, which is inside the bounds but beyond the
        // face.
        var b = Box("diamond", new Vector3(-5, 0, 10), new Vector3(2, 2, 2));
        b.Transform.Rotation = MathUtil.Euler(0, 45, 0);

        Assert.True(PhysicsQuery.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h1));
        Assert.Equal(8f, h1.Distance, 3);
        // Along the capsule's straight part; the ray starts inside the sphere, which it therefore does not hit.
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(0, 1.5f, 10), Vector3.UnitX), out var h2));
        Assert.Equal("capsule", h2.GameObject.Name);
        // The capsule's side is one radius before its axis: 5 - 1 = 4. That holds only on the
        // straight part, as a cap would curve away from the ray.
        Assert.Equal(4f, h2.Distance, 3);
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitZ), out var h3));
        Assert.Equal(10f - MathF.Sqrt(2f), h3.Distance, 3);
        // Through a corner of the rotated box's axis-aligned bounds, outside the box itself: no hit.
        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(-9, 0, 16), new Vector3(1, 0, -1)), out _, 12f));
    }

    [Fact]
    public void Overlap_queries_return_the_colliders_that_really_touch_in_creation_order()
    {
        using var host = new HeadlessHost();
        Box("a", new Vector3(2, 0, 0));
        var rotated = Box("rotated", new Vector3(-2, 0, 0), new Vector3(2, 2, 2));
        rotated.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        var s = new GameObject("s");
        // The centre lies outside the query's radius of 2.5, so only the sphere's own surface can
        // touch it.
        s.Transform.Position = new Vector3(0, 0, 2.9f);
        s.AddComponent<SphereCollider>();
        var capObj = new GameObject("cap") { Layer = 9 };
        capObj.Transform.Position = new Vector3(0, 0, -2.5f);
        capObj.AddComponent<CapsuleCollider>();
        Box("far", new Vector3(50, 0, 0));

        Assert.Equal(new[] { "a", "rotated", "s", "cap" }, PhysicsQuery.OverlapSphere(Vector3.Zero, 2.5f).Select(c => c.GameObject.Name));
        // The inverted bit allows all layers but 9, which is the capsule's.
        Assert.Equal(new[] { "a", "rotated", "s" }, PhysicsQuery.OverlapSphere(Vector3.Zero, 2.5f, ~(1 << 9)).Select(c => c.GameObject.Name));
        // Inside the rotated box's axis-aligned bounds, beside its slanted face: no overlap.
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(-1f, 0, 1f), 0.25f));
        Assert.Equal(new[] { "a" }, PhysicsQuery.OverlapBox(new Vector3(1.6f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f)).Select(c => c.GameObject.Name));
        // The quarter turn lays the long side along z, from 0.1 to 3.1, where it reaches the
        // sphere. Unturned it would end at z = 1.7 and touch nothing.
        var tilted = PhysicsQuery.OverlapBox(new Vector3(0, 0, 1.6f), new Vector3(1.5f, 0.1f, 0.1f), MathUtil.Euler(0, 90, 0));
        Assert.Equal(new[] { "s" }, tilted.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Queries_see_colliders_enabled_this_frame_and_moves_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var b = Box("b", new Vector3(0, 0, 5));
        Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(0, 0, 5), 1f));
        // Disabling takes effect at once, like enabling, because it changes which colliders are
        // registered and not where they stand.
        b.Enabled = false;
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(0, 0, 5), 1f));
        b.Enabled = true;
        b.Transform.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(0, 0, 5), 1f));
        b.Transform.Position = new Vector3(0, 0, 5);
        // Takes in the move within the same frame, in place of the step used above.
        PhysicsQuery.SyncTransforms();
        Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(0, 0, 5), 1f));
    }

    [Fact]
    public void Box_bounds_follow_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var go = new GameObject("b");
        // The local values are kept as they are, so the parent's scale applies to them in full.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(1, 0, 0);
        var b = go.AddComponent<BoxCollider>();
        b.Size = new Vector3(4, 2, 6);
        b.Center = new Vector3(0, 1, 0);
        // The parent doubles x only: the offset 1 becomes 2 and the width 4 becomes 8, while the
        // box's own centre lifts the bounds by 1 in y.
        var bounds = b.Bounds;
        Assert.Equal(new Vector3(2, 1, 0), bounds.Center);
        Assert.Equal(new Vector3(8, 2, 6), bounds.Size);
    }

    [Fact]
    public void Rays_in_every_direction_find_the_same_hits_as_testing_every_collider()
    {
        using var host = new HeadlessHost();
        // A fixed seed repeats the same scene and rays on each run, so a failure can be
        // reproduced.
        var rng = new Random(5);
        var all = new List<Collider>();
        for (var i = 0; i < 150; i++)
        {
            var at = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 20 - 10, rng.NextSingle() * 200 - 100);
            all.Add(Box("b" + i, at, new Vector3(1 + rng.NextSingle() * 6, 1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 6)));
        }
        var ground = Box("ground", new Vector3(0, -20, 0), new Vector3(400, 1, 400)); // larger than the grid's cells allow
        all.Add(ground);
        for (var k = 0; k < 300; k++)
        {
            var origin = new Vector3(rng.NextSingle() * 300 - 150, rng.NextSingle() * 40 - 20, rng.NextSingle() * 300 - 150);
            // Every tenth ray points straight down, giving x and z parts of exactly zero, which
            // random draws would hardly ever produce.
            var dir = k % 10 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var ray = new Ray(origin, dir);
            // The expected answer asks each collider in turn, without any grid, drops the misses
            // and sorts by distance. A collider the grid skips or reports twice makes the two
            // lists differ.
            var expected = all.Select(c => c.Raycast(ray, out var h) ? h : (RaycastHit?)null).Where(h => h != null).Select(h => h!.Value)
                .OrderBy(h => h.Distance).Select(h => h.GameObject.Name).ToList();
            Assert.Equal(expected, PhysicsQuery.RaycastAll(ray).Select(h => h.GameObject.Name).ToList());
            var hit = PhysicsQuery.Raycast(ray, out var first);
            // The single raycast has to agree with the list, also when the ray meets nothing and
            // the list is empty.
            Assert.Equal(expected.Count > 0, hit);
            if (hit) Assert.Equal(expected[0], first.GameObject.Name);
        }
    }
}
