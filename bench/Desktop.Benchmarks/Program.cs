/*
 * Compares the engine's renderer with two raylib loops on the same cubes, or hands over to
 * WorldWindowBenchmark when the first argument is "world". Main registers one scene per cube
 * count, opens a single window and runs the three measurements for each count in turn, printing
 * after the window is closed. Layout and CameraPose are the shared definition of the picture:
 * BuildScene turns them into game objects and BareRaylib.Run reads them directly, so a change
 * there reaches both sides.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Desktop;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Benchmarks;

/// <summary>
/// Frames per second of the window with many lit primitives, drawn by our renderer and by a bare raylib loop in the
/// same window, and their ratio. `xvfb-run dotnet run -c Release --project bench/Desktop.Benchmarks [-- seconds]`.
/// </summary>
public static class Program
{
    private static readonly int[] Counts = [500, 2000];

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "world") return WorldWindowBenchmark.Run(args[1..]);
        // A missing or unreadable number falls back to 4 seconds; the invariant culture makes
        // "2.5" parse the same on any machine.
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 4.0;
        if (!DisplayProbe.HasDisplay(out var why))
        {
            Console.Error.WriteLine($"{DisplayProbe.NoDisplayMessage} ({why})");
            return 3;
        }
        // With vsync off and no target rate, the figures show drawing speed and not a cap.
        var options = new DesktopOptions { Title = "Floating Isles benchmark", Quality = 1, VSync = false, TargetFps = 0, DataDir = Path.Combine(Path.GetTempPath(), "floatingisles-bench") };
        using var host = new DesktopHost(options);
        foreach (var n in Counts) host.World.Scenes.Register($"Cubes{n}", _ => BuildScene(n));
        if (!host.Open(out var failure))
        {
            Console.Error.WriteLine(failure);
            return 3;
        }
        Log.ToConsole = false;
        var results = new List<(int Count, double Ours, double Bare, double Immediate)>();
        foreach (var n in Counts)
        {
            host.World.Scenes.LoadAsync($"Cubes{n}");
            for (var i = 0; i < 30; i++) host.Frame(); // load and warm up
            var ours = Measure(seconds, () => host.Frame());
            var bare = BareRaylib.Run(n, seconds, immediate: false);
            var immediate = BareRaylib.Run(n, seconds, immediate: true);
            results.Add((n, ours, bare, immediate));
        }
        host.Close();
        Console.WriteLine($"window frames per second, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync off, no multisampling, {seconds:0.#} s each:");
        foreach (var (n, ours, bare, immediate) in results)
            Console.WriteLine($"  {n,5} primitives: ours (lit, instanced) {ours,7:0.0} fps | bare raylib DrawMesh (lit) {bare,7:0.0} fps, ours/bare {ours / bare:0.00} | bare raylib DrawCube (unlit, batched) {immediate,7:0.0} fps, ours/that {ours / immediate:0.00}");
        return 0;
    }

    private static double Measure(double seconds, Func<bool> frame)
    {
        var sw = Stopwatch.StartNew();
        var frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && frame()) frames++;
        // Divides by the time really spent, as the last frame may run past the limit. A frame that
        // returns false ends the loop uncounted.
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>The transforms and colours of the benchmark's cubes: a grid on the ground, fixed by a seed.</summary>
    public static (Matrix4x4 World, Vector4 Color)[] Layout(int n)
    {
        // A new generator with a fixed seed gives the same cubes on every call. Each cube draws
        // its angle first and then three colour channels, so an extra draw would alter all that
        // follow.
        var rng = new Random(1234);
        // The smallest square that holds n: 500 gives 23 (529 cells) and 2000 gives 45 (2025
        // cells), with the spare cells left empty.
        var side = (int)MathF.Ceiling(MathF.Sqrt(n));
        var list = new (Matrix4x4, Vector4)[n];
        for (var i = 0; i < n; i++)
        {
            // For n = 500 the columns run from (0 - 11.5) * 1.6 = -18.4 to (22 - 11.5) * 1.6 =
            // 16.8. A 0.9 cube is about 1.27 across its diagonal, so neighbours 1.6 apart cannot
            // touch at any angle.
            var x = (i % side - side * 0.5f) * 1.6f;
            var z = (i / side - side * 0.5f) * 1.6f;
            // The order is scale, turn, then move, so each cube turns about its own centre. The
            // height 0.45 is half of 0.9 and puts its base at zero.
            var m = Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateRotationY(rng.NextSingle() * MathF.Tau) * Matrix4x4.CreateTranslation(x, 0.45f, z);
            list[i] = (m, new Vector4(0.4f + 0.6f * rng.NextSingle(), 0.4f + 0.6f * rng.NextSingle(), 0.4f + 0.6f * rng.NextSingle(), 1f));
        }
        return list;
    }

    public static (Vector3 Position, Vector3 Target) CameraPose(int n)
    {
        // The camera draws back as the grid grows: 500 cubes give a side of 36.8 and a position of
        // about (0, 20.24, -31.28).
        var side = MathF.Ceiling(MathF.Sqrt(n)) * 1.6f;
        return (new Vector3(0f, side * 0.55f, -side * 0.85f), Vector3.Zero);
    }

    private static void BuildScene(int n)
    {
        var (pos, target) = CameraPose(n);
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = pos;
        cam.Transform.LookAt(target);
        var c = cam.AddComponent<Camera>();
        // Must equal the field of view in BareRaylib.Run, or the two sides would not show the same
        // picture.
        c.FieldOfView = 60f;
        c.FarClip = 2000f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>();
        foreach (var (world, color) in Layout(n))
        {
            var go = new GameObject("Cube");
            // The transform takes scale, rotation and position separately; the matrix splits
            // cleanly because Layout builds it from just those three, with a uniform scale.
            Matrix4x4.Decompose(world, out var scale, out var rotation, out var translation);
            go.Transform.LocalScale = scale;
            go.Transform.Rotation = rotation;
            go.Transform.Position = translation;
            var r = go.AddComponent<MeshRenderer>();
            r.Color = color;
        }
    }
}
