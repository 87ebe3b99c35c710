using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with a 1280 × 720 screen canvas and helpers to build controls and drive a finger.</summary>
public sealed class UiKit : IDisposable
{
    public UiKit(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Host.World.App.ScreenWidth = width;
        Host.World.App.ScreenHeight = height;
        Input = InputState.Of(Host.World);
        Events = EventSystem.Current;
        Canvas = Engine.UI.Canvas.CreateScreen("Canvas", new Vector2(1280, 720), 0.5f);
    }

    public HeadlessHost Host { get; }
    public InputState Input { get; }
    public EventSystem Events { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="centre"/> of its parent (lower-left anchored).</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 centre, Vector2 size)
        => Box(name, parent, centre, size).GameObject.AddComponent<Image>();

    public static Button Button(string name, Transform parent, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var img = Panel(name, parent, centre, size);
        var b = img.GameObject.AddComponent<Button>();
        if (clicks != null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    // ---- one finger ----

    public void Down(Vector2 p, int finger = 1)
    {
        Input.SetTouch(finger, p, true);
        Host.Step();
    }

    public void Move(Vector2 p, int finger = 1)
    {
        Input.SetTouch(finger, p, true);
        Host.Step();
    }

    public void Up(Vector2 p, int finger = 1)
    {
        Input.SetTouch(finger, p, false);
        Host.Step();
    }

    /// <summary>Down, then up a frame later, at one point.</summary>
    public void Tap(Vector2 p, int finger = 1)
    {
        Down(p, finger);
        Up(p, finger);
    }

    /// <summary>Down at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, up there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, int finger = 1)
    {
        Down(from, finger);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), finger);
        Up(to, finger);
    }

    public void Dispose() => Host.Dispose();
}
