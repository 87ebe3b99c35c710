using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Particles;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>The in-gather dust at a point and the fail effect (hint, sound, shake, puff) when a tech is missing.</summary>
public class GatherEffect : Component
{
    public const string FailHint = "未研究工具技术";

    /// <summary>Resource path of the fail particle template.</summary>
    public string? GatherFailPrefab = EconomyEffects.GatherFail;

    public float inGatherEffectScale = 0.3f;
    public float GatherFailEffectScale = 0.6f;

    /// <summary>Local offset of the fail effect: x forward, y up, z right.</summary>
    public Vector3 GatherFailOffset = new(0.8f, 1.0f, 0f);

    /// <summary>Share of the fail clip after which the fail effect appears.</summary>
    public float FailEffectPercent = 0.3f;

    public ParticleSystem? InGatherEffect;
    public ParticleSystem? GatherFailEffect;
    public Vector3 NewPointLoc;

    public virtual void StartinGatherEffect(Vector3 TargetPointPos)
    {
        NewPointLoc = new Vector3(TargetPointPos.X, Transform.Position.Y, TargetPointPos.Z);
        var effect = WorkerManager.Instance?.GetEffect();
        if (effect == null) return;
        InGatherEffect = effect;
        effect.Transform.LocalScale = new Vector3(inGatherEffectScale);
        effect.Play();
        effect.Transform.Position = NewPointLoc;
    }

    public virtual void StopinGatherEffect()
    {
        if (!InGatherEffect.Alive()) return;
        InGatherEffect.Pause();
        InGatherEffect.Clear();
    }

    /// <summary>The fail effect after <see cref="FailEffectPercent"/> / <paramref name="Rate"/> seconds (the animator's speed).</summary>
    public void StartGatherFailEffect(float Rate)
    {
        var delay = Rate > 0f ? FailEffectPercent / Rate : FailEffectPercent;
        Invoke(nameof(SpawnGatherFailEffect), delay);
    }

    public void SpawnGatherFailEffect()
    {
        var ui = UIManager.Instance;
        ui.hintControlled = true;
        ui.ActivateHintUI(FailHint);
        GetComponent<SoundPlayer>()?.PlayGivenSound(SoundType.HitFail);
        Camera.Main?.GetComponent<CameraSet>()?.NowVCam?.StartShake();
        var at = Transform.Position + StaticTools.VectorMult(Transform, GatherFailOffset);
        if (!GatherFailEffect.Alive())
        {
            if (string.IsNullOrEmpty(GatherFailPrefab)) return;
            var made = Resources.Instantiate(GatherFailPrefab, at, Quaternion.Identity);
            GatherFailEffect = made?.GetComponent<ParticleSystem>();
            if (GatherFailEffect == null) return;
            GatherFailEffect.Transform.LocalScale = new Vector3(GatherFailEffectScale);
        }
        GatherFailEffect.Transform.Position = at;
        GatherFailEffect.Play();
    }

    /// <summary>Restarts the particle effect on this object (an animation event).</summary>
    public void CameraShake()
    {
        var effect = GetComponent<ParticleSystem>();
        if (effect == null) return;
        effect.Enabled = false;
        effect.Enabled = true;
    }
}
