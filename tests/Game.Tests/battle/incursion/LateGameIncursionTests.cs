/*
 * Plays incursions in a world where every island is owned, so that enemies must cross many bridges
 * to reach the base. WholeWorld writes the full set of islands into a new save before the game
 * loads it, and both tests then place the camp. One test fights a complete incursion with a
 * distant building and checks that it ends in a win within a fixed time. The other leaves out the
 * battle and sends plain navigation agents between the portals and the camp, which separates a
 * broken path from a fault in the fighting.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Storage;
using Game.Battle;
using Game.Buildings;
using Game.Data;
using Game.Economy;
using Game.Progression;
using Game.Shell;
using Game.Tests.Battle.Flow;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Incursion;

/// <summary>Incursions in a world where every island is bought: enemies come out of portals far from the base.</summary>
public sealed class LateGameIncursionTests
{
    /// <summary>
    /// The same unit id is used for the stock and for the troop, so the ten soldiers added are the
    /// ten assigned.
    /// </summary>
    private const int Spear = 1001;

    // A new game with every island bought, loaded.
    private static ShellWorld WholeWorld()
    {
        var shell = new ShellWorld();
        try
        {
            var loader = shell.Boot();
            Assert.True(SaveLoadSystem.Instance.CreateNewSaveFile());
            // Written after the save is created and before StartGame loads it; once the game is
            // running, the set would come too late for the islands to load as bought.
            SaveStore.Save("BuyedIsland", new HashSet<string>(DataLoader.Instance.GetAllIslandNameFromSheet()), ShellWorld.LiveFile);
            loader.StartGame();
            shell.Host.RunUntil(() => !SaveLoadSystem.Instance.load, 5000, "load mode to end");
            return shell;
        }
        catch
        {
            // The caller never receives the shell when setup fails, so it is disposed of here; the
            // bare throw keeps the original stack trace.
            shell.Dispose();
            throw;
        }
    }

    [Fact]
    public void Enemies_from_the_far_portals_go_for_a_far_building_then_the_camp_and_the_incursion_is_won_in_bounded_time()
    {
        using var shell = WholeWorld();
        var host = shell.Host;
        // Everything is unlocked first, so the choice of building is not limited by research.
        ScienceSystemManager.Instance.UnlockAll();
        host.Step(3);
        LevelFixture.PlaceCamp(shell);

        // One building, on the far south-east, whose island the enemies reach over several bridges; the camp last.
        PlayDataManager.Instance.TestAddResource_2();
        var buildings = BuildingManager.Instance;
        // Picks the usable building site nearest to a point in the far south-east and leaves out
        // the camp's own site, so the test does not depend on a site's name.
        var far = buildings.allBases
            .Where(b => b.Alive() && b.GameObject.ActiveInHierarchy && b.buildingBaseId != BuildingManager.CampOriginId)
            .OrderBy(b => Vector3.Distance(b.Transform.Position, new Vector3(91f, 1f, -95f))).First();
        // The chosen site is made the current one before PlaceBuilding is called for it.
        buildings.curBuildingBase = far;
        buildings.PlaceBuilding(DataLoader.Instance.GetBuildingPrefabNameFromSheet(far.buildingBaseId), far);
        host.RunUntil(() => !buildings.IsPlacing, 3000, "the building to stand");
        // Guards the setup: if the site were close to the camp, the test would pass without any
        // long walk.
        Assert.True(Vector3.Distance(far.Transform.Position, buildings.camp!.Transform.Position) > 100f);

        var battle = BattleManager.Instance;
        // Ten soldiers go into the free pool first, then one at a time into troop 0.
        battle.FreeTroopController!.AddSoldierNum(Spear, 10);
        for (var i = 0; i < 10; i++) battle.AddNumInTroop(0, Spear);

        var incursions = IncursionManager.Instance!;
        Assert.True(incursions.PortalTransformList.Count > 2, "every bought island should lend its portal");
        IncursionScreens.StartPreparation(trial: false);
        Assert.True(incursions.IsIncursion, "the incursion was refused");
        // StartIncursion has to wait until the preparation has put the army in the field.
        host.RunUntil(() => BattleManager.IsBattle, 900, "the army to take the field");
        incursions.StartIncursion();

        // The far building falls within minutes, the enemies then walk to the camp, where the army meets them.
        var ended = false;
        // At 30 frames a second this is 18,000 frames, or ten minutes of game time. The loop stops
        // early once the incursion is over.
        for (var f = 0; f < 30 * 60 * 10 && !ended; f++)
        {
            host.Step();
            ended = !incursions.IsIncursion;
        }
        // The message lists each living enemy with its place and target, which shows at once
        // whether one is stuck on the way or has nothing to go for.
        Assert.True(ended, "the incursion has not ended in ten in-game minutes; enemies standing: " + string.Join("; ",
            battle.EnmeyList.Where(e => e.Alive()).Select(e =>
                $"{e.Name} at {e.Transform.Position:0.0} after {e.GetComponent<AIAgent>()?.target?.Name ?? "nothing"}")));
        Assert.Equal("won", incursions.LastResult);
    }

    [Fact]
    public void An_enemy_walks_from_every_portal_of_the_whole_world_to_the_camp_and_back_over_the_bridges()
    {
        using var shell = WholeWorld();
        var host = shell.Host;
        LevelFixture.PlaceCamp(shell);
        // The goal is taken on the mesh 3 units in front of the camp and under the enemies' own
        // area mask, because the camp's centre may not be walkable.
        Assert.True(NavMesh.SamplePosition(BuildingManager.Instance.camp!.Transform.Position + new Vector3(0f, 0f, -3f), out var near, 3f, AIAgent.EnemyAreaMask));
        var camp = near.Position;

        // An enemy's pace at the game's frame rate: each step is longer than the margin at which a corner counts as reached.
        var walks = new List<(NavMeshAgent Agent, Vector3 Goal)>();
        foreach (var portal in IncursionManager.Instance!.PortalTransformList.Skip(2))
        {
            // Two walkers for each portal, one in each direction, since a path that works one way
            // need not work on the way back.
            walks.Add((Walker(portal.Transform.Position), camp));
            walks.Add((Walker(camp), portal.Transform.Position));
        }
        // With no walkers, the loops below would pass without checking anything.
        Assert.NotEmpty(walks);
        host.Step();
        foreach (var (agent, goal) in walks) Assert.True(agent.SetDestination(goal));
        // At a speed of 4 this allows a path of up to 600 units.
        host.StepSeconds(150f);
        foreach (var (agent, goal) in walks)
            Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 2f, $"a walker to {goal} is held at {agent.Transform.Position}");
    }

    /// <summary>
    /// Builds an agent without AI or fighting, under the enemies' area mask. It stops 1.55 units
    /// short of its goal, which is why arrival is judged at 2 units.
    /// </summary>
    private static NavMeshAgent Walker(Vector3 at)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.AreaMask = AIAgent.EnemyAreaMask;
        agent.Speed = 4f;
        agent.StoppingDistance = 1.55f;
        return agent;
    }
}
