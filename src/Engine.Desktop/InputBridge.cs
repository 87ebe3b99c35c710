using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using Key = Engine.Input.Key;
using EngineMouseButton = Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Engine.Desktop;

/// <summary>
/// Feeds the window's keyboard, mouse and typed text into the world's <see cref="InputState"/> before each step,
/// turning window pixels (origin top left) into screen points (origin bottom left). Losing focus releases everything.
/// </summary>
internal sealed class InputBridge
{
    private static readonly (Key Engine, KeyboardKey[] Raylib)[] Keys = BuildKeys();
    private readonly StringBuilder _typed = new();
    private readonly List<(int Button, bool Held)> _buttonEvents = new();
    private readonly HashSet<KeyboardKey> _pressed = new();
    private bool? _focused;

    public void Feed(InputState input, int screenHeight)
    {
        // The window library releases held keys itself when focus goes; fingers end as cancelled, never as clicks.
        // Input is not gated on focus: a bare X server (no window manager) never gives any.
        var focused = Raylib.IsWindowFocused();
        if (_focused == true && !focused) input.ReleaseAll();
        _focused = focused;

        // Keys pressed since the last frame, in the library's queue: a key pressed and let go within one frame
        // shows only there, and is fed as a press and a release.
        _pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        foreach (var (ek, rks) in Keys)
        {
            var held = false;
            var tapped = false;
            foreach (var rk in rks)
            {
                held |= Raylib.IsKeyDown(rk);
                tapped |= _pressed.Contains(rk);
            }
            if (tapped && !held) input.SetKey(ek, true);
            input.SetKey(ek, held);
        }

        input.SetMousePosition(InputState.FromWindow(Raylib.GetMousePosition(), screenHeight));
        // Every transition the hook saw, in order, so a press and release within one frame still make a click;
        // then the level the library reports, which changes nothing when the hook saw them all.
        MouseButtonHook.Drain(_buttonEvents);
        foreach (var (button, held) in _buttonEvents) input.SetMouseButton((EngineMouseButton)button, held);
        input.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
        input.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouseButton.Right));
        input.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddMouseScroll(wheel);

        _typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && Rune.IsValid(cp)) _typed.Append(char.ConvertFromUtf32(cp));
        if (_typed.Length > 0) input.AddText(_typed.ToString());
    }

    /// <summary>The key was pressed and let go again since the last frame, so the library's own pressed test missed it.</summary>
    public bool Tapped(KeyboardKey key) => _pressed.Contains(key) && !Raylib.IsKeyDown(key);

    private static (Key, KeyboardKey[])[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Alpha0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange([
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        ]);
        return list.GroupBy(p => p.Item2).Select(g => (g.Key, g.Select(p => p.Item1).ToArray())).ToArray();
    }
}
