using System.Collections;
using System.Numerics;
using Engine;
using Engine.Particles;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// A fighter's feedback: its attack sound, a burst where it is hit, a glow while it is healed, and the sinking and
/// removal of its body after the death clip. The shared templates and the death delay come from the battle manager.
/// </summary>
public class BattleEffect : Component, IAttackSoundTarget
{
    /// <summary>Seconds a shared hit burst lives at most; it is destroyed then whatever it still shows.</summary>
    public const float HitEffectLifetime = 1.5f;

    public float HitEffectScale = 1f;
    public Vector3 HitEffectOffset;
    public float HealEffectScale = 1f;
    public Vector3 HealEffectOffset;
    public float DownSpeed = 1f;

    public SoundType AttacksoundType { get; set; } = SoundType.SwordHit;

    public Action? DieEffectAction;
    public ParticleSystem? HealEffectObject;
    public ParticleSystem? HitEffectObject;
    public float HealTime = 1f;

    public void PlayAttackSound() => GetComponent<SoundPlayer>()?.PlayGivenSound(AttacksoundType);

    public void HitPerformance(Transform UnitTransform)
    {
        var at = UnitTransform.Position + HitEffectOffset;
        if (HitEffectObject.Alive())
        {
            HitEffectObject.Transform.Position = at;
            HitEffectObject.Transform.Rotation = UnitTransform.Rotation;
            HitEffectObject.Play();
            return;
        }
        var template = BattleManager.Current?.HitEffect;
        if (string.IsNullOrEmpty(template)) return;
        var go = Resources.Instantiate(template, at, UnitTransform.Rotation);
        if (go == null) return;
        go.Transform.LocalScale = new Vector3(HitEffectScale);
        // Every hit makes its own burst; each one goes after its short life, so a long battle leaves none behind.
        EngineObject.Destroy(go, HitEffectLifetime);
    }

    public void HealPerformance(Transform UnitTransform)
    {
        if (!HealEffectObject.Alive())
        {
            var template = BattleManager.Current?.HealEffect;
            if (string.IsNullOrEmpty(template)) return;
            var go = Resources.Instantiate(template, UnitTransform.Position + HealEffectOffset, UnitTransform.Rotation);
            HealEffectObject = go?.GetComponent<ParticleSystem>();
            if (HealEffectObject == null)
            {
                if (go != null) EngineObject.Destroy(go);
                return;
            }
            HealEffectObject.Transform.LocalScale = new Vector3(HealEffectScale);
            HealEffectObject.Play();
        }
        HealEffectObject.GameObject.SetActive(true);
        if (GameObject.ActiveInHierarchy) StartCoroutine(FollowHeal(UnitTransform));
    }

    private IEnumerator FollowHeal(Transform unit)
    {
        var passed = 0f;
        while (passed < HealTime)
        {
            if (!HealEffectObject.Alive() || !unit.Alive()) yield break;
            HealEffectObject.Transform.Position = unit.Position + HealEffectOffset;
            passed += Time.DeltaTime;
            yield return null;
        }
        if (HealEffectObject.Alive()) HealEffectObject.GameObject.SetActive(false);
    }

    /// <summary>Animation event at the end of the death clip: the body sinks away and is removed.</summary>
    public void DieEffect()
    {
        if (CompareTag(BasicProperty.PlayerTag)) return;
        DieEffectAction?.Invoke();
        StartCoroutine(Sink(BattleManager.Current?.DieDelay ?? BattleManager.DefaultDieDelay));
    }

    private IEnumerator Sink(float left)
    {
        while (left > 0f)
        {
            Transform.Position -= new Vector3(0f, DownSpeed * Time.DeltaTime, 0f);
            left -= Time.DeltaTime;
            yield return null;
        }
        EngineObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // The glow is an object of its own; it goes with its unit.
        if (HealEffectObject.Alive()) EngineObject.Destroy(HealEffectObject.GameObject);
    }
}
