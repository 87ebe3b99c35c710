/*
 * Drives worker allocation through seeded random runs and checks after each step that several
 * separate tallies still agree. Each of the 150 steps picks a kind and a point, performs one
 * action on the world, lets a few frames pass and hands everything to the checker. The checker
 * compares the counters kept by the point and worker managers with what the points and workers
 * themselves hold. A failure names the seed and the latest actions.
 */
using System.Numerics;
using Engine;
using Game.Economy;

namespace Game.Tests.Economy;

/// <summary>
/// Random runs of what the player and the world do to the allocation (allocate, take back, points hidden, shown,
/// emptied), with the books checked after every step.
/// </summary>
public class AllocationInvariantTests
{
    private static readonly int[] Kinds = [201, 101];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Allocating_releasing_and_hiding_in_any_order_keeps_the_books_true(int seed)
    {
        using var w = new EconomyWorld();
        // The seed fixes the sequence of choices, so a failing seed can be run again with the same
        // actions.
        var random = new Random(seed);
        var workers = Enumerable.Range(0, 6).Select(i => w.Worker(new Vector3(i - 3f, 0f, -4f))).ToList();
        var points = new List<ResourcePoint>();
        for (var i = 0; i < 3; i++) points.Add(w.Point(201, new Vector3(-10f + i * 5f, 0f, 6f)));
        for (var i = 0; i < 2; i++) points.Add(w.Point(101, new Vector3(-6f + i * 6f, 0f, -12f)));
        var log = new List<string>();

        for (var step = 0; step < 150; step++)
        {
            var kind = Kinds[random.Next(Kinds.Length)];
            var point = points[random.Next(points.Count)];
            // Next(6) gives 0 to 5: two of the six values allocate, and 5 falls to the default,
            // where only time passes.
            switch (random.Next(6))
            {
                case 0 or 1:
                    log.Add($"allocate {kind}");
                    if (w.Workers.IsWorkerFree()) w.Allocate(kind);
                    break;
                case 2:
                    log.Add($"release {kind}");
                    // Release only when this kind has an allocation, and lower the worker total
                    // and the kind's count together; lowering just one would break the sum
                    // compared in Check.
                    if (w.Points.GetAllocateWorkerToPointType(kind) > 0)
                    {
                        w.Workers.ReduceAllocated();
                        w.Points.ReduceAllocateWorkerToPointType(kind);
                    }
                    break;
                case 3:
                    log.Add($"toggle {point.Name}@{point.Transform.Position}");
                    point.GameObject.SetActive(!point.GameObject.ActiveSelf);
                    break;
                case 4:
                    log.Add($"empty {point.Name}@{point.Transform.Position}");
                    if (point.IsStorage())
                    {
                        // Cutting the stock to 1 lets a single hit empty the point, even while
                        // workers hold it. A point that is already empty is left alone.
                        point.currentStorage = 1;
                        point.WorkerGather(1f);
                    }
                    break;
                default:
                    log.Add("wait");
                    break;
            }
            // Between 1 and 19 frames pass, so the check also meets workers who are still on their
            // way.
            w.Host.Step(random.Next(1, 20));
            Check(w, workers, points, seed, log);
        }
    }

    private static void Check(EconomyWorld w, List<WorkerController> workers, List<ResourcePoint> points, int seed, List<string> log)
    {
        string Where() => $"seed {seed}, after: {string.Join(", ", log.TakeLast(6))}";
        foreach (var kind in Kinds)
        {
            // Counts the workers from the points' own lists; the manager's count must match it
            // exactly. A kind missing from a dictionary reads as 0.
            var listed = points.Where(p => p.ResourcePointId == kind).Sum(p => p.WorkerList.Count);
            var holding = w.Points.PointidToWorkerNum.GetValueOrDefault(kind);
            var allocated = w.Points.PointidToAllocate.GetValueOrDefault(kind);
            Assert.True(listed == holding, $"kind {kind}: {listed} workers listed on its points, {holding} counted; {Where()}");
            // An inequality, because an allocated worker may not have a point yet: 3 allocated
            // with 2 holding passes, 2 allocated with 3 holding fails.
            Assert.True(holding <= allocated, $"kind {kind}: {holding} holding, {allocated} allocated; {Where()}");
            Assert.True(allocated >= 0, $"kind {kind}: allocation {allocated}; {Where()}");
            var assigned = workers.Count(x => x.GatherTargetID == kind);
            Assert.True(assigned <= allocated, $"kind {kind}: {assigned} assigned, {allocated} allocated; {Where()}");
            var registered = w.Points.resourcePointFullList.Count(p => p.ResourcePointId == kind);
            Assert.True(registered == w.Points.PointIdToPointNum.GetValueOrDefault(kind), $"kind {kind}: registered points miscounted; {Where()}");
        }
        // With 2 allocated to 201 and 1 to 101, the worker manager must report 3.
        Assert.True(w.Workers.WorkerAllocated == Kinds.Sum(k => w.Points.PointidToAllocate.GetValueOrDefault(k)),
            $"{w.Workers.WorkerAllocated} allocated workers, not the sum of the kinds; {Where()}");
        Assert.True(w.Workers.WorkerAllocated <= w.Workers.GetWorkerNow(), Where());
        foreach (var x in workers)
        {
            // Having no point is a valid state. A worker that has one must be listed there, and
            // the last loop checks the same link from the point's side.
            if (x.TargetPoint == null) continue;
            Assert.True(x.TargetPoint.Alive() && x.TargetPoint.WorkerList.Contains(x), $"{x.Name} holds a point that does not list it; {Where()}");
            Assert.True(x.TargetPoint.GameObject.ActiveInHierarchy, $"{x.Name} holds a hidden point; {Where()}");
        }
        foreach (var p in points)
            Assert.All(p.WorkerList, x => Assert.True(ReferenceEquals(x.TargetPoint, p), $"{p.Name} lists a worker that does not hold it; {Where()}"));
    }
}
