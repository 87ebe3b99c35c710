/*
 * Checks that the matrices used for drawing agree with the camera's own model of what it sees.
 * Most tests build a camera, send world points through the view and projection matrices, divide by
 * W, and compare the result with the camera's viewport values, the winding of triangles or the
 * expected depth. Screen positions and depth run from -1 to 1 after the divide, and are brought to
 * 0 to 1 where the other side uses that range.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ProjectionTests
{
    /// <summary>
    /// The position is set before LookAt, since the direction to the target depends on where the
    /// camera stands.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return cam;
    }

    private static Vector3 Ndc(Camera cam, Vector3 world)
    {
        var clip = RenderMath.ToClip(world, RenderMath.View(cam), RenderMath.Projection(cam));
        // A point with W at or below zero lies beside or behind the eye, and dividing by it would
        // mirror the point or give no finite result.
        Assert.True(clip.W > 0f, $"{world} should be in front of the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void The_drawn_view_keeps_world_right_on_screen_right_and_agrees_with_the_camera_model()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(2f, 6f, -9f), new Vector3(0f, 0f, 3f));
        // Both points lie 10 units ahead and 2 off the axis, so a mirrored or upside-down view
        // would turn the sign of X or Y.
        var right = Ndc(cam, cam.Transform.Position + cam.Transform.Forward * 10f + cam.Transform.Right * 2f);
        var up = Ndc(cam, cam.Transform.Position + cam.Transform.Forward * 10f + cam.Transform.Up * 2f);
        Assert.True(right.X > 0.1f, $"a point to the camera's right lands at x = {right.X}");
        Assert.True(up.Y > 0.1f, $"a point above lands at y = {up.Y}");

        // The fixed seed gives the same 50 points on each run of the same library, so a failure
        // can be repeated.
        var rng = new Random(7);
        for (var i = 0; i < 50; i++)
        {
            var p = new Vector3(rng.NextSingle() * 20f - 10f, rng.NextSingle() * 6f, rng.NextSingle() * 20f);
            var viewport = cam.WorldToViewportPoint(p);
            // Skips points not beyond the near plane, for which the check in Ndc could fail.
            if (viewport.Z <= cam.NearClip) continue;
            var ndc = Ndc(cam, p);
            Assert.Equal(viewport.X, ndc.X * 0.5f + 0.5f, 3);
            Assert.Equal(viewport.Y, ndc.Y * 0.5f + 0.5f, 3);
        }
    }

    [Theory]
    [InlineData(0.31f, -1f)]
    [InlineData(1000f, 1f)]
    public void Depth_runs_from_near_to_far(float distance, float expectedDepth)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // Matches the first data row: a point exactly on the near plane must give -1, and one on
        // the far plane 1.
        cam.NearClip = 0.31f;
        cam.FarClip = 1000f;
        Assert.Equal(expectedDepth, Ndc(cam, new Vector3(0f, 0f, distance)).Z, 3);
    }

    [Theory]
    [InlineData(PrimitiveKind.Box)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Cone)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Plane)]
    public void Faces_toward_the_camera_are_clockwise_on_screen_and_faces_away_are_not(PrimitiveKind kind)
    {
        // The backend culls counter-clockwise triangles; this is what keeps the near side of every shape.
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1.5f, 4f, -6f), Vector3.Zero);
        var view = RenderMath.View(cam);
        var proj = RenderMath.Projection(cam);
        var mesh = Primitives.Get(kind);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int toward = 0, away = 0;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-10f) continue;
            // Positive when the camera is on the front side of the triangle's plane, negative when
            // it is behind.
            var facing = Vector3.Dot(normal, cam.Transform.Position - (a + b + c) / 3f);
            // Seen almost edge-on, a triangle shrinks to a line on screen, and rounding could give
            // its area either sign.
            if (MathF.Abs(facing) < 1e-3f) continue;
            Vector2 P(Vector3 w)
            {
                var clip = RenderMath.ToClip(w, view, proj);
                return new Vector2(clip.X, clip.Y) / clip.W;
            }
            Vector2 pa = P(a), pb = P(b), pc = P(c);
            // Twice the triangle's area, with Y pointing up, and negative when the corners run
            // clockwise. For (0,0), (0,1), (1,0) it is 0 * 0 - 1 * 1 = -1.
            var signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (facing > 0f) { Assert.True(signedArea < 0f, $"{kind} triangle {i / 3} faces the camera but is counter-clockwise"); toward++; }
            else { Assert.True(signedArea > 0f, $"{kind} triangle {i / 3} faces away but is clockwise"); away++; }
        }
        // Without these counts the test would pass even if the loop had skipped all triangles. The
        // plane is exempt from the second one because the camera is above it and sees just its
        // front.
        Assert.True(toward > 0);
        if (kind != PrimitiveKind.Plane) Assert.True(away > 0);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(4f)]
    [InlineData(37.5f)]
    [InlineData(999f)]
    public void The_window_depth_of_a_distance_is_the_depth_buffer_value_of_the_drawn_view(float distance)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1f, 5f, -8f), new Vector3(0f, 0f, 4f));
        // The sideways shift of 0.7 must not matter, because depth is measured along the camera's
        // forward direction and not along the line to the point.
        var ndc = Ndc(cam, cam.Transform.Position + cam.Transform.Forward * distance + cam.Transform.Right * 0.7f);
        Assert.Equal(ndc.Z * 0.5f + 0.5f, RenderMath.WindowDepth(distance, cam.NearClip, cam.FarClip), 4);
    }

    [Fact]
    public void Points_at_or_behind_the_camera_fall_outside_the_depth_range()
    {
        Assert.True(RenderMath.WindowDepth(-2f, 0.3f, 1000f) > 1f);
        var atEye = RenderMath.WindowDepth(0f, 0.3f, 1000f);
        // Either side is accepted, as the depth at the eye has no meaningful sign. NaN would fail,
        // since both comparisons are false for it.
        Assert.True(atEye is < 0f or > 1f);
        Assert.InRange(RenderMath.WindowDepth(0.3f, 0.3f, 1000f), -1e-4f, 1e-4f);
    }
}
