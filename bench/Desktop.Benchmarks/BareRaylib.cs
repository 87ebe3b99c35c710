/*
 * Provides the raylib side of the comparisons, in a window that the caller has already opened.
 * Replay draws a captured frame with its own material, matrices and instance arrays, and returns
 * every frame time. Run draws the cubes from Program.Layout under Program.CameraPose, so it shows
 * the same scene as the engine's renderer, and returns only an average rate. Both stop early if
 * the window is asked to close.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Benchmarks;

/// <summary>
/// The same cubes drawn the plain raylib ways in the open window: one DrawMesh per cube with a lit shader (as raylib's
/// lighting examples do), or raylib's immediate DrawCube, which batches everything but has no lighting.
/// </summary>
internal static class BareRaylib
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face turned straight at the light has d = 1 and its red is multiplied by 0.52 + 1.0 =
    /// 1.52; a face turned away has d = 0 and keeps only the ambient 0.52.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            float d = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (vec3(0.52, 0.55, 0.62) + vec3(1.0, 0.96, 0.88) * d), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Draws the meshes of one of the game's frames again and again with plain raylib calls (the same parts, material,
    /// instances and matrices, no game or engine code in between): the frame times in milliseconds.
    /// </summary>
    public static unsafe List<double> Replay(Engine.Desktop.MeshFrame frame, double seconds)
    {
        var shader = frame.Material.Shader;
        var unlitAt = Raylib.GetShaderLocation(shader, "unlit");
        var times = new List<double>();
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        while (total.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            one.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(frame.Background);
            // Flushes whatever is already batched, because the batch is drawn with the matrices in
            // force at the flush and these are about to change.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(frame.Projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(frame.View);
            Rlgl.EnableDepthTest();
            // The game's projection mirrors the winding, so it culls the other side too.
            Rlgl.SetCullFace(0);
            // Neither 0 nor 1, so the first draw sets the uniform. After that it is set only on a
            // change: draws of 0, 0, 1 set it twice.
            var unlit = -1;
            foreach (var d in frame.Draws)
            {
                // Depth writes stay off from the first transparent draw to the end of the list, so
                // opaque draws have to come before transparent ones.
                if (d.Transparent) Rlgl.DisableDepthMask();
                var u = d.Unlit ? 1 : 0;
                if (u != unlit) Raylib.SetShaderValue(shader, unlitAt, u, ShaderUniformDataType.Int);
                unlit = u;
                // Pins the array so the garbage collector cannot move it while native code reads
                // the matrices.
                fixed (Matrix4x4* p = d.Instances) Raylib.DrawMeshInstanced(d.Part, frame.Material, p, d.Instances.Length);
            }
            // Depth writes must be back on before the next frame, since clearing the depth buffer
            // obeys the same mask.
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            times.Add(one.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    public static unsafe double Run(int n, double seconds, bool immediate)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        var light = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), light, ShaderUniformDataType.Vec3);
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cubes = Program.Layout(n);
        // System.Numerics keeps the translation in the last row and raylib expects it in the last
        // column, hence the transpose.
        var transforms = cubes.Select(c => Matrix4x4.Transpose(c.World)).ToArray();
        // Layout keeps each channel between 0.4 and 1, so the casts give 102 to 255 and cannot
        // overflow.
        var colors = cubes.Select(c => new Color((byte)(c.Color.X * 255), (byte)(c.Color.Y * 255), (byte)(c.Color.Z * 255), (byte)255)).ToArray();
        var (pos, target) = Program.CameraPose(n);
        var camera = new Camera3D(pos, target, Vector3.UnitY, 60f, CameraProjection.Perspective);

        var sw = Stopwatch.StartNew();
        var frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(205, 227, 247, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < transforms.Length; i++)
            {
                if (immediate)
                {
                    // Only the position is taken from the matrix, so these cubes are not rotated;
                    // 0.9 repeats the scale used in Layout and must change with it.
                    Raylib.DrawCube(cubes[i].World.Translation, 0.9f, 0.9f, 0.9f, colors[i]);
                    continue;
                }
                // DrawMesh passes this colour to the shader as colDiffuse, so it has to be set
                // before each cube's draw.
                material.Maps[(int)MaterialMapIndex.Diffuse].Color = colors[i];
                Raylib.DrawMesh(mesh, material, transforms[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            frames++;
        }
        var fps = frames / sw.Elapsed.TotalSeconds;
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        return fps;
    }
}
