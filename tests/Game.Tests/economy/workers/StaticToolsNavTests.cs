/*
 * Tests two static helpers: one picks a random spot on the navigation mesh near an origin, the
 * other tells whether a screen position touches the interface. The first is sampled in a world
 * with ground, the second against a single box on a canvas.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Tests.Economy;

public class StaticToolsNavTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void A_random_nav_point_lies_about_one_unit_from_the_ground_below_on_the_mesh(float radius)
    {
        using var w = new EconomyWorld();
        // The origin is 5 units above the ground, so the result must be brought down to height 0.
        var origin = new Vector3(2f, 5f, 3f);
        for (var i = 0; i < 40; i++)
        {
            var p = StaticTools.GetRandomNavPoint(radius, origin);
            var flat = new Vector2(p.X - origin.X, p.Z - origin.Z).Length();
            // The same range serves radius 1 and radius 10: the distance stays near one unit and
            // does not grow with the radius.
            Assert.InRange(flat, 0.7f, 1.3f);
            Assert.True(NavMesh.SamplePosition(p, out var hit, 0.01f, NavMesh.AllAreas), $"{p} is not on the mesh");
            Assert.Equal(0f, p.Y, 2);
        }
    }

    [Fact]
    public void Off_the_mesh_the_spot_itself_comes_back_and_a_radius_of_zero_gives_no_offset()
    {
        using var w = new EconomyWorld();
        var far = new Vector3(500f, 0f, 500f);
        var p = StaticTools.GetRandomNavPoint(1f, far);
        // No mesh lies near this spot to shift the result, so the offset is exactly 1.
        Assert.Equal(1f, new Vector2(p.X - far.X, p.Z - far.Z).Length(), 3);
        var zero = StaticTools.GetRandomNavPoint(0f, new Vector3(1f, 0f, 1f));
        Assert.Equal(new Vector2(1f, 1f), new Vector2(zero.X, zero.Z));
    }

    [Fact]
    public void A_touch_on_an_interface_object_is_on_the_interface_and_one_beside_it_is_not()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.CreateScreen("Canvas", new Vector2(1280f, 720f));
        // Centred on a 1280 by 720 canvas, the box covers x 540 to 740 and y 310 to 410, so (640,
        // 360) hits it and (40, 40) misses.
        var box = UIStyle.Box("Button", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
        box.GameObject.AddComponent<Image>();
        host.Step();
        Canvas.ForceUpdateCanvases();
        Assert.True(StaticTools.IsTouchingUI(new Vector2(640f, 360f)));
        Assert.False(StaticTools.IsTouchingUI(new Vector2(40f, 40f)));
        // Only the layer changes here, and the same touch stops counting as interface.
        box.GameObject.Layer = 0;
        Assert.False(StaticTools.IsTouchingUI(new Vector2(640f, 360f)));
    }
}
