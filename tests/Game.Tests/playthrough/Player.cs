using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Navigation;
using Engine.UI;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Playthrough;

/// <summary>
/// A player at the headless game: sees what the status lines show, taps the controls they name and world objects on
/// screen, walks the avatar with the on-screen stick, and lets time pass. It writes into no manager; every change to
/// the game goes through a tap, the stick or the back key.
/// </summary>
public sealed class Player
{
    // The stick's deflection in reference pixels from its centre: well inside both the stick and its zone.
    private const float StickReach = 90f;

    private readonly Func<ShellWorld> _game;
    private readonly NavMeshPath _path = new();
    private bool _stickDown;

    public Player(Func<ShellWorld> game) => _game = game;

    public ShellWorld Game => _game();
    public HeadlessHost Host => Game.Host;
    private InputState Input => InputState.Of(Game.World);
    private StatusReport Status => StatusReport.Of(Game.World);

    /// <summary>Seconds of play so far, across restarts (unscaled: the time the player spends).</summary>
    public float Played { get; private set; }

    public string? S(string key) => Status.Get(key);

    public decimal Wallet(string resource)
        => decimal.TryParse(S("wallet." + resource), NumberStyles.Number, CultureInfo.InvariantCulture, out var v) ? v : 0m;

    public int Int(string key) => int.TryParse(S(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public int OpenScreens => Int("hud.screen_ui");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Played += Host.FrameTime;
        }
    }

    /// <summary>Lets play run while <paramref name="seconds"/> pass.</summary>
    public void Wait(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / Host.FrameTime)));

    /// <summary>Plays on until <paramref name="done"/> holds; fails naming <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public void WaitFor(Func<bool> done, float seconds, string what, Action? eachFrame = null)
    {
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return;
            eachFrame?.Invoke();
            Step();
        }
        if (!done()) throw new TimeoutException($"{what}: not there after {seconds:0} s of play.");
    }

    /// <summary>The rectangle the status lines give for control <paramref name="key"/> ("ui." + key), if it is shown.</summary>
    public Engine.UI.Rect? Control(string key)
    {
        var text = S("ui." + key);
        if (text == null) return null;
        var v = text.Split(',').Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Engine.UI.Rect(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Waits for control <paramref name="key"/> to show, then taps its middle.</summary>
    public void Tap(string key, float wait = 5f)
    {
        try { WaitFor(() => Control(key) != null, wait, $"the control '{key}' to show"); }
        catch (TimeoutException e)
        {
            var shown = string.Join(" ", Status.Snapshot().Where(kv => kv.Key.StartsWith("ui.", StringComparison.Ordinal)).Select(kv => kv.Key[3..]));
            throw new TimeoutException($"{e.Message} Shown: {shown}; screens open: {OpenScreens}; hint: {S("hud.hint")}");
        }
        TapAt(Control(key)!.Value.Center, key);
    }

    /// <summary>Taps the middle of an interface control that the status lines do not name (a row's slot, a list entry).</summary>
    public void Tap(Component control)
    {
        Canvas.ForceUpdateCanvases();
        TapAt(((RectTransform)control.Transform).ScreenRect.Center, control.Name);
    }

    /// <summary>A press and a release, a frame apart, at <paramref name="at"/>; the frontmost thing there must take it.</summary>
    public void TapAt(Vector2 at, string what, bool onInterface = true)
    {
        Canvas.ForceUpdateCanvases();
        if (onInterface) Assert.True(EventSystem.Current.RaycastFirst(at).IsValid, $"nothing to tap at {at} for {what}");
        Input.SetMousePosition(at);
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Input.SetMousePosition(from);
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        for (var i = 1; i <= 10; i++)
        {
            Input.SetMousePosition(Vector2.Lerp(from, to, i / 10f));
            Step();
        }
        Input.SetMouseButton(MouseButton.Left, false);
        Step(3);
    }

    /// <summary>Taps a world object where the camera shows it.</summary>
    public void TapWorld(Vector3 world, string what)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("no camera");
        var p = cam.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f && p.X > 0f && p.Y > 0f && p.X < Game.World.App.ScreenWidth && p.Y < Game.World.App.ScreenHeight,
            $"{what} is not on screen ({p})");
        // World taps are the camera rig's own ray, not the interface's.
        TapAt(new Vector2(p.X, p.Y), what, onInterface: false);
    }

    /// <summary>The back key, once.</summary>
    public void Back()
    {
        Input.SetKey(Key.Escape, true);
        Step();
        Input.SetKey(Key.Escape, false);
        Step();
    }

    public Vector3 Avatar => (global::Game.Battle.BattleManager.Current?.Player ?? PlayDataManager.Instance.GetPlayer())!.Transform.Position;

    /// <summary>
    /// Walks the avatar with the stick along the ground's paths until it is within <paramref name="within"/> of
    /// <paramref name="goal"/> (on the ground plane) or <paramref name="arrived"/> holds.
    /// </summary>
    public void WalkTo(Vector3 goal, float within, string what, Func<bool>? arrived = null, float seconds = 90f)
    {
        var corners = Route(goal);
        var next = 0;
        var stuck = 0;
        var last = Avatar;
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            var at = Avatar;
            if (Flat(goal - at).Length() <= within || (arrived?.Invoke() ?? false))
            {
                LetGo();
                return;
            }
            while (next < corners.Length - 1 && Flat(corners[next] - at).Length() < 0.4f) next++;
            var to = Flat(corners[next] - at);
            if (to.Length() < 0.05f) to = Flat(goal - at);
            // A panel opened by walking past something (a foundation, a bridge head) is put away with the back key.
            if (OpenScreens > 0) { LetGo(); Back(); continue; }
            Steer(to);
            Step();
            stuck = Flat(Avatar - last).Length() < 0.001f ? stuck + 1 : 0;
            last = Avatar;
            if (stuck > 60)
            {
                // Blocked: plan again from here.
                corners = Route(goal);
                next = 0;
                stuck = 0;
            }
        }
        LetGo();
        var shown = string.Join(" ", Status.Snapshot().Where(kv => kv.Key.StartsWith("ui.", StringComparison.Ordinal)).Select(kv => kv.Key[3..]));
        throw new TimeoutException($"walking to {what} ({goal}): still at {Avatar} after {seconds:0} s; screens open: {OpenScreens}; shown: {shown}.");
    }

    /// <summary>One frame's steering toward <paramref name="goal"/> (straight, as into a fight); stands when none or close.</summary>
    public void SteerTowards(Vector3? goal)
    {
        var to = goal is { } g ? Flat(g - Avatar) : Vector3.Zero;
        if (to.Length() < 1.2f) { LetGo(); return; }
        Steer(to);
    }

    private Vector3[] Route(Vector3 goal)
    {
        if (NavMesh.CalculatePath(Avatar, goal, NavMesh.AllAreas, _path) && _path.Corners.Length > 0) return _path.Corners;
        return [goal];
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Holds the stick over toward world direction <paramref name="direction"/>, as the camera faces now.</summary>
    private void Steer(Vector3 direction)
    {
        var rig = EngineObject.FindObjectOfType<Joystick>(includeInactive: true) ?? throw new InvalidOperationException("no stick");
        if (!rig.IsUsable)
        {
            // Hidden for a moment (a purchase's camera move): wait for it as a player would.
            LetGo();
            return;
        }
        var yaw = PlayerMove.CameraYaw() * MathUtil.Deg2Rad;
        // The stick's axes are turned by the camera's heading; turn the wish back.
        var local = Vector3.Transform(Vector3.Normalize(direction), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw));
        var bg = rig.Background!;
        Span<Vector2> c = stackalloc Vector2[4];
        bg.GetScreenCorners(c);
        var centre = (c[0] + c[2]) * 0.5f;
        var scale = Vector2.Distance(c[0], c[3]) / bg.SizeDelta.X;
        var at = centre + new Vector2(local.X, local.Z) * StickReach * scale;
        if (!_stickDown || !rig.IsHeld)
        {
            if (_stickDown) LetGo();
            Input.SetMousePosition(at);
            Input.SetMouseButton(MouseButton.Left, true);
            _stickDown = true;
            return;
        }
        Input.SetMousePosition(at);
    }

    public void LetGo()
    {
        if (!_stickDown) return;
        Input.SetMouseButton(MouseButton.Left, false);
        _stickDown = false;
        Step();
    }
}
