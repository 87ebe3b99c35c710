/*
 * Plays the built game with simulated keys and mouse, and checks its reported status and two
 * screenshots to see that the avatar walks and the camera keeps its place. The one test is a
 * single run whose steps build on each other: the camera's offset from the avatar, measured after
 * the W walk, is the yardstick for the pan and for the return from the upper view. Input goes out,
 * a status wait confirms its effect, and the view comes to rest before anything is measured. The
 * mouse helpers take window pixels counted from the bottom left, like the control rectangles in
 * the status.
 */
using System.Globalization;
using System.Numerics;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>The avatar and the camera in the real window: walking with the keys and the on-screen stick, the camera following, the view button.</summary>
[Collection(DisplayCollection.Name)]
public class AvatarCameraTests(DisplayServer display)
{
    /// <summary>
    /// Window height in pixels, which turns heights counted from the bottom into those xdotool
    /// counts from the top: 400 becomes 720 - 400 = 320.
    /// </summary>
    private const int Height = 720;

    [WindowFact]
    public void The_avatar_walks_with_the_keys_and_the_stick_the_camera_follows_and_the_view_button_switches_views()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        // GetValueOrDefault keeps the wait going while shell.load is not reported yet, where the
        // indexer would throw on the missing key.
        status = game.WaitForStatus(s => s.GetValueOrDefault("shell.load") == "false" && s.ContainsKey("avatar.position") && s.ContainsKey("ui.view_button"),
            "the island world with the avatar");
        Assert.Equal("follow", status["camera.view"]);
        status = GameDriver.WaitForStillView(game);
        var follow = GameDriver.Screenshot(display.Display, game, window, 1, "avatar-follow-view.png");

        // W walks away from the camera (the follow view looks along +z), and the camera keeps its place behind.
        var avatar0 = Vec(status["avatar.position"]);
        var camera0 = Vec(status["camera.position"]);
        GameDriver.Hold(display.Display, window, "w", 1.2);
        game.WaitForStatus(s => Vec(s["avatar.position"]).Z > avatar0.Z + 2f, "the avatar to walk forward");
        // The wait above ends once 2 units are passed, so the positions are taken only after
        // everything is at rest; avatar1 and camera1 serve as the reference for later steps.
        status = Still(game);
        var avatar1 = Vec(status["avatar.position"]);
        var camera1 = Vec(status["camera.position"]);
        Assert.True(MathF.Abs(avatar1.X - avatar0.X) < 0.5f, $"W walked sideways: {avatar0} → {avatar1}");
        // Compares how far the two moved, not where they are: if the avatar went (0, 0, 5), so
        // must the camera, within 0.05.
        Assert.Equal(avatar1 - avatar0, camera1 - camera0, new Near(0.05f));

        // A finger (the left button) held right of the stick's centre walks right.
        var zone = Rect(status["ui.joystick"]);
        var centre = (X: zone.X + zone.W / 2, Y: zone.Y + zone.H / 2);
        Drag(window, centre, (centre.X + 70, centre.Y), 1.0);
        game.WaitForStatus(s => Vec(s["avatar.position"]).X > avatar1.X + 2f, "the avatar to walk right with the stick");
        status = Still(game);
        var avatar2 = Vec(status["avatar.position"]);
        Assert.True(MathF.Abs(avatar2.Z - avatar1.Z) < 0.5f, $"the stick walked off its line: {avatar1} → {avatar2}");

        // Dragging the screen elsewhere pans the follow view along the ground; letting go puts it back behind the avatar.
        var behind = avatar2 + (camera1 - avatar1);
        // The button stays down between separate xdotool runs, so the pan is read in mid-drag;
        // after the release the camera goes back and the shift is gone.
        Press(window, (900, 400));
        MoveTo(window, (600, 400));
        status = game.WaitForStatus(s => Vec(s["camera.position"]).X < behind.X - 1f, "the camera to pan left");
        Assert.Equal(behind.Y, Vec(status["camera.position"]).Y, 2);
        Release(window);
        status = game.WaitForStatus(s => Vector3.Distance(Vec(s["camera.position"]), behind) < 0.1f, "the camera back behind the avatar");
        // The drag may move the camera only; had it reached the stick, the avatar would have
        // walked.
        Assert.Equal(avatar2, Vec(status["avatar.position"]), new Near(0.01f));

        // The view button blends to the upper view and back.
        GameDriver.Click(display.Display, window, Rect(status["ui.view_button"]));
        status = game.WaitForStatus(s => s["camera.view"] == "upper" && s["camera.settled"] == "true", "the upper view");
        status = GameDriver.WaitForStillView(game);
        var upperCamera = Vec(status["camera.position"]);
        Assert.True(upperCamera.Y > camera1.Y + 10f, $"the upper view is not higher: {upperCamera}");
        Assert.False(status.ContainsKey("ui.joystick"), "the stick shows in the upper view");
        var upper = GameDriver.Screenshot(display.Display, game, window, 2, "avatar-upper-view.png");

        GameDriver.Click(display.Display, window, Rect(status["ui.view_button"]));
        status = game.WaitForStatus(s => s["camera.view"] == "follow" && s["camera.settled"] == "true", "the follow view again");
        Assert.Equal(Vec(status["avatar.position"]) + (camera1 - avatar1), Vec(status["camera.position"]), new Near(0.05f));
        Assert.True(status.ContainsKey("ui.joystick"));
        Assert.Equal("0", status["errors"]);

        // The avatar stands in the middle of the follow view, and much smaller in the upper one.
        var inFollow = follow.Count(560, 240, 720, 480, AvatarSkin);
        // The follow count covers just a 160 by 240 box around the window's middle, this one the
        // whole window, so a lower number means a smaller avatar and not one drawn elsewhere.
        var inUpper = upper.Count(0, 0, 1280, 720, AvatarSkin);
        Assert.True(inFollow > 150, $"the avatar is not in the middle of the follow view ({inFollow} skin pixels)");
        Assert.True(inUpper < inFollow, $"the upper view does not look from further away ({inUpper} vs {inFollow})");
    }

    /// <summary>
    /// The red-blue gap is a test of its own: (210, 160, 160) lies inside the three channel ranges
    /// but fails, as 50 is not above 60.
    /// </summary>
    private static bool AvatarSkin((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.G < 215 && p.B > 110 && p.B < 175 && p.R - p.B > 60;

    /// <summary>The status once the avatar and the view behind it have come to rest.</summary>
    private static Dictionary<string, string> Still(GameProcess game) => GameDriver.WaitForStillView(game);

    /// <summary>
    /// Press, move, hold and release form one xdotool command, so the hold is timed by its own
    /// sleep. The invariant culture gives that sleep a decimal point under any locale.
    /// </summary>
    private void Drag(Xdo.Window window, (int X, int Y) from, (int X, int Y) to, double holdSeconds)
        => DesktopEnvironment.Run("xdotool", display.Display,
            "mousemove", $"{window.X + from.X}", $"{window.Y + Height - from.Y}", "mousedown", "1", "sleep", "0.1",
            "mousemove", $"{window.X + to.X}", $"{window.Y + Height - to.Y}", "sleep", holdSeconds.ToString(CultureInfo.InvariantCulture),
            "mouseup", "1");

    /// <summary>
    /// Leaves the button down, so a Release has to follow.
    /// </summary>
    private void Press(Xdo.Window window, (int X, int Y) at)
        => DesktopEnvironment.Run("xdotool", display.Display, "mousemove", $"{window.X + at.X}", $"{window.Y + Height - at.Y}", "mousedown", "1", "sleep", "0.1");

    private void MoveTo(Xdo.Window window, (int X, int Y) at)
        => DesktopEnvironment.Run("xdotool", display.Display, "mousemove", $"{window.X + at.X}", $"{window.Y + Height - at.Y}");

    private void Release(Xdo.Window window) => DesktopEnvironment.Run("xdotool", display.Display, "mouseup", "1");

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance bounds the straight-line distance, not each axis: 0.04 off on both X and Y
        /// is about 0.057, too far for 0.05.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal vectors must share a hash, and with a tolerance only a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
