/*
 * Runs the shortest whole path, from building a button to tapping its centre, and expects exactly
 * one click by name.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SmokeTests
{
    [Fact]
    public void A_tap_on_a_button_clicks_it()
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        UiKit.Button("ok", ui.Root, new Vector2(200, 200), new Vector2(100, 50), clicks);
        ui.Host.Step();
        ui.Tap(new Vector2(200, 200));
        Assert.Equal(["ok"], clicks);
    }
}
