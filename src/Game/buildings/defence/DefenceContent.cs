/*
 * Builds the defence objects of an island from its slot layout. Registration hands Place to the
 * island builders under a key; Place then makes the registry, the wall foundation and one
 * foundation with a hidden tower per tower slot. Foundations share a base object with a trigger
 * and a floating label, and towers take their look, missile and behaviour from the data sheets.
 * Foundation and tower refer to each other, which buying and restoring rely on.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Battle;
using Game.Data;
using Game.IslandWorld;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The defences of the main island: the registry, the wall foundation on the wall slot, and on each tower slot a tower
/// foundation with its tower standing hidden beside it (outside the foundation, so hiding one leaves the other).
/// </summary>
public static class DefenceContent
{
    public const string IslandContentKey = "Defences";
    public const float LabelHeight = 2.4f;
    /// <summary>
    /// Sets more than the model: the tower's collider, launch height and tap area are derived from
    /// it, and the registry uses it to report the tower's screen position.
    /// </summary>
    public const float TowerTop = 3.4f;

    private static readonly Vector4 WallPad = Colors.Rgb(176, 160, 134);
    private static readonly Vector4 TowerPad = Colors.Rgb(168, 166, 158);
    private static readonly Vector4 PadEdge = Colors.Rgb(128, 112, 92);

    public static void Register(World world)
    {
        DefenceScenes.Register(world);
        IslandContentBuilders.Register(IslandContentKey, Place);
    }

    public static void Place(GameObject root, IslandLayout island)
    {
        var slots = island.Slots;
        if (slots.DefenceWall == null && slots.Towers.Count == 0) return;
        // The registry is made before any foundation, so one already exists in this island's
        // content when they are set up.
        var registry = new GameObject(DefenceManager.ObjectName);
        registry.Transform.SetParent(root.Transform, false);
        registry.AddComponent<DefenceManager>();
        if (slots.DefenceWall is { } wall)
        {
            // Each slot is guarded on its own, so one that fails is logged and the rest are still
            // built.
            try { WallFoundation(root, wall); }
            catch (Exception ex) { Log.Exception(ex, $"Wall foundation on '{island.Name}'"); }
        }
        for (var i = 0; i < slots.Towers.Count; i++)
        {
            try { Tower(root, island, slots.Towers[i], i); }
            catch (Exception ex) { Log.Exception(ex, $"Tower slot {i} on '{island.Name}'"); }
        }
    }

    private static GameObject Spot(GameObject root, string name, Vector3 at, float triggerSide)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(triggerSide, 2f, triggerSide);
        // Half the height of 2, so the trigger's underside rests on the ground.
        trigger.Center = new Vector3(0f, 1f, 0f);
        return go;
    }

    private static Text Label(GameObject go)
    {
        // At a scale of 0.01 the 360 by 76 canvas is 3.6 by 0.76 in the world.
        var canvas = Canvas.CreateWorld("Label", new Vector2(360f, 76f), 0.01f);
        canvas.Transform.SetParent(go.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        UIStyle.PillImage(canvas.GameObject, UIStyle.Glass).RaycastTarget = false;
        canvas.GameObject.AddComponent<FaceCamera>();
        return UIStyle.Label(canvas.Transform, "Name", "", 40f, UIStyle.Light);
    }

    public static DefenceWallBuildingBase WallFoundation(GameObject root, WallSlot slot)
    {
        var go = Spot(root, "DefenceWallBuildingBase_" + slot.BuildingBaseId, slot.Position, 3.2f);
        // The pad lies along the ring, where the wall will stand.
        var heading = MathF.Atan2(slot.Position.X, slot.Position.Z) * 180f / MathF.PI;
        // The heading turns local z away from the island's centre, leaving the pad's long x side
        // along the ring: a slot at (5, 0, 0) gives 90 degrees.
        go.Transform.LocalRotation = MathUtil.Euler(0f, heading, 0f);
        DefenceModels.Pad(go, new Vector3(3.6f, 0f, 1.6f), round: false, WallPad, PadEdge);
        DefenceModels.KnifeRest(go, 1.2f);
        go.AddComponent<BuildingBaseUtility>();
        var foundation = go.AddComponent<DefenceWallBuildingBase>();
        foundation.buildingBaseId = slot.BuildingBaseId;
        foundation.buildingName = Label(go);
        return foundation;
    }

    public static DefenceTowerBuildingBase Tower(GameObject root, IslandLayout island, TowerSlot slot, int index)
    {
        // The tower hangs from the root and not from its foundation, and is made first so that the
        // foundation can be given it.
        var tower = TowerObject(root, slot, index);
        var go = Spot(root, "DefenceTowerBuildingBase_" + index, slot.Position, 3f);
        DefenceModels.Pad(go, new Vector3(2.6f, 0f, 2.6f), round: true, TowerPad, PadEdge);
        go.AddComponent<BuildingBaseUtility>();
        var foundation = go.AddComponent<DefenceTowerBuildingBase>();
        foundation.defenceTower = tower;
        foundation.buildingBaseId = slot.BuildingId;
        foundation.buildingName = Label(go);
        // The identity comes from the world position and is the key of the tower in the save. If
        // the slot or island moves, an older save no longer finds this foundation and its tower is
        // not restored.
        foundation.guid = BuildingBase.FormatGuid(island.ToWorld(slot.Position));
        tower.buildingBase = foundation;
        return foundation;
    }

    /// <summary>The hidden tower of a slot, facing out from the base; its kind follows its unit's attack.</summary>
    private static DefenceTower TowerObject(GameObject root, TowerSlot slot, int index)
    {
        var data = DataLoader.Instance;
        var go = new GameObject("DefenceTower_" + index);
        // Switched off before any component is added, so the tower is put together while inactive
        // and stays hidden until its foundation shows it.
        go.SetActive(false);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = slot.Position;
        go.Transform.LocalRotation = MathUtil.Euler(0f, MathF.Atan2(slot.Position.X, slot.Position.Z) * 180f / MathF.PI, 0f);
        // The building id leads to a battle unit, and that unit's rows name both the model and the
        // missile.
        var unit = data.GetBuildingBattlePropertyIdFromSheet(slot.BuildingId);
        var model = data.GetUnitPrefabNameFromSheet(unit);
        go.AddComponent<BasicProperty>();
        var tower = go.AddComponent<DefenceTower>();
        tower.buildingId = slot.BuildingId;
        var projector = go.AddComponent<DefenceTowerProjector>();
        projector.MissilePrefab = MissileTemplates.PathOf(data.GetUnitBulletModelFromSheet(unit));
        projector.LaunchHeight = TowerTop + 0.8f;
        go.AddComponent<BehaviourTreeRunner>().tree = BattleTrees.Load(BattleTrees.Tower);
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(2.2f, TowerTop, 2.2f);
        body.Center = new Vector3(0f, TowerTop / 2f, 0f);
        var look = new GameObject("Model");
        look.Transform.SetParent(go.Transform, false);
        // The match is case-sensitive and any other name falls through to the archer tower. The
        // stone bases are lower than TowerTop, 2.4 for the ballista and 2.2 for the catapult,
        // which leaves room for the engine on top.
        if (model.Contains("Ballista", StringComparison.Ordinal))
        {
            go.AddComponent<Ballista>();
            DefenceModels.BallistaTower(look, TowerTop - 1f);
        }
        else if (model.Contains("Catapult", StringComparison.Ordinal))
        {
            go.AddComponent<Catapult>();
            DefenceModels.CatapultTower(look, TowerTop - 1.2f);
        }
        else
        {
            DefenceModels.ArrowTower(look, TowerTop);
        }
        go.AddComponent<BlobShadow>().Radius = 1.6f;
        DefenceScenes.TowerTapArea(go, new Vector3(2.6f, TowerTop + 2f, 2.6f));
        return tower;
    }
}
