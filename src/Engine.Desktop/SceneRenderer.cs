using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Cameras;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Draws a world's 3D scene through its main camera: the sky gradient, opaque meshes batched into one instanced draw
/// per mesh, blob shadows, see-through meshes back to front, then billboards. Off-screen renderers are skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int ShadowSegments = 20;
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Dictionary<(EngineMesh Mesh, bool Unlit), List<Matrix4x4>> _opaque = new();
    private readonly List<(float Distance, EngineMesh Mesh, bool Unlit, Matrix4x4 Instance)> _transparent = new();
    private readonly List<Matrix4x4> _run = new();
    private const int UploadsPerHiddenFrame = 64;
    private float _cullDistance;
    private float _pixelsPerUnit = 600f;
    private readonly List<(float Distance, BillboardInstance Shape)> _billboards = new();
    private readonly List<BillboardInstance> _collected = new();
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Blob shadows are skipped on the lowest quality.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Beyond this distance nothing is drawn and the fog is complete; 0 draws as far as the camera sees.</summary>
    public float DrawDistance { get; set; }

    /// <summary>Renderers drawn in the last frame (after culling), for the status file and benchmarks.</summary>
    public int DrawnRenderers { get; private set; }

    public int DrawCalls { get; private set; }

    public long DrawnVertices { get; private set; }

    /// <summary>Milliseconds of the last frame spent choosing and batching the meshes to draw.</summary>
    public double CollectMs { get; private set; }

    /// <summary>Set before a frame to keep that frame's mesh draws in <see cref="Captured"/>.</summary>
    public bool CaptureNext { get; set; }

    public MeshFrame? Captured { get; private set; }

    private MeshFrame? _capture;

    public void Draw(World world, int width, int height)
    {
        DrawnRenderers = 0;
        DrawCalls = 0;
        DrawnVertices = 0;
        var settings = world.GetSystem<RenderSettings>();
        var cam = Camera.Main;
        if (cam == null)
        {
            // Nothing to look through: only the sky.
            DrawSkyFlat(settings, null, width, height);
            return;
        }

        Camera.RaiseBeginRendering(cam);
        var view = RenderMath.View(cam);
        var projection = RenderMath.Projection(cam);
        // The sky is filled in after the opaque meshes, behind them, so it shades only the pixels they leave open.
        Raylib.ClearBackground(Rgba.ToColor(settings.SkyGradient ? settings.SkyHorizonColor : cam.BackgroundColor));
        SetFrustum(cam.CullingMatrix ?? view * projection);

        var registry = RenderRegistry.Of(world);
        var light = registry.MainLight;
        var lightDir = light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = light != null ? Rgba.Rgb(light.Color) * light.Intensity : Vector3.Zero;
        var fog = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        if (DrawDistance > 0f)
        {
            // A shorter view fades into the fog before its end, so nothing pops in.
            var end = fog.Y > 0f ? MathF.Min(fog.Y, DrawDistance) : DrawDistance;
            var start = fog.Y > 0f ? MathF.Min(fog.X, end * 0.5f) : end * 0.5f;
            fog = new Vector2(start, end);
        }
        _cullDistance = DrawDistance;
        _pixelsPerUnit = height / (2f * MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad));
        _shader.SetScene(lightDir, lightColor, Rgba.Rgb(settings.AmbientColor), cam.Transform.Position, Rgba.Rgb(settings.FogColor), fog);

        Begin3D(view, projection);
        _capture = CaptureNext
            ? new MeshFrame
            {
                Projection = Matrix4x4.Transpose(projection), View = Matrix4x4.Transpose(view), Material = _shader.Material,
                Background = Rgba.ToColor(settings.SkyGradient ? settings.SkyHorizonColor : cam.BackgroundColor),
            }
            : null;
        CaptureNext = false;
        try
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            CollectMeshes(registry, cam);
            CollectMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            DrawOpaque();
            // Most of the frame's pixels are in the opaque meshes: get them drawing while the rest is prepared.
            GlFlush.Now();
            if (settings.SkyGradient) DrawSkyBehind(settings, cam, view, projection, width, height);
            if (Shadows) DrawShadows(registry, cam);
            DrawTransparent();
            DrawBillboards(registry, cam);
        }
        finally
        {
            End3D();
            if (_capture != null) Captured = _capture;
            _capture = null;
        }
        _meshes.EndFrame();
        Camera.RaiseEndRendering(cam);
    }

    /// <summary>A frame whose 3D view is hidden under the interface: the camera's notices still go out, nothing is drawn.</summary>
    public void Clear(World world)
    {
        DrawnRenderers = 0;
        DrawCalls = 0;
        var cam = Camera.Main;
        var settings = world.GetSystem<RenderSettings>();
        Raylib.ClearBackground(Rgba.ToColor(cam?.BackgroundColor ?? settings.SkyHorizonColor));
        UploadAhead(RenderRegistry.Of(world));
        if (cam == null) return;
        Camera.RaiseBeginRendering(cam);
        Camera.RaiseEndRendering(cam);
    }

    // While the view is hidden (loading), the meshes of the world being built go to the graphics card a few at a
    // time, so the first frame that shows them does not stall on uploading them all.
    private void UploadAhead(RenderRegistry registry)
    {
        var renderers = registry.MeshRenderers;
        var uploads = 0;
        for (var i = 0; i < renderers.Count && uploads < UploadsPerHiddenFrame; i++)
        {
            var mesh = renderers[i].SharedMesh;
            if (mesh.VertexCount == 0 || _meshes.Has(mesh)) continue;
            _meshes.Get(mesh);
            uploads++;
            foreach (var step in Primitives.StepsOf(mesh)) _meshes.Get(step);
        }
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // raylib multiplies column vectors; System.Numerics row vectors: the same matrices, transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Fronts arrive clockwise on screen (see RenderMath), so the counter-clockwise side is the one to cull.
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    // Compiled optimised at its first call (a loading frame), not replaced on the stack in the middle of play.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void CollectMeshes(RenderRegistry registry, Camera cam)
    {
        foreach (var list in _opaque.Values) list.Clear();
        _transparent.Clear();
        var camPos = cam.Transform.Position;
        var mask = cam.CullingMask;
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Color.W <= 0.001f || (mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var mesh = r.SharedMesh;
            if (mesh.VertexCount == 0) continue;
            var toWorld = r.Transform.LocalToWorld;
            var (min, max) = r.WorldBounds();
            var centre = (min + max) * 0.5f;
            var radius = (max - min).Length() * 0.5f;
            if (!SphereVisible(centre, radius)) continue;
            var distance = Vector3.Distance(camPos, centre);
            if (_cullDistance > 0f && distance - radius > _cullDistance) continue;
            // Small round shapes far away need fewer vertices for the same outline.
            if (distance > radius) mesh = Primitives.ForScreenRadius(mesh, radius / distance * _pixelsPerUnit);

            var instance = Matrix4x4.Transpose(toWorld);
            var c = r.Color;
            instance.M41 = c.X;
            instance.M42 = c.Y;
            instance.M43 = c.Z;
            instance.M44 = c.W;
            DrawnRenderers++;
            if (r.IsTransparent)
            {
                _transparent.Add((distance, mesh, r.Unlit, instance));
                continue;
            }
            var key = (mesh, r.Unlit);
            if (!_opaque.TryGetValue(key, out var batch)) _opaque[key] = batch = new List<Matrix4x4>();
            batch.Add(instance);
        }
    }

    private unsafe void DrawOpaque()
    {
        List<(EngineMesh, bool)>? unused = null;
        foreach (var (key, batch) in _opaque)
        {
            if (batch.Count == 0)
            {
                // A mesh no longer drawn gives up its batch.
                (unused ??= new()).Add(key);
                continue;
            }
            _shader.SetUnlit(key.Unlit);
            var span = CollectionsMarshal.AsSpan(batch);
            fixed (Matrix4x4* p = span)
                foreach (var part in _meshes.Get(key.Mesh))
                {
                    Raylib.DrawMeshInstanced(part, _shader.Material, p, span.Length);
                    DrawCalls++;
                    DrawnVertices += (long)part.VertexCount * span.Length;
                    _capture?.Draws.Add(new MeshDraw(part, span.ToArray(), key.Unlit, Transparent: false));
                }
        }
        if (unused != null)
            foreach (var key in unused) _opaque.Remove(key);
    }

    private unsafe void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Neighbours in the back-to-front order that share a mesh go in one instanced draw: instances are drawn in
        // order, so the blending comes out the same.
        for (var i = 0; i < _transparent.Count;)
        {
            var (_, mesh, unlit, _) = _transparent[i];
            var parts = _meshes.Get(mesh);
            _run.Clear();
            // A mesh drawn in several parts goes one copy at a time, so each copy is whole before the next.
            do _run.Add(_transparent[i++].Instance);
            while (parts.Length == 1 && i < _transparent.Count && _transparent[i].Mesh == mesh && _transparent[i].Unlit == unlit);
            _shader.SetUnlit(unlit);
            var span = CollectionsMarshal.AsSpan(_run);
            fixed (Matrix4x4* p = span)
                foreach (var part in parts)
                {
                    Raylib.DrawMeshInstanced(part, _shader.Material, p, span.Length);
                    DrawCalls++;
                    DrawnVertices += (long)part.VertexCount * span.Length;
                    _capture?.Draws.Add(new MeshDraw(part, span.ToArray(), unlit, Transparent: true));
                }
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawShadows(RenderRegistry registry, Camera cam)
    {
        var shadows = registry.BlobShadows;
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var mask = cam.CullingMask;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.Visible || s.Opacity <= 0f || (mask & (1 << (s.GameObject.Layer & 31))) == 0) continue;
            var scale = s.Transform.LossyScale;
            var radius = s.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            var centre = s.Transform.Position + new Vector3(0f, s.Lift, 0f);
            if (radius <= 0f || !SphereVisible(centre, radius)) continue;
            Rlgl.CheckRenderBatchLimit(ShadowSegments * 3);
            Rlgl.Begin(DrawMode.Triangles);
            var core = Rgba.Byte(MathUtil.Clamp01(s.Opacity));
            for (var k = 0; k < ShadowSegments; k++)
            {
                var a0 = MathF.Tau * k / ShadowSegments;
                var a1 = MathF.Tau * (k + 1) / ShadowSegments;
                Rlgl.Color4ub(0, 0, 0, core);
                Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.Vertex3f(centre.X + MathF.Cos(a0) * radius, centre.Y, centre.Z + MathF.Sin(a0) * radius);
                Rlgl.Vertex3f(centre.X + MathF.Cos(a1) * radius, centre.Y, centre.Z + MathF.Sin(a1) * radius);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBillboards(RenderRegistry registry, Camera cam)
    {
        _billboards.Clear();
        var camPos = cam.Transform.Position;
        var mask = cam.CullingMask;
        var all = registry.Billboards;
        for (var i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.Visible || (mask & (1 << (b.GameObject.Layer & 31))) == 0) continue;
            var s = b.Transform.LossyScale;
            var size = b.Size * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            Consider(new BillboardInstance(b.Transform.Position, size, b.Color, b.Shape), camPos);
        }
        foreach (var source in registry.BillboardSources)
        {
            _collected.Clear();
            int layer;
            try { source.CollectBillboards(_collected, out layer); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Billboards of {source}");
                continue;
            }
            if ((mask & (1 << (layer & 31))) == 0) continue;
            foreach (var shape in _collected) Consider(shape, camPos);
        }
        if (_billboards.Count == 0) return;
        _billboards.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, b) in _billboards)
        {
            var r = right;
            var u = up;
            if (b.Rotation != 0f)
            {
                var a = b.Rotation * MathUtil.Deg2Rad;
                var (sin, cos) = MathF.SinCos(a);
                r = right * cos + up * sin;
                u = up * cos - right * sin;
            }
            BillboardPainter.Draw(b.Position, r * b.Size.X * 0.5f, u * b.Size.Y * 0.5f, b.Shape, Rgba.ToColor(b.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Consider(BillboardInstance b, Vector3 camPos)
    {
        if (b.Color.W <= 0.001f || b.Size.X <= 0f || b.Size.Y <= 0f) return;
        if (!SphereVisible(b.Position, b.Size.Length() * 0.5f)) return;
        _billboards.Add((Vector3.DistanceSquared(camPos, b.Position), b));
    }

    // The gradient at the far plane with the depth test on: only pixels no mesh covers take it, so the software
    // rasteriser does not shade a whole screen of sky that the islands then paint over.
    private static void DrawSkyBehind(RenderSettings settings, Camera cam, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        // Where the horizon crosses the screen: the point far ahead, level with the camera.
        var fwd = cam.Transform.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f) horizon = fwd.Y < 0f ? -height : 2f * height;
        else
        {
            var clip = RenderMath.ToClip(cam.Transform.Position + Vector3.Normalize(flat) * 10_000f, view, projection);
            horizon = clip.W > 1e-6f ? (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * height : fwd.Y < 0f ? -height : 2f * height;
        }
        // Each half of the gradient spans at least a screen height from the horizon, and reaches the screen's edge.
        var h = MathF.Round(horizon);
        var above = MathF.Max(height, h);
        var below = MathF.Max(height, height - h);

        Rlgl.DrawRenderBatchActive();
        var modelView = Rlgl.GetMatrixModelview();
        var projected = Rlgl.GetMatrixProjection();
        // Eye depth -1 in this projection is window depth 1: what the clear leaves wherever nothing was drawn.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Band(0f, h - above, width, h, Rgba.ToColor(settings.SkyTopColor), Rgba.ToColor(settings.SkyHorizonColor));
        Band(0f, h, width, h + below, Rgba.ToColor(settings.SkyHorizonColor), Rgba.ToColor(settings.SkyBottomColor));
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projected);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void Band(float x0, float y0, float x1, float y1, Color top, Color bottom)
    {
        const float z = -1f;
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x0, y0, z);
        Rlgl.Vertex3f(x1, y0, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(x1, y1, z);
        Rlgl.Vertex3f(x1, y1, z);
        Rlgl.Vertex3f(x0, y1, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x0, y0, z);
    }

    private static void DrawSkyFlat(RenderSettings settings, Camera? cam, int width, int height)
    {
        if (!settings.SkyGradient)
        {
            Raylib.ClearBackground(Rgba.ToColor(cam?.BackgroundColor ?? settings.SkyHorizonColor));
            return;
        }
        Raylib.ClearBackground(Rgba.ToColor(settings.SkyHorizonColor));
        Raylib.DrawRectangleGradientV(0, 0, width, height, Rgba.ToColor(settings.SkyTopColor), Rgba.ToColor(settings.SkyHorizonColor));
    }

    // Frustum planes of a row-vector world→clip matrix, as (normal, distance), normals pointing inside.
    private void SetFrustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var len = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (len > 1e-12f) _planes[i] /= len;
        }
    }

    private bool SphereVisible(Vector3 centre, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
