using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The avatar's combat side: its record with the player bonuses, a swing at whatever enemy is in its detection
/// zone, death and revive, and the model's battle layer at the start and end of battles.
/// </summary>
public class BattlePerformance : Component, IAvatarFighter, IPlayerStatsBuffTarget, IAvatarBattleTarget, IUnitDeathStep
{
    public const string BattleLayerName = "BattleLayer";
    public const string IsAttack = "IsAttack";
    public const string IsDeath = "IsDeath";

    public Animator? animator;
    public int BattleLayerIndex = -1;
    public UnitDetector? Detector;
    public BasicProperty? basicPropery;
    public BasicProperty? TargetProperty { get; set; }

    public event Action? PlayerDieAction;
    public event Action? PlayerReviceAction;

    /// <summary>Where the avatar died; zero when it has not.</summary>
    public Vector3 OriginPlace;

    protected override void Awake()
    {
        animator = GetComponent<PlayerMove>()?.MainCharAnimator;
        BattleLayerIndex = animator?.GetLayerIndex(BattleLayerName) ?? -1;
        basicPropery = GetComponent<BasicProperty>();
        Detector ??= GetComponentInChildren<UnitDetector>(includeInactive: true);
        if (Detector != null) Detector.RefreshTarget += SetTarget;
        if (basicPropery != null) basicPropery.DieAction += GetDie;
        // The model may have woken before this component; its strike events come here.
        foreach (var handle in GetComponentsInChildren<MainCharAnimHandle>(includeInactive: true)) handle.battlePerformance = this;
    }

    protected override void Start() => UpdateBasicProperty();

    protected override void OnDestroy()
    {
        if (Detector != null) Detector.RefreshTarget -= SetTarget;
        if (basicPropery != null) basicPropery.DieAction -= GetDie;
    }

    /// <summary>The avatar's unit row plus the flat player bonuses, at full health.</summary>
    public void UpdateBasicProperty()
    {
        if (basicPropery == null) return;
        basicPropery.SetUpProperty(basicPropery.UnitId);
        var buffs = BuffManager.Instance;
        basicPropery.maxHealth += buffs.curPlayerHealthBuff;
        basicPropery.curHealth = basicPropery.maxHealth;
        basicPropery.defense += buffs.curPlayerDefenseBuff;
        basicPropery.attack += buffs.curPlayerAttackBuff;
    }

    protected override void Update()
    {
        if (Detector == null || Detector.TargetPropertySet.Count == 0) EndAttack();
        else BeginAttack();
    }

    public void SetTarget()
    {
        if (Detector == null) return;
        Detector.TargetPropertySet.RemoveWhere(p => !p.Alive() || !p.GameObject.Alive());
        if (Detector.TargetPropertySet.Count > 0) TargetProperty = Detector.TargetPropertySet.First();
    }

    public void ForgetTarget(BasicProperty property) => Detector?.TargetPropertySet.Remove(property);

    /// <summary>The strike moment of the attack clip.</summary>
    public void PlayerAttack()
    {
        SetTarget();
        if (basicPropery == null || !basicPropery.ApplyDamage(TargetProperty)) EndAttack();
        BattleManager.Current?.PlayGivenSound(SoundType.HammerHit);
    }

    public void BeginAttack() => animator?.SetBool(IsAttack, true);

    public void EndAttack()
    {
        animator?.SetBool(IsAttack, false);
        SetTarget();
    }

    public void GetDie()
    {
        var manager = BattleManager.Instance;
        manager.SwitchToUpper();
        animator?.SetBool(IsDeath, true);
        manager.PlayerDie();
        OriginPlace = Transform.Position;
        StartCoroutine(Sink());
        var controller = GetComponent<CharacterController>();
        if (controller != null) controller.Enabled = false;
        PlayerDieAction?.Invoke();
    }

    public void RunDeathStep() => GetDie();

    /// <summary>The death clip's event: the body goes after the manager's delay.</summary>
    public void DieEffect() => StartCoroutine(Sink());

    private IEnumerator Sink()
    {
        var delay = BattleManager.Current?.DieDelay ?? 1f;
        var elapsed = 0f;
        while (elapsed < delay)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        GameObject.SetActive(false);
    }

    public void GetRevice()
    {
        // A sinking still pending from the death cannot hide the revived avatar.
        StopAllCoroutines();
        if (OriginPlace.LengthSquared() >= 1e-10f)
        {
            Transform.Position = OriginPlace;
            OriginPlace = Vector3.Zero;
        }
        basicPropery?.RestoreHealth();
        animator?.SetBool(IsDeath, false);
        var controller = GetComponent<CharacterController>();
        if (controller != null) controller.Enabled = true;
        if (basicPropery != null) basicPropery.IsDead = false;
        PlayerReviceAction?.Invoke();
    }

    public void TurnToBattleLayer()
    {
        if (animator != null && BattleLayerIndex >= 0) animator.SetLayerWeight(BattleLayerIndex, 1f);
        if (basicPropery != null) basicPropery.curHealth = basicPropery.maxHealth;
    }

    public void TurnOutBattleLayer()
    {
        if (animator != null && BattleLayerIndex >= 0) animator.SetLayerWeight(BattleLayerIndex, 0f);
    }
}
