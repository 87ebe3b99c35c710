/*
 * Samples the gathering managers, the wallet and the avatar on every fifth frame and hands the
 * values to StatusReport under "economy." keys. It keeps no state of its own and only reads from
 * the game. Each source is looked up afresh and tested separately, so a missing one skips just its
 * own keys.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Diagnostics;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// Publishes the gathering state as status lines for tools and end-to-end tests: workers and allocation, the first
/// worker's state and where it shows on screen, the avatar's gather state and what workers have delivered.
/// </summary>
public class EconomyStatus : Component
{
    protected override void LateUpdate()
    {
        // Runs on frames 0, 5, 10 and so on, which spares the lookups and string building below on
        // the others.
        if (Time.FrameCount % 5 != 0) return;
        var workers = WorkerManager.Instance;
        if (workers != null)
        {
            StatusReport.Set("economy.workers", workers.WorkerControllerSet.Count);
            StatusReport.Set("economy.allocated", workers.WorkerAllocated);
            // Destroyed workers can still be in the set, so the first live one is taken.
            var first = workers.WorkerControllerSet.FirstOrDefault(w => w.Alive());
            if (first != null)
            {
                StatusReport.Set("economy.worker.state", first.GetState().ToString());
                StatusReport.Set("economy.worker.bag", first.workerCollectResource?.ItemCount ?? 0);
                var cam = Camera.Main;
                if (cam != null)
                {
                    // Aims 0.9 above the worker's origin. Invariant formatting keeps commas as
                    // field separators only: (640.4, 360.2, 12.34) gives "640,360,12.3".
                    var p = cam.WorldToScreenPoint(first.Transform.Position + new Vector3(0f, 0.9f, 0f));
                    StatusReport.Set("economy.worker.screen", FormattableString.Invariant($"{p.X:0},{p.Y:0},{p.Z:0.0}"));
                }
            }
        }
        var points = ResourcePointManager.Instance;
        if (points != null)
        {
            StatusReport.Set("economy.points", points.resourcePointFullList.Count);
            foreach (var (kind, count) in points.PointidToAllocate)
                if (count > 0) StatusReport.Set("economy.allocate." + kind.ToString(CultureInfo.InvariantCulture), count);
        }
        // Amounts keep at most two decimals: 2.50 is published as "2.5".
        var wallet = PlayDataManager.Current;
        if (wallet.Alive())
            foreach (var (name, amount) in wallet.WorkerResourceStorage)
                StatusReport.Set("economy.delivered." + name, amount.ToString("0.##", CultureInfo.InvariantCulture));
        var avatar = GameObject.FindWithTag(PlayDataManager.PlayerTag)?.GetComponent<PlayerGather>();
        if (avatar != null)
        {
            StatusReport.Set("economy.avatar.state", avatar.State.ToString());
            StatusReport.Set("economy.avatar.target", avatar.TargetPoint.Alive() ? avatar.TargetPoint.ResourcePointId.ToString(CultureInfo.InvariantCulture) : "");
        }
    }
}
