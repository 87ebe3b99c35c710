using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.IslandWorld;
using Game.Progression;

namespace Game.Buildings;

/// <summary>
/// Scale effects of resource points and islands: the squash of a hit, the shrink of an exhausted point, its
/// grow-back, and an island's rise, sink and purchase bounce. Only the local scale changes, one step per frame;
/// two locks keep a hit from interrupting an exhaustion or a refill.
/// </summary>
public class BuildingPerformance : Component
{
    public float JumpTime = 0.5f;
    public float DisappearTime = 0.5f;
    public float ApearTime = 0.5f;

    /// <summary>Height at the bottom of a hit squash, as a factor of the recorded scale.</summary>
    public float JumpScale = 0.8f;
    public float DisappearScale = 0.5f;
    public float AppearScale = 0.5f;

    /// <summary>Local scale given to the bursts this component makes.</summary>
    public float DisappearX = 1f, DisappearY = 1f, DisappearZ = 1f;

    public AnimationCurve? JumpCurve;
    public AnimationCurve? AppearCurve;
    public AnimationCurve? DisAppearCurve;

    /// <summary>Resource path of the exhaustion burst's template.</summary>
    public string? DisapperSystemPrefab;
    public GameObject? DisapperSystem;

    /// <summary>Delay of an island's splash after it starts sinking.</summary>
    public float EffectTimeOffset = 0.3f;

    public float LerpTime;
    public float TotalTime;
    public Vector3 FromVector;
    public Vector3 ToVector;

    public Vector3 OriginScale = Vector3.One;
    public float OriginX = 1f, OriginY = 1f, OriginZ = 1f;

    public bool ChangeLock;
    public bool AppearLock;

    // Nothing to do on wake: objects here are never batched as static, so they may always be scaled.

    // The curves and the burst come from the island and building managers; a scene without them (a battle level, a
    // test) keeps this component's own and creates no manager.
    protected override void Start()
    {
        var islands = IslandManager.Existing;
        if (islands != null)
        {
            JumpCurve = islands.BuildingJumpCurve;
            AppearCurve = islands.AppearCurve;
            DisAppearCurve = islands.DisAppearCurve;
            EffectTimeOffset = islands.EffectTimeOffset;
        }
        if (string.IsNullOrEmpty(DisapperSystemPrefab)) DisapperSystemPrefab = BuildingManager.Existing?.DisapperSystemPrefab;
        OriginScale = Transform.LocalScale;
        OriginX = OriginScale.X;
        OriginY = OriginScale.Y;
        OriginZ = OriginScale.Z;
        ChangeLock = false;
        AppearLock = false;
    }

    // ---- resource points ----

    /// <summary>A gather hit: a short squash, unless a squash, an exhaustion or a grow-back runs.</summary>
    public void GetJump()
    {
        JumpCurve = IslandManager.Existing?.BuildingJumpCurve ?? JumpCurve;
        if (ChangeLock || AppearLock) return;
        ChangeLock = true;
        Invoke(nameof(UnLockChange), JumpTime);
        FromVector = OriginScale;
        ToVector = new Vector3(OriginX, JumpScale * OriginY, OriginZ);
        TotalTime = JumpTime;
        RunScaling(CurveRoutine(JumpCurve));
    }

    /// <summary>The point ran out: it shrinks, bursts and vanishes with its collider.</summary>
    public void GetDisappear()
    {
        StopAllCoroutines();
        AppearLock = true;
        FromVector = OriginScale;
        ToVector = DisappearScale * OriginScale;
        TotalTime = DisappearTime;
        RunScaling(LinearRoutine());
        Invoke(nameof(DisappearEffect), TotalTime);
    }

    /// <summary>The point refilled: it shows again and grows back to its recorded size.</summary>
    public void GetAppear()
    {
        CancelDelayedCalls();
        StopAllCoroutines();
        AppearLock = true;
        SetShown(true);
        FromVector = AppearScale * OriginScale;
        ToVector = OriginScale;
        TotalTime = ApearTime;
        RunScaling(LinearRoutine());
        Invoke(nameof(UnLockAppear), ApearTime);
    }

    // ---- islands ----

    /// <summary>An island scene is shown: its height follows the appear curve.</summary>
    public void IslandGetAppear()
    {
        var islands = IslandManager.Instance;
        AppearCurve = islands.AppearCurve;
        CancelDelayedCalls();
        StopAllCoroutines();
        TotalTime = islands.IslandAppearTime;
        RunScaling(HeightRoutine(AppearCurve));
    }

    /// <summary>An island is hidden: it sinks by the disappear curve, splashes, and is deactivated at the end.</summary>
    public void IslandGetDisappear()
    {
        var islands = IslandManager.Instance;
        CancelDelayedCalls();
        StopAllCoroutines();
        DisAppearCurve = islands.DisAppearCurve;
        TotalTime = islands.IslandDisAppearTime;
        RunScaling(HeightRoutine(DisAppearCurve));
        Invoke(nameof(SpawnWaterEffect), EffectTimeOffset);
        Invoke(nameof(IslandDisppearEffect), TotalTime);
    }

    /// <summary>An island was bought: one bounce of its height, then its recorded scale for sure.</summary>
    public void IslandGetJump()
    {
        var islands = IslandManager.Instance;
        JumpCurve = islands.JumpCurve;
        if (ChangeLock || AppearLock) return;
        ChangeLock = true;
        JumpTime = islands.IslandJumpTime;
        TotalTime = islands.IslandJumpTime;
        Invoke(nameof(UnLockChange), islands.IslandJumpTime);
        RunScaling(HeightRoutine(JumpCurve));
        Invoke(nameof(EnsureJump), 1.5f);
    }

    // ---- delayed calls (by name) ----

    public void UnLockChange()
    {
        ChangeLock = false;
        StopAllCoroutines();
    }

    public void UnLockAppear()
    {
        AppearLock = false;
        StopAllCoroutines();
    }

    public void DisappearEffect()
    {
        // One burst per point, replayed at every exhaustion: the burst stays when it has played, so a new copy each
        // time would pile up for as long as the game runs.
        if (DisapperSystem.Alive())
        {
            DisapperSystem.Transform.Position = Transform.Position;
            EffectSpawner.Play(DisapperSystem);
        }
        else if (!string.IsNullOrEmpty(DisapperSystemPrefab))
            DisapperSystem = EffectSpawner.PlayAt(DisapperSystemPrefab, Transform.Position, new Vector3(DisappearX, DisappearY, DisappearZ));
        SetShown(false);
        AppearLock = false;
        StopAllCoroutines();
    }

    // The burst lives beside the point, not under it: it goes with the point, once it has had time to play.
    protected override void OnDestroy()
    {
        if (DisapperSystem.Alive()) Destroy(DisapperSystem, 2f);
    }

    public void SpawnWaterEffect()
        => EffectSpawner.PlayAt(IslandManager.Instance.IslandDisapperSystemPrefab, Transform.Position,
            new Vector3(DisappearX, DisappearY, DisappearZ));

    public void IslandDisppearEffect() => GameObject.SetActive(false);

    public void EnsureJump() => Transform.LocalScale = new Vector3(OriginX, OriginY, OriginZ);

    // ---- set-ups nothing in the game calls ----

    public void HandleData(float from, float to)
    {
        FromVector = from * OriginScale;
        ToVector = to * OriginScale;
    }

    public void HandleDataYFrom(float from, float to)
    {
        FromVector = from * OriginScale;
        ToVector = new Vector3(from * OriginX, to * OriginY, from * OriginZ);
    }

    public void HandleDataYTo(float from, float to)
    {
        FromVector = new Vector3(to * OriginX, from * OriginY, to * OriginZ);
        ToVector = to * OriginScale;
    }

    // ---- the scaling routines ----

    private void RunScaling(IEnumerator routine)
    {
        if (!GameObject.ActiveInHierarchy) return;
        LerpTime = 0f;
        StartCoroutine(routine);
    }

    private IEnumerator LinearRoutine()
    {
        while (LerpTime < TotalTime)
        {
            Transform.LocalScale = FromVector + (ToVector - FromVector) * Math.Clamp(LerpTime / TotalTime, 0f, 1f);
            LerpTime += Time.DeltaTime;
            yield return null;
        }
    }

    private IEnumerator CurveRoutine(AnimationCurve? curve)
    {
        while (LerpTime < TotalTime)
        {
            var k = curve?.Evaluate(LerpTime / TotalTime) ?? LerpTime / TotalTime;
            Transform.LocalScale = FromVector + (ToVector - FromVector) * Math.Clamp(k, 0f, 1f);
            LerpTime += Time.DeltaTime;
            yield return null;
        }
    }

    private IEnumerator HeightRoutine(AnimationCurve? curve)
    {
        while (LerpTime < TotalTime)
        {
            Transform.LocalScale = new Vector3(OriginX, (curve?.Evaluate(LerpTime / TotalTime) ?? 1f) * OriginY, OriginZ);
            LerpTime += Time.DeltaTime;
            yield return null;
        }
        Transform.LocalScale = new Vector3(OriginX, (curve?.Evaluate(1f) ?? 1f) * OriginY, OriginZ);
    }

    /// <summary>Cancels every pending delayed call. A cancelled unlock would leave its lock set for good, so the lock
    /// it was going to clear is cleared with it.</summary>
    private void CancelDelayedCalls()
    {
        if (IsInvoking(nameof(UnLockChange))) ChangeLock = false;
        if (IsInvoking(nameof(UnLockAppear))) AppearLock = false;
        CancelInvoke();
    }

    private void SetShown(bool shown)
    {
        foreach (var c in GetComponents<Collider>()) c.Enabled = shown;
        WorldRendering.SetRenderersShown(GameObject, shown);
    }
}
