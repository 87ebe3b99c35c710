/*
 * Maps benchmark names to their Run methods and runs the requested ones in order, one after
 * another in the same process, so later ones start with a runtime already warmed by earlier ones.
 */
namespace Benchmarks;

/// <summary>Prints performance figures: `dotnet run -c Release --project bench/Benchmarks -- [name…]` (no name runs all).</summary>
public static class Program
{
    /// <summary>
    /// Names match regardless of case, so "HUD" finds "hud". A benchmark can be started from the
    /// command line only if it has an entry here.
    /// </summary>
    private static readonly Dictionary<string, Action> All = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBenchmark.Run,
        ["storage"] = StorageBenchmark.Run,
        ["tables"] = TableLoadBenchmark.Run,
        ["ui"] = UiBenchmark.Run,
        ["shell"] = ShellBenchmark.Run,
        ["world"] = WorldBenchmark.Run,
        ["navigation"] = NavigationBenchmark.Run,
        ["hud"] = HudBenchmark.Run,
        ["economy"] = EconomyBenchmark.Run,
        ["research"] = ResearchBenchmark.Run,
        ["soldiers"] = SoldierBenchmark.Run,
        ["seams"] = SeamBenchmark.Run,
        ["battle"] = BattleBenchmark.Run,
        ["buildings"] = BuildingBenchmark.Run,
        ["arena"] = ArenaBenchmark.Run,
        ["defences"] = DefenceBenchmark.Run,
        ["army"] = ArmyBenchmark.Run,
        ["hunting"] = HuntBenchmark.Run,
        ["incursions"] = IncursionBenchmark.Run,
        ["hpbars"] = HealthBarBenchmark.Run,
        ["battlescreens"] = BattleScreensBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length == 0 ? All.Keys.ToArray() : args;
        foreach (var name in names)
        {
            // Names are checked as they are reached, not up front: with "core nope" the core
            // benchmark runs in full before the error is printed and exit code 2 returned.
            if (!All.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", All.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
