using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Battle;

/// <summary>Gives the avatar its combat side: its record (the chief's unit row), the detection zone, the health bar and the battle component.</summary>
public static class AvatarBattle
{
    /// <summary>The unit row of the avatar.</summary>
    public const int AvatarUnitId = 10000;

    public const string DetectorName = "UnitDetector";

    /// <summary>Reach of the avatar's detection zone.</summary>
    public const float DetectorRadius = 2.2f;

    /// <summary>Call after the avatar's model is built, so the battle component finds its animator.</summary>
    public static BattlePerformance Attach(GameObject player)
    {
        var record = player.GetComponent<BasicProperty>() ?? player.AddComponent<BasicProperty>();
        record.UnitId = AvatarUnitId;
        var zone = new GameObject(DetectorName);
        zone.Transform.SetParent(player.Transform, worldPositionStays: false);
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = DetectorRadius;
        sphere.IsTrigger = true;
        var detector = zone.AddComponent<UnitDetector>();
        if (player.Transform.Find(HPBarLook.ObjectName) == null) HPBarLook.Attach(player, 2.3f);
        var battle = player.GetComponent<BattlePerformance>();
        if (battle != null) return battle;
        // Its references are set before it wakes.
        var wasActive = player.ActiveSelf;
        player.SetActive(false);
        battle = player.AddComponent<BattlePerformance>();
        battle.Detector = detector;
        player.SetActive(wasActive);
        return battle;
    }
}
