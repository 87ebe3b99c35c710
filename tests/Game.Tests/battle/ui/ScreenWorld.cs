/*
 * Boots the game headless into the island world with a camp and drives its screens through
 * simulated mouse and keyboard input. Tap, Press, Release and Escape write to the InputState of
 * the current shell's world and then step the host, so the game meets the change in its own
 * frames. Restart replaces the shell, so anything a test took from the old one has to be fetched
 * again.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Battle;
using Game.Shell;
using Game.Tests.Battle.Flow;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Screens;

/// <summary>The shipped game booted headless into the island world with a camp, and the mouse to press its screens with.</summary>
public sealed class ScreenWorld : IDisposable
{
    public ScreenWorld()
    {
        Shell = new ShellWorld();
        Shell.BootAndLoadWorld();
        LevelFixture.PlaceCamp(Shell);
    }

    public ShellWorld Shell { get; private set; }
    public HeadlessHost Host => Shell.Host;
    public BattleManager Manager => BattleManager.Instance;
    public TroopController Pool => Manager.FreeTroopController!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A quick click: pressed and released within one frame.</summary>
    public void Tap(Component control)
    {
        // Layout is refreshed first, because the pointer is aimed at the centre of the control's
        // ScreenRect.
        Canvas.ForceUpdateCanvases();
        var input = InputState.Of(Shell.World);
        input.SetMousePosition(((RectTransform)control.Transform).ScreenRect.Center);
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);
        Host.Step(2);
    }

    /// <summary>Presses <paramref name="control"/> and keeps it pressed for <paramref name="seconds"/>.</summary>
    public void Press(Component control, float seconds)
    {
        Canvas.ForceUpdateCanvases();
        var input = InputState.Of(Shell.World);
        input.SetMousePosition(((RectTransform)control.Transform).ScreenRect.Center);
        input.SetMouseButton(MouseButton.Left, true);
        // The button is still down on return; Release ends the hold.
        Host.StepSeconds(seconds);
    }

    public void Release()
    {
        InputState.Of(Shell.World).SetMouseButton(MouseButton.Left, false);
        Host.Step(2);
    }

    public void Escape()
    {
        var input = InputState.Of(Shell.World);
        input.SetKey(Key.Escape, true);
        // A frame runs while the key is down, so press and release fall in different frames,
        // unlike Tap.
        Host.Step();
        input.SetKey(Key.Escape, false);
        Host.Step();
    }

    public ShellWorld Restart()
    {
        Shell = Shell.Restart(Shell.Now.AddMinutes(1));
        return Shell;
    }

    public void Dispose() => Shell.Dispose();
}
