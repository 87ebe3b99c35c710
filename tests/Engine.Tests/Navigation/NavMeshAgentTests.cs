/*
 * Walks agents over small slab meshes in a headless world and checks where they end, how fast they
 * go and when their paths arrive. A test builds its mesh first, then places agents on it, sets
 * destinations and steps the host. SetDestination only files a request; a later step answers it
 * within a search budget per frame that agents share, so a path may take several frames. AtRest
 * serves as the arrival test, and Expansions measures a search so that budgets can be set relative
 * to its real cost.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The transform is placed before the agent component is added, so the agent wakes at its start
    /// point and finds the mesh there. The mesh must therefore be built before this is called.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at, float stoppingDistance = 0f, int mask = NavMesh.AllAreas)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.StoppingDistance = stoppingDistance;
        a.AreaMask = mask;
        return a;
    }

    /// <summary>
    /// A new request leaves the velocity at zero until its path arrives, so without the PathPending
    /// check a wait would end before the agent set off. An agent halted at the end of a partial
    /// path is at rest too, which is why callers also check the position.
    /// </summary>
    private static bool AtRest(NavMeshAgent a) => !a.PathPending && a.Velocity == Vector3.Zero;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(1.55f)]
    public void An_agent_stops_within_its_stopping_distance_of_its_destination(float stop)
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 40, 20));
        var a = Agent(new Vector3(2, 0, 10), stop);
        var goal = new Vector3(30, 0, 12);
        Assert.True(a.SetDestination(goal));
        Assert.True(a.PathPending);
        // While the path is unknown the distance is infinite, so a check such as "remaining is
        // within the stopping distance" can't pass too early.
        Assert.Equal(float.PositiveInfinity, a.RemainingDistance);
        host.Step();
        Assert.False(a.PathPending);
        Assert.True(a.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);
        Assert.True(a.Velocity.Length() > 0f);

        host.RunUntil(() => AtRest(a), 60 * 20, "the agent to come to rest");
        var left = Vector3.Distance(a.Transform.Position, goal);
        // The agent may stop up to 0.1 inside its stopping distance but not outside it: for 1.55
        // the range is 1.45 to 1.551, and for 0 the lower end is held at 0.
        Assert.InRange(left, MathF.Max(0f, stop - 0.1f), stop + 1e-3f);
        Assert.InRange(a.RemainingDistance, MathF.Max(0f, stop - 0.1f), stop + 1e-3f);
        if (stop > 0f) Assert.True(a.RemainingDistance > 0f, "the prey rule needs a remaining distance above 0");
        Assert.Equal(goal, a.Destination);
        Assert.Equal(0f, a.Transform.Position.Y, 3);
    }

    [Fact]
    public void An_agent_walks_at_its_speed_and_turns_toward_where_it_walks()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 60, 20));
        var a = Agent(new Vector3(2, 0, 10));
        a.Speed = 2f;
        // The high acceleration brings the agent to full speed almost at once, so two seconds at
        // speed 2 take it from x = 2 to just about 6.
        a.Acceleration = 100f;
        a.SetDestination(new Vector3(50, 0, 10));
        host.StepSeconds(2f);
        Assert.Equal(2f, a.Velocity.Length(), 3);
        Assert.Equal(2f, a.DesiredVelocity.Length(), 3);
        Assert.InRange(a.Transform.Position.X, 5.8f, 6.05f);
        Assert.True(Vector3.Dot(a.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Setting_the_velocity_each_frame_to_half_the_desired_one_halves_the_pace()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 60, 20));
        var fast = Agent(new Vector3(2, 0, 5));
        var slow = Agent(new Vector3(2, 0, 15));
        foreach (var a in new[] { fast, slow })
        {
            a.Speed = 3f;
            a.SetDestination(a.Transform.Position + new Vector3(50, 0, 0));
        }
        // The first second lets both agents reach full speed; only the second that follows is
        // measured, from the positions kept in x0.
        host.StepSeconds(1f);
        var x0 = (fast.Transform.Position.X, slow.Transform.Position.X);
        for (var i = 0; i < 60; i++)
        {
            // The agent steers back to its desired velocity, so the slower one is written before
            // every step. It is taken from DesiredVelocity, which stays at full speed; halving
            // Velocity itself would shrink the pace further each frame. Over 60 frames this gives
            // 1.5 units against 3.
            slow.Velocity = slow.DesiredVelocity * 0.5f;
            host.Step();
        }
        Assert.Equal(3f, fast.Transform.Position.X - x0.Item1, 1);
        Assert.Equal(1.5f, slow.Transform.Position.X - x0.Item2, 1);
    }

    [Fact]
    public void A_carving_obstacle_dropped_in_its_way_makes_it_walk_round_it()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 40, 20));
        var a = Agent(new Vector3(2, 0, 10));
        a.SetDestination(new Vector3(38, 0, 10));
        // The agent is already under way on a straight path when the rock appears, so it has to
        // find a new path without a new SetDestination call.
        host.StepSeconds(0.5f);
        var rock = new GameObject("rock");
        rock.Transform.Position = new Vector3(20, 0, 10);
        var o = rock.AddComponent<NavMeshObstacle>();
        o.Shape = NavMeshObstacleShape.Box;
        o.Size = new Vector3(2, 2, 8);
        o.Carving = true;
        var closest = float.PositiveInfinity;
        host.RunUntil(() =>
        {
            var p = a.Transform.Position;
            // Only positions beside the rock count, within 1 of its middle in x. The rock is 8
            // long in z, so its sides lie 4 from z = 10 and a clear way round never comes closer
            // than that.
            if (MathF.Abs(p.X - 20f) < 1f) closest = MathF.Min(closest, MathF.Abs(p.Z - 10f));
            return AtRest(a);
        }, 60 * 30, "the agent to arrive");
        Assert.True(closest >= 4f, $"walked within {closest} of the rock's middle");
        Assert.Equal(38f, a.Transform.Position.X, 1);
    }

    [Fact]
    public void An_enemy_agent_halts_at_a_gate_that_a_soldier_walks_through()
    {
        using var host = new HeadlessHost();
        // Mask 7 holds the bits of areas 0, 1 and 2, while the gate is area 3, bit 8. The plate
        // spans the whole width of the ground, so the enemy has no way round it.
        Build(Slab(0, 0, 40, 6), Slab(19, 0, 21, 6, top: 0.05f, area: 3, thickness: 0.3f));
        var enemy = Agent(new Vector3(2, 0, 2), mask: 7);
        var soldier = Agent(new Vector3(2, 0, 4));
        enemy.SetDestination(new Vector3(38, 0, 2));
        soldier.SetDestination(new Vector3(38, 0, 4));
        host.StepSeconds(15f);
        Assert.Equal(NavMeshPathStatus.PathPartial, enemy.PathStatus);
        // The partial path ends on the last ground cell before the gate, which starts at x = 19,
        // and the enemy waits there.
        Assert.InRange(enemy.Transform.Position.X, 18f, 19f);
        Assert.Equal(NavMeshPathStatus.PathComplete, soldier.PathStatus);
        Assert.Equal(38f, soldier.Transform.Position.X, 1);
    }

    [Fact]
    public void An_agent_whose_steps_are_longer_than_the_corner_margin_turns_every_corner_and_arrives()
    {
        // At 4 a second and 30 frames a second a step is 0.13 long: an agent that overshot a corner by more than the
        // margin turned back to it, overshot again and swayed there for good. Started a little apart, the agents meet
        // the corner of the L at every phase of their step.
        using var host = new HeadlessHost(1f / 30f);
        // The slabs overlap in a 4 by 4 square, which forms the corner of the L.
        Build(Slab(0, 0, 30, 4), Slab(26, 0, 30, 30));
        var goal = new Vector3(28, 0, 28);
        // Fourteen starts 0.01 apart spread over 0.13, about one step of 4 / 30 = 0.133, so the
        // agents reach the corner at evenly spread points of their step.
        var agents = Enumerable.Range(0, 14).Select(i => Agent(new Vector3(2f + 0.01f * i, 0, 2))).ToList();
        foreach (var a in agents)
        {
            a.Speed = 4f;
            a.Acceleration = 100f;
            a.SetDestination(goal);
        }
        host.StepSeconds(20f);
        foreach (var a in agents)
        {
            // A straight path has two corners, its start and its end; a third shows that the agent
            // really had a bend to pass.
            Assert.True(a.Path.Corners.Length > 2, "the way should turn a corner");
            Assert.True(Vector3.Distance(a.Transform.Position, goal) < 0.05f, $"an agent is held at {a.Transform.Position}");
        }
    }

    [Fact]
    public void A_rebuilt_mesh_with_a_bridge_lets_a_waiting_agent_go_on()
    {
        using var host = new HeadlessHost();
        var home = Slab(0, 0, 20, 20);
        var island = Slab(30, 0, 50, 20);
        var data = Build(home, island);
        var a = Agent(new Vector3(5, 0, 10));
        a.SetDestination(new Vector3(45, 0, 10));
        // Long enough to reach the shore of the first slab, where the partial path ends.
        host.StepSeconds(8f);
        Assert.Equal(NavMeshPathStatus.PathPartial, a.PathStatus);
        Assert.True(a.Transform.Position.X < 20f);

        // The same data object is rebuilt in place and the destination is not set again, so the
        // agent must notice the change and search anew by itself. The bridge overlaps both slabs
        // by 1, so the erosion at its ends can't cut it off from them.
        NavMeshBuilder.UpdateNavMeshData(data, NavMesh.GetSettingsByID(0), [home, island, Slab(19, 8, 31, 12)], Volume);
        host.StepSeconds(12f);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);
        Assert.Equal(45f, a.Transform.Position.X, 1);
    }

    [Fact]
    public void Enable_disable_warp_and_reset_behave_as_the_game_expects()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Build(Slab(0, 0, 40, 20));
        var a = Agent(new Vector3(2, 0.3f, 10));
        Assert.True(a.IsOnNavMesh);
        Assert.Equal(0f, a.Transform.Position.Y, 3); // placed on the surface

        a.SetDestination(new Vector3(30, 0, 10));
        host.StepSeconds(1f);
        // Disabling drops the path as well as halting the agent: the position stays exactly the
        // same, and a new destination is refused with a warning instead of an exception.
        a.Enabled = false;
        var at = a.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(at, a.Transform.Position);
        Assert.False(a.HasPath);
        Assert.False(a.SetDestination(new Vector3(30, 0, 10)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not active on a navigation mesh"));

        a.Enabled = true;
        Assert.True(a.IsOnNavMesh);
        Assert.True(a.Warp(new Vector3(10, 0, 15)));
        Assert.Equal(new Vector3(10, 0, 15), a.Transform.Position);
        // The target lies 60 beyond the slab's end at x = 40, so there is no mesh to land on and
        // the warp reports failure.
        Assert.False(a.Warp(new Vector3(100, 0, 15)));

        a.SetDestination(new Vector3(30, 0, 15));
        host.StepSeconds(1f);
        a.ResetPath();
        Assert.False(a.HasPath);
        // With no path the remaining distance reads 0, in contrast to the infinity of a pending
        // request, so 0 alone doesn't mean that the agent has arrived.
        Assert.Equal(0f, a.RemainingDistance);
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, a.Velocity);

        // An agent added far from any mesh still exists, but it is not on the mesh and refuses
        // destinations.
        var lost = Agent(new Vector3(100, 0, 100));
        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void An_agent_is_stopped_and_goes_on_with_its_path()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 40, 20));
        var a = Agent(new Vector3(2, 0, 10));
        a.SetDestination(new Vector3(30, 0, 10));
        host.StepSeconds(1f);
        // Unlike disabling, stopping keeps the path. The two seconds give the agent time to brake
        // before its position is read, since the comparison after it is exact.
        a.IsStopped = true;
        host.StepSeconds(2f);
        var held = a.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(held, a.Transform.Position);
        Assert.True(a.HasPath);
        a.IsStopped = false;
        // The agent still has zero velocity and no pending path here, so AtRest would be true at
        // once; one step gets it moving before the wait begins.
        host.Step();
        host.RunUntil(() => AtRest(a), 60 * 20, "the agent to arrive");
        Assert.Equal(30f, a.Transform.Position.X, 2);
    }

    [Fact]
    public void A_request_left_without_enough_of_the_frames_search_budget_waits_a_frame_instead_of_taking_a_cut_short_path()
    {
        using var host = new HeadlessHost();
        // A wall with one gap at the far end: no straight line, every path is a real search.
        Build(Slab(0, 0, 60, 9), Slab(0, 11, 60, 20), Slab(56, 9, 60, 11));
        var nav = NavigationSystem.Current;
        var first = Agent(new Vector3(2, 0, 4));
        var second = Agent(new Vector3(2, 0, 6));
        first.SetDestination(new Vector3(2, 0, 16));
        second.SetDestination(new Vector3(2, 0, 14));
        // Enough for one of the two searches in a frame, not for both.
        nav.PathBudgetPerFrame = Expansions(new Vector3(2, 0, 4), new Vector3(2, 0, 16)) * 3 / 2;
        // The budget is one and a half times the first search. If that takes 1000 cells, 500 of
        // 1500 are left, too few for the second search of similar length, so the second request
        // stays pending and is answered whole in the next step.
        host.Step();
        Assert.False(first.PathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, first.PathStatus);
        Assert.True(second.PathPending, "the second request should wait for the next frame's budget");
        host.Step();
        Assert.False(second.PathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, second.PathStatus);
        host.RunUntil(() => AtRest(first) && AtRest(second), 60 * 60, "both agents to arrive");
        Assert.True(Vector3.Distance(second.Transform.Position, new Vector3(2, 0, 14)) < 0.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_search_longer_than_a_frames_budget_goes_on_where_it_stopped_and_ends_with_the_whole_path(bool queriesBetween)
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 60, 9), Slab(0, 11, 60, 20), Slab(56, 9, 60, 11));
        var nav = NavigationSystem.Current;
        var from = new Vector3(2, 0, 4);
        var to = new Vector3(2, 0, 16);
        var whole = new List<Vector3>();
        // This reference search runs in one go up to SearchLimit. It yields the corners to compare
        // with later and the number of cells that the budget is derived from.
        Assert.Equal(NavMeshPathStatus.PathComplete, nav.ComputePath(from, to, NavMesh.AllAreas, whole, nav.SearchLimit, out var expansions));
        Assert.True(expansions > 100, $"only {expansions} cells searched");
        // A quarter of the search a frame, and the whole limit well above it.
        nav.PathBudgetPerFrame = expansions / 4 + 1;
        // The agent starts at the same point as the reference search, so both should expand the
        // same cells.
        var a = Agent(from);
        a.SetDestination(to);
        var frames = 0;
        while (a.PathPending)
        {
            host.Step();
            frames++;
            Assert.True(nav.ExpansionsLastFrame <= nav.PathBudgetPerFrame, $"{nav.ExpansionsLastFrame} cells in one frame");
            // Queries answered at once in between must not disturb the waiting search.
            if (queriesBetween) NavMesh.CalculatePath(new Vector3(4, 0, 6), new Vector3(4, 0, 14), NavMesh.AllAreas, new NavMeshPath());
            Assert.True(frames < 20, "the search never ended");
        }
        // The budget is a quarter rounded down plus one. For 403 cells it is 101: three frames
        // cover 303 and the fourth ends the search. Without the one, four frames would cover only
        // 400 and a fifth would be needed.
        Assert.Equal(4, frames);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);
        // The corners must match exactly, which shows that spreading the search over frames
        // changes nothing in its result.
        Assert.Equal(whole, a.Path.Corners);
    }

    [Fact]
    public void A_waiting_search_starts_over_when_the_destination_changes()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 60, 9), Slab(0, 11, 60, 20), Slab(56, 9, 60, 11));
        var nav = NavigationSystem.Current;
        var from = new Vector3(2, 0, 4);
        var expansions = Expansions(from, new Vector3(2, 0, 16));
        // A third of the cost leaves the first search unfinished after one step, so the
        // destination changes in the middle of it.
        nav.PathBudgetPerFrame = expansions / 3;
        var a = Agent(from);
        a.SetDestination(new Vector3(2, 0, 16));
        host.Step();
        Assert.True(a.PathPending);
        var other = new Vector3(4, 0, 18);
        a.SetDestination(other);
        host.RunUntil(() => !a.PathPending, 30, "the new path");
        Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);
        // The old destination lies about 2.8 from the new one, so a path that carried on with the
        // old search would fail the 0.3 limit.
        Assert.True(Vector3.Distance(a.Path.Corners[^1], other) < 0.3f, $"the path ends at {a.Path.Corners[^1]}");
    }

    /// <summary>
    /// Runs the search at once with the full limit and returns how many cells it expanded; the
    /// corners are thrown away. The lower bound of 100 makes sure that the route is a real search,
    /// since budgets taken as fractions of a trivial one would prove nothing.
    /// </summary>
    private static int Expansions(Vector3 from, Vector3 to)
    {
        var nav = NavigationSystem.Current;
        nav.ComputePath(from, to, NavMesh.AllAreas, new List<Vector3>(), nav.SearchLimit, out var expansions);
        Assert.True(expansions > 100, $"only {expansions} cells searched");
        return expansions;
    }
}
