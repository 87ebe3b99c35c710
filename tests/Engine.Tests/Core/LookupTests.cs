/*
 * Checks how objects are found and placed: singleton access, searches by type, tag, name and
 * hierarchy, and the transform and rotation maths beneath them. Tests that touch game objects
 * first create a HeadlessHost, which supplies the world that new objects join, and call Step when
 * a deferred effect such as destruction has to happen. The rotation tests are pure maths and need
 * no host. Manager keeps its instance in a static field that outlives a host, so tests using it
 * reset it first.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class LookupTests
{
    private sealed class Manager : Component
    {
        private static Manager? _instance;
        public int Woke;

        /// <summary>
        /// Passes the static field by reference so that Singleton.Get can fill it in. A stored live
        /// instance wins, then one found among the loaded objects, and only then is a new object
        /// made under the given name.
        /// </summary>
        public static Manager Instance => Singleton.Get(ref _instance, "Manager", keepAcrossLoads: true)!;

        /// <summary>
        /// With a null name nothing is created, so the result is null when no instance is stored or
        /// loaded.
        /// </summary>
        public static Manager? FoundOnly => Singleton.Get(ref _instance, null);

        protected internal override void Awake()
        {
            // A failed claim means another instance already holds the field. Returning here skips
            // the rest of the wake-up, and the duplicate's whole game object is gone after the
            // next step.
            if (!Singleton.Claim(ref _instance, this)) return;
            Woke++;
        }

        public static void Reset() => _instance = null;
    }

    private interface IHurtable { }

    private sealed class Body : Component, IHurtable { }

    [Fact]
    public void The_accessor_gives_the_stored_then_a_found_then_a_new_named_instance()
    {
        using var host = new HeadlessHost();
        Manager.Reset();
        Assert.Null(Manager.FoundOnly);

        var placed = new GameObject("placed").AddComponent<Manager>();
        Assert.Same(placed, Manager.Instance);

        Manager.Reset();
        Assert.Same(placed, Manager.Instance); // found among the loaded objects
        EngineObject.Destroy(placed.GameObject);
        // Destruction takes effect during the step. The stored reference still points at the
        // destroyed component afterwards, yet the accessor must pass over it and build a new one.
        host.Step();

        var made = Manager.Instance;
        Assert.NotSame(placed, made);
        Assert.Equal("Manager", made.GameObject.Name);
        Assert.Same(host.World.Scenes.Persistent, made.GameObject.Scene);
        Assert.Same(made, Manager.Instance);
    }

    [Fact]
    public void A_second_instance_removes_itself_when_it_wakes()
    {
        using var host = new HeadlessHost();
        Manager.Reset();
        var first = new GameObject("first").AddComponent<Manager>();
        var second = new GameObject("second").AddComponent<Manager>();
        host.Step();
        Assert.True(first.Alive());
        Assert.False(second.Alive());
        Assert.False(second.GameObject.Alive());
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void Lookups_by_type_tag_name_children_and_parents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root") { Tag = "Camp" };
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf") { Tag = "Camp" };
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        // The leaf gets its component before the root does, so the expected order b2, b1 can't
        // come from the order in which components were added.
        var b1 = leaf.AddComponent<Body>();
        var b2 = root.AddComponent<Body>();

        Assert.Same(b2, EngineObject.FindObjectOfType<Body>()); // creation order of objects
        Assert.Equal(new[] { b2, b1 }, EngineObject.FindObjectsOfType<Body>());
        Assert.Same(b2, root.GetComponentInChildren<IHurtable>());
        Assert.Same(b1, leaf.GetComponentInParent<Body>());
        Assert.Same(b2, mid.GetComponentInParent<Body>());
        Assert.Same(leaf, GameObject.Find("leaf"));
        Assert.Same(leaf, GameObject.Find("root/mid/leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Camp").Length);

        // Only the middle object is switched off, but leaf sits below it and so drops out of the
        // name, tag and type searches unless inactive objects are asked for.
        mid.SetActive(false);
        Assert.Null(GameObject.Find("leaf"));
        Assert.Same(root, GameObject.FindWithTag("Camp"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Camp"));
        Assert.Equal(new[] { b2 }, EngineObject.FindObjectsOfType<Body>());
        Assert.Equal(new[] { b2, b1 }, EngineObject.FindObjectsOfType<Body>(includeInactive: true));
        Assert.Equal(new[] { b2 }, root.GetComponentsInChildren<Body>());
        Assert.Equal(new[] { b2, b1 }, root.GetComponentsInChildren<Body>(includeInactive: true));
    }

    [Fact]
    public void Transforms_compose_parent_and_child_and_keep_world_placement_when_reparented()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Worked through: the parent's yaw turns local (0,0,1) into (1,0,0), and adding the
        // parent's position (10,0,0) gives (11,0,0). Detaching below must leave that world result
        // unchanged.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(11, 0, 0), child.Transform.Position); // yaw 90 turns +z into +x
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(-20, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares the rotations and not the three angles, because different Euler triples can
        // describe the same rotation; a yaw of 200, for instance, equals one of -160.
        Assert.True(MathUtil.Angle(q, back) < 0.01f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        // The direction has length √2, so the expected vector is normalised before it is compared
        // with a rotated unit vector.
        var q = MathUtil.LookRotation(new Vector3(1, 0, 1));
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
