/*
 * Turns the model names of the unit sheet into complete battle figures. Register hands the
 * resource system one factory per name, and Spawn later asks for the same path, so Register has to
 * run on the world before Spawn can find anything. Build does the assembly: it splits the name
 * into kind, tier and side, and picks model, sizes, weapon, sound and tree from those three.
 * Whether a unit shoots comes from the data sheet instead, so DataLoader must hold its rows by the
 * time a factory runs. Team, troop and unit id are not part of a template; Spawn adds the id.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using ExcelImporterGenerated;
using Game.Data;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The templates of every soldier and enemy of the unit sheet, at "Prefabs\Production\" + the sheet's model name:
/// the figure, its animator (idle, walk, stance, strike with its hit event, stun, death), its collider on the default
/// layer, the navigation agent and the carving obstacle, the combat record, the unit agent, the tree runner, the
/// battle effects, the health bar and, for ranged units, the projector with its missile.
/// </summary>
public static class UnitTemplates
{
    /// <summary>
    /// PathOf joins by plain concatenation, so the trailing backslash has to stay.
    /// </summary>
    public const string Folder = @"Prefabs\Production\";

    /// <summary>The model names of the soldiers and enemies of the unit sheet.</summary>
    public static readonly string[] Names =
    [
        "Soldier_Spear_1", "Soldier_Spear_2", "Soldier_Spear_3", "Soldier_Spear_4",
        "Soldier_Ranged_1", "Soldier_Ranged_2", "Soldier_Ranged_3", "Soldier_Ranged_4",
        "Soldier_Cavalry_1", "Soldier_Cavalry_2", "Soldier_Cavalry_3",
        "Soldier_Healer_1", "Soldier_Healer_2", "Soldier_Healer_3",
        "Soldier_Ballista_1", "Soldier_Ballista_2",
        "Enemy_Barbarian", "Enemy_Slinger", "Enemy_Rider", "Enemy_Ram", "Enemy_Shaman", "Enemy_AxeWarrior",
        "Enemy_Swordsman", "Enemy_Archer", "Enemy_Ballista", "Enemy_Catapult", "Enemy_Chief",
    ];

    /// <summary>
    /// The one place where the key is formed; Register and Spawn both go through it and so agree on
    /// the path.
    /// </summary>
    public static string PathOf(string modelName) => Folder + modelName;

    public static void Register(World world)
    {
        foreach (var name in Names)
        {
            // Each factory closes over its own name, so a later call builds the figure it was
            // registered for and not the last one in the list.
            var n = name;
            world.Resources.RegisterTemplate(PathOf(n), () => Build(n));
        }
    }

    /// <summary>
    /// A unit of the sheet at <paramref name="at"/>: made from its template, set up for <paramref name="unitId"/> and
    /// tagged for battle; it joins no troop and has no team yet. None when the sheet names no template.
    /// </summary>
    public static GameObject? Spawn(int unitId, Vector3 at)
    {
        // The sheet's name must match a registered one exactly, since the path is the only link
        // between a unit id and its figure.
        var go = Resources.Instantiate(PathOf(DataLoader.Instance.GetUnitPrefabNameFromSheet(unitId)), at, Quaternion.Identity);
        if (go == null)
        {
            Log.Error($"Unit {unitId} names no template; it is not placed.");
            return null;
        }
        // The template only knows its kind; the numbers of this unit id enter the record here,
        // after the figure is made.
        go.GetComponent<BasicProperty>()?.SetUpProperty(unitId);
        go.Tag = BattleTargets.BattleTag;
        return go;
    }

    /// <summary>
    /// Splits at the underscores: "Soldier_Spear_3" gives ("Spear", 3, false). Enemy names carry no
    /// number, so "Enemy_Chief" gives ("Chief", 2, true); the 2 is the fallback for a missing or
    /// unreadable tier.
    /// </summary>
    private static (string Kind, int Tier, bool Enemy) Parse(string name)
    {
        var parts = name.Split('_');
        var enemy = parts[0] == "Enemy";
        var tier = parts.Length > 2 && int.TryParse(parts[2], out var t) ? t : 2;
        return (parts.Length > 1 ? parts[1] : "", tier, enemy);
    }

    /// <summary>
    /// Assembles one figure from its name alone. Kind decides the body and the measures, side and
    /// tier the look, and the sheet whether it gets a projector.
    /// </summary>
    private static GameObject Build(string name)
    {
        var (kind, tier, enemy) = Parse(name);
        var root = new GameObject(name);
        var look = enemy ? UnitLook.Enemy(EnemyTier(kind)) : UnitLook.Player(tier);
        var siege = kind is "Ballista" or "Ram" or "Catapult";
        var mounted = kind is "Cavalry" or "Rider";
        var ranged = BulletOf(name) != "";

        switch (kind)
        {
            case "Cavalry" or "Rider":
                UnitModels.Cavalry(root.Transform, look, enemy ? 2 : tier, enemy);
                break;
            case "Healer" or "Shaman":
                UnitModels.Healer(root.Transform, look, tier, enemy);
                break;
            case "Ballista" or "Ram" or "Catapult":
                UnitModels.Siege(root.Transform, look, kind, enemy ? 2 : tier);
                break;
            default:
                // Any kind not named above is built as infantry, and a kind InfantryKit doesn't
                // know either gets a club. For enemies the rank comes from EnemyTier, because
                // their parsed tier is just the fallback 2.
                var (weapon, shield, size) = InfantryKit(kind, tier);
                UnitModels.Infantry(root.Transform, look, weapon, enemy ? EnemyTier(kind) : tier, enemy, shield, size);
                break;
        }

        // Collider and navigation agent share these two measures, and the offsets further down are
        // derived from the height, so changing one moves them together.
        var radius = siege ? 0.8f : mounted ? 0.55f : 0.4f;
        var height = siege ? 1.6f : mounted ? 2.4f : 1.8f;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        // Half the height up puts the foot of the capsule at the figure's origin: 0.9 for a height
        // of 1.8.
        collider.Center = new Vector3(0f, height / 2f, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Height = height;
        agent.Acceleration = 16f;
        agent.AngularSpeed = 360f;
        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        // Much slimmer than the agent: 0.12 for infantry, 0.165 mounted, 0.24 for siege engines.
        // It starts switched off.
        obstacle.Radius = radius * 0.3f;
        obstacle.Height = height;
        obstacle.Enabled = false;

        var animator = root.AddComponent<Animator>();
        animator.Controller = UnitAnimators.Load(ranged);
        var record = root.AddComponent<BasicProperty>();
        // The kind has no side in it, so "Soldier_Ballista_1" and "Enemy_Ballista" both record
        // "Ballista".
        record.ProductionType = kind;
        root.AddComponent<SoundPlayer>();
        var effect = root.AddComponent<BattleEffect>();
        effect.AttacksoundType = AttackSound(kind, tier);
        effect.HitEffectOffset = new Vector3(0f, height * 0.6f, 0f);
        effect.HealEffectOffset = new Vector3(0f, 0.2f, 0f);
        effect.HealEffectScale = siege ? 1.6f : 1f;
        // The position is read when the action runs, so the effect appears where the figure then
        // is, not where it was built.
        effect.DieEffectAction = () => Resources.Instantiate(BattleEffects.Death, root.Transform.Position, Quaternion.Identity);
        var ai = root.AddComponent<AIAgent>();
        ai.LengthOffset = siege ? 0.2f : 0f;
        var runner = root.AddComponent<BehaviourTreeRunner>();
        // Soldiers get a runner without a tree here. An enemy's tree is the shared asset, to be
        // copied before it runs, and is null when its file was refused.
        if (enemy) runner.tree = BattleTrees.Load(BattleTrees.Enemy);
        var bullet = BulletOf(name);
        if (bullet != "") root.AddComponent<Projector>().MissilePrefab = MissileTemplates.PathOf(bullet);
        root.AddComponent<BlobShadow>().Radius = siege ? 1.1f : mounted ? 0.75f : 0.4f;
        // The bar floats above the capsule: at 2.25 for infantry, 2.85 for riders, 2.05 for siege
        // engines.
        HPBarLook.Attach(root, height + 0.45f);
        return root;
    }

    /// <summary>
    /// Stands in for the number enemy names lack; Rider, Ram, Shaman, Ballista and Catapult fall to
    /// 2.
    /// </summary>
    private static int EnemyTier(string kind) => kind switch
    {
        "Barbarian" or "Slinger" => 1,
        "AxeWarrior" => 2,
        "Swordsman" or "Archer" or "Chief" => 3,
        _ => 2,
    };

    /// <summary>
    /// Tier matters only for "Ranged": 1 is a sling, 2 a bow, and 3 and 4 both a crossbow.
    /// </summary>
    private static (UnitModels.Weapon Weapon, bool Shield, float Size) InfantryKit(string kind, int tier) => kind switch
    {
        "Spear" => (UnitModels.Weapon.Spear, true, 1f),
        "Ranged" => (tier switch { 1 => UnitModels.Weapon.Sling, 2 => UnitModels.Weapon.Bow, _ => UnitModels.Weapon.Crossbow }, false, 1f),
        "Barbarian" => (UnitModels.Weapon.Club, false, 1f),
        "Slinger" => (UnitModels.Weapon.Sling, false, 0.95f),
        "AxeWarrior" => (UnitModels.Weapon.Axe, true, 1.05f),
        "Swordsman" => (UnitModels.Weapon.Sword, true, 1.05f),
        "Archer" => (UnitModels.Weapon.Bow, false, 1f),
        "Chief" => (UnitModels.Weapon.GreatAxe, false, 1.35f),
        _ => (UnitModels.Weapon.Club, false, 1f),
    };

    // The bullet model of the first sheet row that uses this template: a ranged unit shoots, any other strikes.
    private static string BulletOf(string modelName)
    {
        // The search ends at the first matching row, even if its bullet is empty. With no list or
        // no match the result is "", which makes the unit a striker.
        foreach (var row in DataLoader.Instance.Store.List<战斗单位数据表>() ?? [])
            if (row.prefabName == modelName) return row.bulletModel;
        return "";
    }

    /// <summary>
    /// Kinds not listed sound like a sword: cavalry, riders, swordsmen, and spears from tier 2 up,
    /// as only the tier 1 spear sounds like wood.
    /// </summary>
    private static SoundType AttackSound(string kind, int tier) => kind switch
    {
        "Ranged" => tier == 1 ? SoundType.StoneShoot : tier == 2 ? SoundType.ArrowShoot : SoundType.CrossbowShoot,
        "Slinger" => SoundType.StoneShoot,
        "Archer" => SoundType.ArrowShoot,
        "Ballista" => SoundType.BallistaShoot,
        "Catapult" => SoundType.CatapultShoot,
        "Ram" => SoundType.BatteringRamHit,
        "Healer" or "Shaman" => SoundType.Heal,
        "Barbarian" => SoundType.WoodHit,
        "Spear" when tier == 1 => SoundType.WoodHit,
        "Chief" or "AxeWarrior" => SoundType.HammerHit,
        _ => SoundType.SwordHit,
    };
}
