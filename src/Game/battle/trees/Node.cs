using System.Numerics;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// One node of a behaviour tree. <see cref="Update"/> is the tick: a node that is not started starts first, and a
/// node that finishes (success or failure) stops, so its next tick starts it afresh. Every fighting object ticks its
/// own copy (<see cref="Clone"/>), so the fields here are per unit.
/// </summary>
public abstract class Node
{
    public enum State
    {
        Running = 0,
        Failure = 1,
        Success = 2,
    }

    public State state = State.Running;
    public bool started;

    /// <summary>Node identity in the tree file.</summary>
    public string guid = "";

    /// <summary>Place in the editor's graph; the run time never reads it.</summary>
    public Vector2 position;

    public BlackBoard? blackboard;
    public AIAgent? aiAgent;
    public IDefenceTowerUnit? tower;
    public string description = "";

    public State Update()
    {
        if (!started)
        {
            OnStart();
            started = true;
        }
        state = OnUpdate();
        if (state is State.Failure or State.Success)
        {
            OnStop();
            started = false;
        }
        return state;
    }

    /// <summary>Returns this node and its whole subtree to not started.</summary>
    public void Abort()
    {
        BehaviourTree.Traverse(this, static n =>
        {
            n.started = false;
            n.state = State.Running;
            n.OnStop();
        });
    }

    protected abstract void OnStart();

    protected abstract void OnStop();

    protected abstract State OnUpdate();

    /// <summary>A copy of this node with all its fields; kinds with children copy their children too.</summary>
    public virtual Node Clone() => (Node)MemberwiseClone();
}
