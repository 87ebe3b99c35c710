/*
 * Checks CharacterController against box colliders by letting a small component drive it as a game
 * would. Ground builds the floors, walls, steps and zones, and Avatar builds a controller with a
 * Walker attached. On each host step the Walker turns its Input into a Move call and records the
 * resulting velocity. The tests set Input, step the host, and compare position, grounded state and
 * recorded velocities with distances worked out from the Walker's speeds.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Moves like the avatar: constant speed along the input, a constant fall while not grounded.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Input;
        public float Speed = 2f;
        public float Gravity = 5f;
        /// <summary>
        /// Must be set before the first Update, which uses it unchecked; Avatar does so right after
        /// adding the component.
        /// </summary>
        public CharacterController Controller = null!;
        public readonly List<Vector3> Velocities = new();

        /// <summary>
        /// The velocity is built anew each frame, so Gravity is a steady fall of 5 units a second
        /// and does not build up. While grounded no downward motion is asked for, so the controller
        /// has to stay grounded on a level or zero move. Its velocity is recorded after Move and so
        /// belongs to this frame.
        /// </summary>
        protected internal override void Update()
        {
            var v = Input * Speed;
            if (Controller.IsGrounded) v.Y = 0f;
            else v.Y -= Gravity;
            Controller.Move(v * Time.DeltaTime);
            Velocities.Add(Controller.Velocity);
        }
    }

    /// <summary>
    /// The top face lies at the centre's height plus half the height: a centre at -0.5 with height
    /// 1 puts the floor at y = 0.
    /// </summary>
    private static GameObject Ground(Vector3 center, Vector3 size, string name = "ground")
    {
        var g = new GameObject(name) { Tag = "Walkable" };
        g.Transform.Position = center;
        g.AddComponent<BoxCollider>().Size = size;
        return g;
    }

    private static Walker Avatar(Vector3 at)
    {
        var go = new GameObject("avatar");
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0); // feet at the object's position
        var w = go.AddComponent<Walker>();
        w.Controller = cc;
        return w;
    }

    [Fact]
    public void Standing_on_the_ground_reports_exactly_zero_velocity_every_frame()
    {
        using var host = new HeadlessHost();
        Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var w = Avatar(new Vector3(0, 0.5f, 0));
        host.Step(60); // lands, then stands
        var landed = w.Transform.Position;
        // Drops the velocities of the landing, so the exact comparison below covers standing
        // frames only.
        w.Velocities.Clear();
        host.Step(120);
        Assert.All(w.Velocities, v => Assert.True(v == Vector3.Zero, $"velocity {v} while standing"));
        Assert.True(w.Controller.IsGrounded);
        Assert.Equal(landed, w.Transform.Position);
        Assert.Equal(0f, landed.Y, 3);
    }

    [Fact]
    public void Off_the_edge_it_falls_at_the_rate_the_caller_asks_and_lands()
    {
        using var host = new HeadlessHost();
        Ground(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), "island");
        Ground(new Vector3(0, -10.5f, 0), new Vector3(40, 1, 40), "below");
        var w = Avatar(new Vector3(1.5f, 0, 0));
        w.Input = Vector3.UnitX;
        host.Step(30); // walks off the island's edge at x = 2 (plus the capsule's radius)
        w.Input = Vector3.Zero;
        // The avatar may already have dropped a little, so the fall is measured from here: 1 s at
        // 5 units a second is 5.
        var y0 = w.Transform.Position.Y;
        Assert.False(w.Controller.IsGrounded);
        host.StepSeconds(1f);
        Assert.Equal(-5f, w.Transform.Position.Y - y0, 2);
        Assert.All(w.Velocities.TakeLast(10), v => Assert.Equal(-5f, v.Y, 3));

        // The lower floor's top is at -10, which takes 2 s of falling from the island; 3 s have
        // passed by the end of this step.
        host.StepSeconds(2f);
        Assert.True(w.Controller.IsGrounded);
        Assert.Equal(-10f, w.Transform.Position.Y, 3);
        w.Velocities.Clear();
        host.Step(5);
        Assert.All(w.Velocities, v => Assert.True(v == Vector3.Zero));
    }

    [Fact]
    public void A_solid_wall_stops_it_and_it_slides_along_the_wall()
    {
        using var host = new HeadlessHost();
        Ground(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Ground(new Vector3(3, 1.5f, 0), new Vector3(1, 3, 40), "wall");
        var w = Avatar(Vector3.Zero);
        // Normalised, the input gives about 1.41 units a second on each axis. In 3 s that is 4.2
        // along z, and along x it would be past the wall's face at 2.5 if nothing stopped it.
        w.Input = Vector3.Normalize(new Vector3(1, 0, 1));
        host.StepSeconds(3f);
        var p = w.Transform.Position;
        Assert.InRange(p.X, 2.5f - 0.5f - 0.02f, 2.5f - 0.5f + 0.01f); // the wall's face minus the radius
        Assert.True(p.Z > 3f, $"slid along the wall to z {p.Z}");
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void It_climbs_a_step_below_its_step_offset_and_not_a_higher_one()
    {
        using var host = new HeadlessHost();
        Ground(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Ground(new Vector3(3, 0.1f, -5), new Vector3(2, 0.2f, 4), "low step");
        Ground(new Vector3(3, 0.25f, 5), new Vector3(2, 0.5f, 4), "high step");
        // The two lanes are ten units apart in z, so neither avatar touches the other or the
        // other's step. Both steps begin at x = 2, and the default step offset has to lie between
        // their heights of 0.2 and 0.5.
        var low = Avatar(new Vector3(0, 0, -5));
        low.Input = Vector3.UnitX;
        var high = Avatar(new Vector3(0, 0, 5));
        high.Input = Vector3.UnitX;
        // A free walk covers 2.6 units, enough to be up on the low step but short of its far end
        // at x = 4. The blocked avatar stops one radius before the face, at 1.5.
        host.StepSeconds(1.3f);
        Assert.Equal(0.2f, low.Transform.Position.Y, 3);
        Assert.True(low.Transform.Position.X > 2.2f);
        Assert.Equal(0f, high.Transform.Position.Y, 3);
        Assert.InRange(high.Transform.Position.X, 1.45f, 1.51f);
    }

    [Fact]
    public void Triggers_see_the_controller_and_it_walks_through_them()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Ground(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The zone's underside is at 0.1, clear of the floor's top at 0, so the journal hears of
        // the avatar alone.
        var zone = Ground(new Vector3(3, 1.1f, 0), new Vector3(2, 2, 2), "zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        TriggerJournal.On(zone, journal);
        var w = Avatar(Vector3.Zero);
        w.Input = Vector3.UnitX;
        // Eight units of walking take the avatar well past the zone's far face at x = 4, so the
        // exit is due as well as the entry.
        host.StepSeconds(4f);
        Assert.True(w.Transform.Position.X > 7f);
        Assert.Equal(new[] { "zone.Enter(avatar)", "zone.Exit(avatar)" }, journal);
    }
}
