// Runs benchmarks by name: dotnet run -c Release --project bench/Benchmarks -- storage [more names...]
using Benchmarks;

var benchmarks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["storage"] = StorageBenchmark.Run,
};

if (args.Length == 0 || args.Any(a => !benchmarks.ContainsKey(a)))
{
    Console.Error.WriteLine($"Usage: Benchmarks <name>...; names: {string.Join(", ", benchmarks.Keys.Order())}");
    return args.Length == 0 ? 0 : 1;
}
foreach (var name in args) benchmarks[name]();
return 0;
