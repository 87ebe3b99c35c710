/*
 * Checks how a screen point becomes a hit on a world object, first by asking
 * PhysicsPointerRaycaster directly and then through a tap sent by the UI kit's event system. A
 * wall stands between the camera and a house, and the layer mask decides which of them is found.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Physics;
using Engine.Tests.UI;

namespace Engine.Tests.Physics;

public class PointerRaycasterTests
{
    [Fact]
    public void A_tap_on_the_world_clicks_the_object_on_the_click_layer_behind_other_colliders()
    {
        using var ui = new UiKit();
        var click = LayerMask.Define("Click");
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var journal = new List<string>();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        PointerRecorder.On(wall, journal);
        var house = new GameObject("house") { Layer = click };
        house.Transform.Position = new Vector3(0, 0, 10);
        house.AddComponent<BoxCollider>();
        PointerRecorder.On(house, journal);
        var raycaster = new PhysicsPointerRaycaster(LayerMask.GetMask("Click"));
        ui.Events.WorldRaycaster = raycaster;
        ui.Host.Step();

        Assert.True(raycaster.Raycast(new Vector2(640, 360), out var hit, out var d));
        Assert.Equal(house, hit);
        // The camera stands at the origin and the house's near face at 10 - 0.5.
        Assert.Equal(9.5f, d, 3);
        Assert.False(raycaster.Raycast(new Vector2(10, 10), out _, out _));

        ui.Tap(new Vector2(640, 360));
        Assert.Contains("house.click", journal);
        // The wall is nearer but off the mask, so it must neither take the tap nor block it.
        Assert.DoesNotContain(journal, e => e.StartsWith("wall"));

        // The mask is read on each raycast, so the same raycaster now finds the nearer wall.
        raycaster.LayerMask = PhysicsQuery.DefaultRaycastLayers;
        Assert.True(raycaster.Raycast(new Vector2(640, 360), out hit, out _));
        Assert.Equal(wall, hit);
    }
}
