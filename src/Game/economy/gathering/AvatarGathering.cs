using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// Gives the avatar what gathering needs: its gatherer with the effects and sound, the collector sphere, the trigger
/// that notices points, the tools in its right hand, and the fail behaviours on the fail states of its animator.
/// Call it once the avatar's model is built.
/// </summary>
public static class AvatarGathering
{
    public const string HandName = "Hand_R";
    public const string ToolsName = "GatherTools";

    private static readonly (string State, string Behaviour)[] FailStates =
    [
        ("GatherFailStart", typeof(AnimGatherFailStart).FullName!),
        ("GatherFail", typeof(AnimGatherFail).FullName!),
        ("GatherFailEnd", typeof(AnimGatherFailEnd).FullName!),
    ];

    public static PlayerGather Attach(GameObject player)
    {
        if (player.GetComponent<PlayerGather>() is { } existing) return existing;
        var animator = player.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null) AddFailBehaviours(animator);

        // The tools point out of the hand along its +y, as held weapons do.
        var hand = Data.StaticTools.FindChildInTransform(player.Transform, HandName) ?? player.Transform;
        var tools = new GameObject(ToolsName);
        tools.Transform.SetParent(hand, worldPositionStays: false);
        tools.Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        ToolModels.AddAll(tools.Transform);

        var collector = new GameObject("Collector");
        collector.Transform.SetParent(player.Transform, worldPositionStays: false);
        collector.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var sphere = collector.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var collect = collector.AddComponent<CollectResource>();

        var detector = new GameObject("PointDetector");
        detector.Transform.SetParent(player.Transform, worldPositionStays: false);
        detector.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var volume = detector.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.8f;
        detector.AddComponent<ResourcePointDetector>();

        if (player.GetComponent<SoundPlayer>() == null) player.AddComponent<SoundPlayer>();
        if (player.GetComponent<GatherEffect>() == null) player.AddComponent<GatherEffect>();
        var gather = player.AddComponent<PlayerGather>();
        gather.Anim = animator;
        gather.collectResource = collect;
        return gather;
    }

    // The fail states hold the avatar's input while they play; their behaviours belong to gathering.
    private static void AddFailBehaviours(Animator animator)
    {
        var controller = animator.Controller;
        if (controller == null) return;
        var changed = false;
        foreach (var layer in controller.Layers)
            foreach (var (stateName, behaviour) in FailStates)
            {
                var state = layer.FindState(stateName);
                if (state == null || state.Behaviours.Contains(behaviour)) continue;
                state.Behaviours.Add(behaviour);
                changed = true;
            }
        if (changed) animator.Rebind();
    }
}
