using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The current world's input for game code; see <see cref="InputState"/> for the rules (the left mouse button is
/// finger 0 and not also a mouse button; screen points have their origin at the bottom left; Escape is back).
/// </summary>
public static class Input
{
    private static InputState S => World.Current.GetSystem<InputState>();

    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKeyDown => S.AnyKeyDown;

    /// <summary>Text typed on a hardware keyboard this frame.</summary>
    public static string InputString => S.InputString;

    /// <summary>The back button (Escape) went down this frame.</summary>
    public static bool BackPressed => S.BackPressed;

    /// <summary>WASD and the arrow keys as two axes, each -1, 0 or 1.</summary>
    public static Vector2 KeyboardAxes => S.KeyboardAxes;
}
