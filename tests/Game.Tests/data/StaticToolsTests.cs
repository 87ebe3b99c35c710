/*
 * Pins down the StaticTools helpers: hierarchy searches, zero padding, local offsets and ground
 * queries. Each test that needs a scene opens its own HeadlessHost, builds a small layout in it,
 * partly through Node and Box, and disposes the host at the end. The layouts are chosen so that a
 * wrong search order or axis gives a different answer.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Physics;
using Game.Data;

namespace Game.Tests.Data;

public class StaticToolsTests
{
    private sealed class Marker : Component
    {
    }

    private static GameObject Node(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    [Fact]
    public void Hierarchy_searches_follow_their_orders()
    {
        using var host = new HeadlessHost();
        // The tree is root over a, b and target; a over a1 over another target; b over x over an
        // inactive node.
        var root = Node("工人采集模型 root");
        var a = Node("a", root);
        var deepTarget = Node("target", Node("a1", a));
        var b = Node("工人采集模型1", root);
        var directTarget = Node("target", root);
        var c = Node("x", b);
        Node("工人采集模型2", c).SetActive(false);

        // The direct child wins although the deeper target sits under a, an earlier sibling.
        Assert.Same(directTarget.Transform, StaticTools.FindChildInTransform(root.Transform, "target"));
        Assert.Same(deepTarget.Transform, StaticTools.FindChildInTransform(a.Transform, "target"));
        Assert.Same(c.Transform, StaticTools.FindChildInTransform(root.Transform, "工人采集模型1/x"));
        Assert.Null(StaticTools.FindChildInTransform(root.Transform, "nobody"));
        Assert.Null(StaticTools.FindChildInTransform(null, "a"));

        // This search counts the starting node itself; the next one leaves it out but does return
        // inactive nodes.
        Assert.Same(root.Transform, StaticTools.Find1ChildHasInTransform(root.Transform, "工人采集模型"));
        Assert.Equal(["工人采集模型1", "工人采集模型2"], StaticTools.FindAllChildHasInTransform(root.Transform, "工人采集模型").Select(t => t.GameObject.Name));
        Assert.Empty(StaticTools.FindAllChildHasInTransform(null, "x"));

        var marked = c.AddComponent<Marker>();
        Assert.Same(c.Transform, StaticTools<Marker>.FindChildInTransformwithComponent(root.Transform));
        Assert.Same(marked, StaticTools<Marker>.FindChildComponent(root.Transform));
        Assert.Null(StaticTools<Marker>.FindChildComponent(a.Transform));
        Assert.Same(marked, StaticTools<Marker>.FindParentComponent(c.Transform.GetChild(0)));
        Assert.Null(StaticTools<Marker>.FindParentComponent(a.Transform));
    }

    /// <summary>
    /// Padding works on the text, sign included: -5 at width 3 is two characters plus one zero,
    /// 0-5. Text longer than the width is kept whole.
    /// </summary>
    [Theory]
    [InlineData(7, 2, "07")]
    [InlineData(123, 2, "123")]
    [InlineData(-5, 3, "0-5")]
    [InlineData(0, 2, "00")]
    [InlineData(59, 0, "59")]
    public void Clock_fields_are_padded_with_zeros(int num, int bits, string expected)
        => Assert.Equal(expected, StaticTools.TurnIntIntoNBitString(num, bits));

    [Fact]
    public void A_local_offset_runs_x_forward_y_up_z_right()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        // The quarter turn moves the axes away from the world's, so an offset left unrotated would
        // fail.
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var v = StaticTools.VectorMult(t, new Vector3(1, 2, 3));
        var expected = t.Forward + 2 * t.Up + 3 * t.Right;
        Assert.True(Vector3.Distance(expected, v) < 1e-5f, $"{v} vs {expected}");
        Assert.True(Vector3.Distance(t.Forward, StaticTools.VectorMult(t, Vector3.UnitX)) < 1e-5f);
    }

    private static GameObject Box(string tag, Vector3 at, Vector3 size)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void Ground_queries_take_the_first_walkable_hit_or_their_fallbacks()
    {
        using var host = new HeadlessHost();
        // With no collider and no camera yet, one query returns its input and the other zero.
        Assert.Equal(new Vector3(1, 5, 1), StaticTools.GetUnitButtonPosition(new Vector3(1, 5, 1)));
        Assert.Equal(Vector3.Zero, StaticTools.GetWorldLandPosition(new Vector2(640, 360)));

        // The floor is one unit thick around y -0.5, so its top is y 0. The second box spans y 1.5
        // to 2.5 above the origin and must be passed over.
        Box("Walkable", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("Untagged", new Vector3(0, 2, 0), new Vector3(2, 1, 2));
        host.Step();
        var below = StaticTools.GetUnitButtonPosition(new Vector3(0, 10, 0));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), below) < 1e-3f, below.ToString());

        var cam = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5, 10, 0);
        // The small z offset keeps the view from being exactly vertical and so parallel to world
        // up. At x 5 it also clears the Untagged box, which ends at x 1.
        cam.Transform.LookAt(new Vector3(5, 0, 0.001f));
        host.Step();
        var land = StaticTools.GetWorldLandPosition(new Vector2(host.World.App.ScreenWidth / 2f, host.World.App.ScreenHeight / 2f));
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), land) < 0.05f, land.ToString());
    }
}
