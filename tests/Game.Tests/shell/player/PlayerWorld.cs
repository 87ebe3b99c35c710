using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Shell.Player;

/// <summary>
/// A headless world at a fixed frame time with a 1280 × 720 screen, the shipped tables, and builders for the ground,
/// the avatar and the camera rig; fingers and keys are scripted through the input state.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <param name="constants">Values that replace rows of the constant sheet (id → value text), in a copy of the shipped content.</param>
    public PlayerWorld(int width = 1280, int height = 720, IReadOnlyDictionary<int, string>? constants = null)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost(FrameTime);
        World.App.ContentRoot = constants == null ? AppInfo.FindContentRoot() : ContentWith(constants);
        World.App.ScreenWidth = width;
        World.App.ScreenHeight = height;
        Input = InputState.Of(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InputState Input { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A flat walkable slab whose top is at y = <paramref name="top"/>.</summary>
    public GameObject Ground(float size = 60f, float top = 0f, Vector3? centre = null)
    {
        var ground = new GameObject("Ground") { Tag = "Walkable" };
        ground.Transform.Position = (centre ?? Vector3.Zero) + new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public PlayerMove Avatar(Vector3 at)
    {
        var player = new GameObject("Player");
        player.Transform.Position = at;
        return AvatarBuilder.Build(player);
    }

    /// <summary>A main camera at <paramref name="position"/> looking at <paramref name="target"/> (no rig).</summary>
    public Camera PlainCamera(Vector3 position, Vector3 target)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        return cam;
    }

    /// <summary>
    /// Avatar on the ground at the origin with the whole rig and the island interface (which holds the view button);
    /// steps one frame so everything has started.
    /// </summary>
    public (PlayerMove Move, CameraSet Rig) AvatarWithRig(Vector3? at = null)
    {
        Ground();
        IslandInterfaceBuilder.Build();
        var move = Avatar(at ?? Vector3.Zero);
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        var rig = CameraRigBuilder.Build(camera, move.GameObject);
        Step();
        return (move, rig);
    }

    public Joystick Stick => EngineObject.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException("No joystick.");

    // ---- fingers ----

    public void Down(Vector2 p, int finger = 1) { Input.SetTouch(finger, p, true); Step(); }

    public void Move(Vector2 p, int finger = 1) { Input.SetTouch(finger, p, true); Step(); }

    public void Up(Vector2 p, int finger = 1) { Input.SetTouch(finger, p, false); Step(); }

    public void Tap(Vector2 p, int finger = 1) { Down(p, finger); Up(p, finger); }

    public void Key(Key key, bool held) { Input.SetKey(key, held); }

    public void Dispose() => Host.Dispose();

    private string ContentWith(IReadOnlyDictionary<int, string> constants)
    {
        var shipped = Path.Combine(AppInfo.FindContentRoot(), "tables");
        var content = Path.Combine(World.App.DataPath, "content");
        var tables = Path.Combine(content, "tables");
        Directory.CreateDirectory(tables);
        foreach (var f in Directory.GetFiles(shipped, "*.csv")) File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
        var sheet = Directory.GetFiles(tables, "全局常量表_*.csv").Single();
        var lines = File.ReadAllLines(sheet).Select(line =>
        {
            var cells = line.Split(',');
            return int.TryParse(cells[0], out var id) && constants.TryGetValue(id, out var v)
                ? string.Join(",", cells.Take(cells.Length - 1).Append(v))
                : line;
        });
        File.WriteAllLines(sheet, lines, new System.Text.UTF8Encoding(false));
        return content;
    }
}
