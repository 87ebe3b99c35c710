/*
 * Checks mesh geometry and the components that draw it. The geometry tests take the built-in
 * shapes and a mirrored copy, and work out each triangle's direction from its vertex order to see
 * that it agrees with the outside and with the stored normals. The constructor must refuse arrays
 * that do not fit together. The remaining tests use a headless host to follow which renderers are
 * registered, how a fade changes one, and how its world bounds follow its transform.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveKind.Box, -0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Sphere, -0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Cylinder, -0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Cone, -0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Capsule, -1f, 1f)]
    [InlineData(PrimitiveKind.Plane, 0f, 0f)]
    public void Primitives_have_their_documented_size_and_outward_faces(PrimitiveKind kind, float minY, float maxY)
    {
        var mesh = Primitives.Get(kind);
        Assert.Equal(-0.5f, mesh.BoundsMin.X, 3);
        Assert.Equal(0.5f, mesh.BoundsMax.X, 3);
        Assert.Equal(-0.5f, mesh.BoundsMin.Z, 3);
        Assert.Equal(0.5f, mesh.BoundsMax.Z, 3);
        Assert.Equal(minY, mesh.BoundsMin.Y, 3);
        Assert.Equal(maxY, mesh.BoundsMax.Y, 3);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // The cross product's direction depends on the order of the three vertices, so its
            // sign tells which side is the front.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with practically no area has no usable direction, so it is left out.
            if (face.LengthSquared() < 1e-10f) continue;
            var centroid = (a + b + c) / 3f;
            // The other shapes are convex around the origin, so the centroid itself points
            // outward. The plane lies flat at y = 0, where its centroid would be at right angles
            // to the face and the dot product 0, so up is used.
            var outward = kind == PrimitiveKind.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind} triangle {i / 3} faces inward");
            // Vertex normals agree with the face they belong to.
            Assert.True(Vector3.Dot(face, n[idx[i]]) > 0f, $"{kind} triangle {i / 3} has a normal against its face");
        }
    }

    [Fact]
    public void Appending_under_a_mirroring_transform_keeps_fronts_outward()
    {
        var b = new MeshBuilder();
        // Scaling x by -2 turns the range -0.5 to 0.5 into 1 to -1, and the move by 5 makes it 4
        // to 6. A negative scale on one axis also reverses the turning direction of each triangle,
        // so Append has to swap the order back to keep fronts outward.
        b.Append(Primitives.Get(PrimitiveKind.Box), Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f), new Vector4(1f, 0f, 0f, 1f));
        var mesh = b.Build("mirrored");
        Assert.True(mesh.HasColors);
        Assert.Equal(new Vector3(4f, -0.5f, -0.5f), mesh.BoundsMin);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // The box no longer sits on the origin, so outward is measured from its moved centre.
        var centre = new Vector3(5f, 0f, 0f);
        for (var i = 0; i < idx.Length; i += 3)
        {
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(Vector3.Dot(face, (v[idx[i]] + v[idx[i + 1]] + v[idx[i + 2]]) / 3f - centre) > 0f);
            Assert.True(Vector3.Dot(face, mesh.Normals[idx[i]]) > 0f);
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first value out of range, and the
        // message must name it.
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero, Vector3.One, Vector3.UnitX], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 3]));
        Assert.Contains("index 3", ex.Message);
        // One vertex with no normal is refused too, even though there are no indices to be wrong.
        Assert.Throws<ArgumentException>(() => new Mesh("short", [Vector3.Zero], [], []));
    }

    [Fact]
    public void Renderers_are_listed_while_enabled_and_active_only()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.Of(host.World);
        var objects = Enumerable.Range(0, 5).Select(i => new GameObject("r" + i)).ToList();
        var renderers = objects.Select(o => o.AddComponent<MeshRenderer>()).ToList();
        // No step has run yet, so a renderer must be listed as soon as it is added.
        Assert.Equal(5, registry.MeshRenderers.Count);

        renderers[1].Enabled = false;
        objects[3].SetActive(false);
        EngineObject.Destroy(objects[0]);
        // Needed for the destroyed object, which goes away at the end of a frame.
        host.Step();
        // Sorted by name, so the test does not depend on the order in which the registry keeps its
        // entries.
        Assert.Equal(new[] { "r2", "r4" }, registry.MeshRenderers.Select(r => r.Name).Order());

        objects[3].SetActive(true);
        renderers[1].Enabled = true;
        // Read without a step in between: switching back on must list a renderer at once. The
        // destroyed r0 does not return.
        Assert.Equal(new[] { "r1", "r2", "r3", "r4" }, registry.MeshRenderers.Select(r => r.Name).Order());
    }

    [Fact]
    public void A_fade_tween_takes_a_renderer_through_see_through_to_gone()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var r = new GameObject("ghost").AddComponent<MeshRenderer>();
        r.Color = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        Engine.Tweens.TweenExtensions.TweenAlpha(r, 0f, 1f);
        // Five frames of 0.1 s are about half of the one-second fade. The wide range below leaves
        // room for easing and for the frame in which the tween starts.
        host.Step(5);
        Assert.True(r.IsTransparent);
        Assert.InRange(r.Alpha, 0.05f, 0.95f);
        // Twelve frames make 1.2 s, past the end, so alpha must rest at exactly 0 and not
        // overshoot.
        host.Step(7);
        Assert.Equal(0f, r.Alpha);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), new Vector3(r.Color.X, r.Color.Y, r.Color.Z));
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("tall");
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveKind.Capsule;
        go.Transform.Position = new Vector3(3f, 1f, 0f);
        // The capsule is 2 tall and 1 wide, so this makes it 4 tall. Turned 90 degrees about z, it
        // reaches 2 to each side of x = 3 and 0.5 above and below y = 1.
        go.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        go.Transform.Rotation = MathUtil.Euler(new Vector3(0f, 0f, 90f));
        var (min, max) = r.WorldBounds();
        // Lying on its side: four units long along x.
        Assert.Equal(1f, min.X, 3);
        Assert.Equal(5f, max.X, 3);
        Assert.Equal(0.5f, min.Y, 3);
        Assert.Equal(1.5f, max.Y, 3);
    }
}
