using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using ExcelImporterGenerated;
using Game.Battle;
using Game.Data;
using Game.Shell;

namespace Game.Hunting;

/// <summary>
/// The prey templates, two per row of the prey sheet: the peaceful prey ("Hunting/Prey/" + id) that wanders and takes
/// taps, and the battle prey at the unit sheet's template path of the prey's unit, a fighter of the enemy side with
/// the prey tree. Its name carries "猎物", so it fights back whoever hits it and never goes for buildings.
/// </summary>
public static class PreyTemplates
{
    public const string PeaceFolder = "Hunting/Prey/";
    public const string BattleMark = "猎物";
    public const string AnimatorFile = "Prey.json";

    /// <summary>The peaceful prey's walking pace: it grazes, it does not run.</summary>
    public const float WanderSpeed = 1.4f;

    public static string PeacePath(int preyId) => PeaceFolder + preyId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The battle prey's template: the unit sheet's model name of the prey's unit.</summary>
    public static string BattlePath(int preyId)
    {
        var data = DataLoader.Instance;
        return UnitTemplates.PathOf(data.GetUnitPrefabNameFromSheet(data.GetPreyUnitIdFromSheet(preyId)));
    }

    public static void Register(World world)
    {
        foreach (var row in DataLoader.Instance.Store.List<猎物刷新数据表>() ?? [])
        {
            var id = row.id;
            world.Resources.RegisterTemplate(PeacePath(id), () => BuildPeace(id));
            world.Resources.RegisterTemplate(BattlePath(id), () => BuildBattle(id));
        }
    }

    public static GameObject BuildPeace(int preyId)
    {
        var data = DataLoader.Instance;
        var root = new GameObject("Prey_" + data.GetPeryNameFromSheet(preyId));
        PreyModels.Build(root.Transform, preyId);
        var (radius, height) = PreyModels.Size(preyId);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = radius * 0.6f;
        agent.Height = height;
        agent.Speed = WanderSpeed;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 240f;
        root.AddComponent<Animator>().Controller = UnitAnimators.Load(AnimatorFile);
        // Its stats show on the detail panel.
        root.AddComponent<BasicProperty>();
        root.AddComponent<PreyController>();
        root.AddComponent<BlobShadow>().Radius = radius * 1.2f;

        var tap = new GameObject("ClickArea") { Layer = LayerMask.Define(PreyTapTarget.ClickLayerName) };
        tap.Transform.SetParent(root.Transform, false);
        var volume = tap.AddComponent<CapsuleCollider>();
        volume.IsTrigger = true;
        // A little larger than the figure: small prey are hard to hit otherwise.
        volume.Radius = MathF.Max(radius, 0.45f) + 0.2f;
        volume.Height = MathF.Max(height, 1f) + 0.4f;
        volume.Center = new Vector3(0f, volume.Height / 2f, 0f);
        tap.AddComponent<PreyTapTarget>();
        return root;
    }

    public static GameObject BuildBattle(int preyId)
    {
        var data = DataLoader.Instance;
        var root = new GameObject(BattleMark + "_" + data.GetPeryNameFromSheet(preyId)) { Tag = BattleTargets.BattleTag };
        PreyModels.Build(root.Transform, preyId);
        var (radius, height) = PreyModels.Size(preyId);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        collider.Center = new Vector3(0f, height / 2f, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Height = height;
        agent.Acceleration = 16f;
        agent.AngularSpeed = 360f;
        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.Radius = radius * 0.3f;
        obstacle.Height = height;
        obstacle.Enabled = false;

        root.AddComponent<Animator>().Controller = UnitAnimators.Load(AnimatorFile);
        var record = root.AddComponent<BasicProperty>();
        record.ProductionType = "Prey";
        root.AddComponent<SoundPlayer>();
        var effect = root.AddComponent<BattleEffect>();
        effect.AttacksoundType = preyId >= 4 ? SoundType.HammerHit : SoundType.WoodHit;
        effect.HitEffectOffset = new Vector3(0f, height * 0.6f, 0f);
        effect.HealEffectOffset = new Vector3(0f, 0.2f, 0f);
        effect.DieEffectAction = () => Resources.Instantiate(BattleEffects.Death, root.Transform.Position, Quaternion.Identity);
        root.AddComponent<AIAgent>();
        root.AddComponent<BehaviourTreeRunner>().tree = BattleTrees.Load(BattleTrees.Prey);
        root.AddComponent<PreyAward>();
        root.AddComponent<BlobShadow>().Radius = radius * 1.2f;
        return root;
    }
}
