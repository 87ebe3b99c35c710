using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// Gives the avatar what gathering needs: its gatherer with the effects and sound, the collector sphere, the trigger
/// that notices points, the tools in a hand that the gather layer of its animator swings, and that layer itself.
/// </summary>
public static class AvatarGathering
{
    public const string HandName = "GatherHand";

    /// <summary>Shoulder height of the hand that holds the tools, above the avatar's feet.</summary>
    public const float ShoulderHeight = 1.25f;

    public static PlayerGather Attach(GameObject player)
    {
        if (player.GetComponent<PlayerGather>() is { } existing) return existing;
        var animator = player.GetComponentInChildren<Animator>(includeInactive: true) ?? player.AddComponent<Animator>();
        EconomyAnimations.InstallAvatarGather(animator);

        var hand = new GameObject(HandName);
        hand.Transform.SetParent(animator.Transform, worldPositionStays: false);
        hand.Transform.Position = player.Transform.Position + Vector3.Transform(new Vector3(0.32f, ShoulderHeight, 0.1f), player.Transform.Rotation);
        hand.Transform.LocalRotation = MathUtil.Euler(-20f, 0f, 0f);
        var grip = new GameObject("Grip");
        grip.Transform.SetParent(hand.Transform, worldPositionStays: false);
        grip.Transform.LocalPosition = new Vector3(0f, -0.55f, 0.05f);
        grip.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        ToolModels.AddAll(grip.Transform);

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
}
