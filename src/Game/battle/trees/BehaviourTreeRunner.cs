using Engine;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// Ticks its object's tree once a frame. The tree given before the component starts (on the template or by the unit
/// agent's choice) is copied and bound when it starts; clearing <see cref="tree"/> stops the ticking.
/// </summary>
public class BehaviourTreeRunner : Component
{
    public BehaviourTree? tree;

    protected override void Start()
    {
        if (tree == null) return;
        tree = tree.Clone();
        var agent = GetComponent<AIAgent>();
        if (agent != null) tree.Bind(agent);
        else if (GetComponent<IDefenceTowerUnit>() is { } defenceTower) tree.Bind(defenceTower);
    }

    protected override void Update() => tree?.Update();
}
