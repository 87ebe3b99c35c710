using System.Numerics;
using Game.Economy;

namespace Game.Tests.Economy;

public class WorkerStateMachineTests
{
    private static (EconomyWorld W, WorkerController Worker, List<(long Frame, Worker.State State)> Said) Idle()
    {
        var w = new EconomyWorld();
        var worker = w.Worker(new Vector3(3f, 0f, 3f));
        var said = new List<(long, Worker.State)>();
        worker.workerStateMachine!.ChangeStateAction += s => said.Add((w.Host.Frame, s));
        return (w, worker, said);
    }

    [Fact]
    public void A_worker_starts_idle_and_the_first_request_of_a_state_wins()
    {
        var (w, worker, said) = Idle();
        using var _ = w;
        var machine = worker.workerStateMachine!;
        var nah = Assert.IsType<WorkerState_Nah>(machine.GetState());
        Assert.Equal(Worker.State.NAH, machine.state);

        worker.IsReturn = true;
        nah.TryChangeReturn();
        nah.TryChangeFind();
        nah.TryChangeRelease();
        Assert.IsType<WorkerState_Return>(nah.NextState);
        Assert.Empty(worker.GetComponents<WorkerState_Find>());
        Assert.Empty(worker.GetComponents<WorkerState_Release>());

        // Adopted at the machine's next update, announced then; the machine's own id follows one update later.
        var asked = w.Host.Frame;
        w.Host.Step();
        Assert.Equal([(asked + 1, Worker.State.RETURN)], said);
        Assert.Equal(Worker.State.NAH, machine.state);
        w.Host.Step();
        Assert.Equal(Worker.State.RETURN, machine.state);
        Assert.Empty(worker.GetComponents<WorkerState_Nah>());
    }

    [Fact]
    public void A_request_made_before_the_machine_updates_in_a_frame_is_still_announced_only_at_the_next_update()
    {
        var (w, worker, said) = Idle();
        using var _ = w;
        w.Point(201, new Vector3(10f, 0f, 0f));
        worker.SetResoureIdentity(201);
        w.Points.AddAllocateWorkerToPointType(201);
        // The point manager updates before the worker: it hands the point over in the next frame, the worker's idle
        // state asks for FIND at once, and the machine announces it one frame later.
        w.Host.Step();
        Assert.NotNull(worker.TargetPoint);
        Assert.Empty(said);
        var took = w.Host.Frame;
        w.Host.Step();
        Assert.Equal([(took + 1, Worker.State.FIND)], said);
    }

    [Fact]
    public void A_recalled_worker_walks_home_hides_and_shows_again_when_the_recall_ends()
    {
        var (w, worker, said) = Idle();
        using var _ = w;
        var allHidden = 0;
        w.Workers.WorkerAllHide += () => allHidden++;
        worker.Transform.Position = new Vector3(8f, 0f, 0f);
        w.Workers.GetReturn();
        w.Host.RunUntil(() => worker.IsReachReturn, 300, "the worker to hide at the camp");
        Assert.Equal(1, allHidden);
        Assert.All(worker.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(1, w.Workers.HideNum);
        w.Workers.EndReturn();
        w.Host.Step(3);
        Assert.Equal(Worker.State.NAH, worker.workerStateMachine!.state);
        Assert.All(worker.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(0, w.Workers.HideNum);
        Assert.Contains(said, s => s.State == Worker.State.RETURN);
    }

    [Fact]
    public void A_recalled_worker_that_cannot_get_home_is_hidden_after_three_seconds()
    {
        var (w, worker, _) = Idle();
        using var __ = w;
        worker.ReachDistance = 0f; // the camp can never be reached
        w.Workers.GetReturn();
        w.Host.StepSeconds(2.8f);
        Assert.False(worker.IsReachReturn);
        w.Host.StepSeconds(0.4f);
        Assert.True(worker.IsReachReturn);
    }

    [Fact]
    public void A_full_bag_sends_a_gathering_worker_to_the_camp_and_an_empty_point_sends_it_idle()
    {
        var (w, worker, said) = Idle();
        using var _ = w;
        var pine = w.Point(201, worker.Transform.Position + new Vector3(0.6f, 0f, 0f));
        w.Allocate(201);
        w.Host.RunUntil(() => worker.workerStateMachine!.state == Worker.State.GATHER, 120, "the worker to gather");
        // The point runs out under the worker before the bag is full: it lets the point go and goes idle, and
        // with units in its bag, idle turns into a walk to the camp.
        worker.workerCollectResource!.WorkerGetPick(4, 2);
        pine.currentStorage = 1;
        pine.WorkerGather(5f);
        w.Host.Step(3);
        Assert.Null(worker.TargetPoint);
        Assert.Contains(said, s => s.State == Worker.State.NAH);
        Assert.Equal(Worker.State.RELEASE, said[^1].State);
    }
}
