/*
 * Builds one object per foundation slot under an island's root and wires it to the BuildingBase
 * and BuildingBaseUtility components that run it. Register hands PlaceFoundations to the island
 * content builders, and PlaceFoundations calls Build for each slot. The island's resource points
 * must already be children of the root by then, because Build looks them up once and stores the
 * list.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Economy;
using Game.IslandWorld;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The foundations on every island's foundation slots (camp, training ground and building spots): a stone pad with
/// corner stakes, a floating name label, the trigger the avatar walks into, and the spot's road blocks, which stand
/// only while something is built there.
/// </summary>
public static class FoundationContent
{
    public const string IslandContentKey = "Foundations";
    public const float LabelHeight = 2.4f;
    public const float TriggerSide = 3.2f;

    private static readonly Vector4 Pad = Colors.Rgb(196, 178, 146);
    private static readonly Vector4 PadEdge = Colors.Rgb(150, 128, 98);
    private static readonly Vector4 Stake = Colors.Rgb(128, 86, 52);
    private static readonly Vector4 Flag = Colors.Rgb(232, 150, 62);
    private static readonly Vector4 Road = Colors.Rgb(170, 160, 146);

    public static void Register() => IslandContentBuilders.Register(IslandContentKey, PlaceFoundations);

    public static void PlaceFoundations(GameObject root, IslandLayout island)
    {
        foreach (var slot in island.Slots.AllFoundations())
        {
            // Caught per slot, so a foundation that fails is logged and the island's other slots
            // are still built.
            try { Build(root, island, slot); }
            catch (Exception ex) { Log.Exception(ex, $"Foundation {slot.BuildingBaseId} on '{island.Name}'"); }
        }
    }

    public static BuildingBase Build(GameObject root, IslandLayout island, FoundationSlot slot)
    {
        var go = new GameObject("BuildingBase_" + slot.BuildingBaseId);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = slot.Position;
        go.Transform.LocalRotation = MathUtil.Euler(0f, slot.Yaw, 0f);

        ToolModels.Part(go, "PadEdge", PrimitiveKind.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(3.4f, 0.06f, 3.4f), PadEdge);
        ToolModels.Part(go, "Pad", PrimitiveKind.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(3.0f, 0.06f, 3.0f), Pad);
        for (var i = 0; i < 4; i++)
        {
            // Starts at 45 degrees and steps by 90, so the stakes stand on the diagonals: stake 0
            // is at about (1.03, 1.03) in x and z, and the flag is placed beside it.
            var a = MathF.PI / 4f + i * MathF.PI / 2f;
            var at = new Vector3(MathF.Cos(a) * 1.45f, 0.35f, MathF.Sin(a) * 1.45f);
            ToolModels.Part(go, "Stake" + i, PrimitiveKind.Cylinder, at, new Vector3(0.09f, 0.7f, 0.09f), Stake);
        }
        ToolModels.Part(go, "Flag", PrimitiveKind.Box, new Vector3(1.2f, 0.62f, 1.02f), new Vector3(0.02f, 0.18f, 0.3f), Flag, new Vector3(0f, 45f, 0f));

        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TriggerSide, 2f, TriggerSide);
        // Half the box's height of 2, so the trigger rises from the pad's base instead of being
        // half below it.
        trigger.Center = new Vector3(0f, 1f, 0f);

        var canvas = Canvas.CreateWorld("Label", new Vector2(360f, 76f), 0.01f);
        canvas.Transform.SetParent(go.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        var label = canvas.GameObject;
        UIStyle.PillImage(label, UIStyle.Glass).RaycastTarget = false;
        var text = UIStyle.Label(label.Transform, "Name", "", 40f, UIStyle.Light);
        label.AddComponent<FaceCamera>();

        // The spot's road: two path stones leading to its front, standing only under a building.
        var roads = new List<GameObject>();
        for (var i = 0; i < 2; i++)
        {
            // The stones centre on z -2.1 and -3.0; each is 0.7 deep, which leaves a gap of 0.2
            // between them.
            var stone = ToolModels.Part(go, "RoadBlock" + i, PrimitiveKind.Box, new Vector3(0f, 0.04f, -2.1f - i * 0.9f), new Vector3(1.0f, 0.08f, 0.7f), Road);
            roads.Add(stone);
        }
        var utility = go.AddComponent<BuildingBaseUtility>();
        utility.needDeletedRoad = roads;
        // Slot position and resource points are both local to the island root, so they compare
        // directly without a world transform.
        utility.needDeletedResourcePoints = PointsOnSpot(root, slot.Position);

        var foundation = go.AddComponent<BuildingBase>();
        foundation.buildingBaseId = slot.BuildingBaseId;
        foundation.buildingName = text;
        // Derived from the slot's world position, not drawn at random, so moving a slot or its
        // island changes the text the guid is made from.
        foundation.guid = BuildingBase.FormatGuid(island.ToWorld(slot.Position));
        foundation.baseUtility = utility;
        // Must follow the assignment of needDeletedRoad above: the new spot is empty, so its
        // stones start hidden.
        utility.DisableRoadBlock();
        return foundation;
    }

    /// <summary>The resource points already placed on the island that stand on the spot.</summary>
    private static List<GameObject> PointsOnSpot(GameObject root, Vector3 local)
    {
        var found = new List<GameObject>();
        // Looks only at the root's direct children; a resource point nested deeper is not found.
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.GetComponent<ResourcePoint>() == null) continue;
            var d = child.LocalPosition - local;
            // Horizontal distance only, compared as squares, so height is ignored. An offset of
            // (1.5, 2.0) gives 6.25, exactly the limit, and counts as on the spot.
            if (d.X * d.X + d.Z * d.Z <= 2.5f * 2.5f) found.Add(child.GameObject);
        }
        return found;
    }
}
