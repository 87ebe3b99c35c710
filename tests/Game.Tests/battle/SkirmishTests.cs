/*
 * Fights a whole battle of twenty against twenty and checks that it finishes without errors and
 * replays identically from the same seed. Fight builds a fresh world, runs it until one side is
 * wiped out, and returns survivors, duration and a log of deaths. The test runs it twice and
 * compares the results as one tuple.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Battle;

namespace Game.Tests.Battle;

public class SkirmishTests
{
    private static (int Soldiers, int Enemies, long Frames, string Deaths) Fight(int seed)
    {
        using var w = new BattleWorld(frameTime: 1f / 30f, ground: true, groundSize: 80f);
        // Navigation draws random numbers too, so it needs the seed as well as the spawner.
        NavigationSystem.Current.Random = new Random(seed);
        var (soldiers, enemies) = BattleSkirmish.Spawn(20, seed);
        var deaths = new List<string>();
        foreach (var ai in soldiers.Concat(enemies))
        {
            // The starting X tells units of the same name apart, and is read before anyone moves.
            var name = ai.GameObject.Name + "@" + ai.Transform.Position.X.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
            ai.basicProperty!.DieAction += () => deaths.Add($"{name}:{w.Host.Frame}");
        }
        var start = w.Host.Frame;
        w.Host.RunUntil(() => BattleSkirmish.Alive(soldiers) == 0 || BattleSkirmish.Alive(enemies) == 0, 30 * 240, "one side to be wiped out");
        return (BattleSkirmish.Alive(soldiers), BattleSkirmish.Alive(enemies), w.Host.Frame - start, string.Join(",", deaths));
    }

    [Fact]
    public void Twenty_against_twenty_ends_with_one_side_dead_the_same_way_each_time_and_without_an_error()
    {
        using var log = Log.Capture();
        var first = Fight(7);
        Assert.Empty(log.Errors);
        Assert.True(first.Soldiers == 0 || first.Enemies == 0);
        Assert.True(first.Soldiers + first.Enemies > 0);
        Assert.Equal(40 - first.Soldiers - first.Enemies, first.Deaths.Split(',').Length);

        var again = Fight(7);
        Assert.Equal(first, again);
    }
}
