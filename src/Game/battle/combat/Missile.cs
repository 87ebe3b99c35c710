using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>
/// A projectile in flight: it homes on its target along an arc that climbs at <see cref="Angle"/> above the line of
/// sight at the launch and flattens as it closes in, and resolves the hit through the target's record on arrival.
/// A target that goes during the flight ends it without a hit.
/// </summary>
public class Missile : Component
{
    /// <summary>The steepest climb, in degrees.</summary>
    public const float MaxTilt = 75f;

    public GameObject? Sender;
    public Transform? target_trans;
    public BasicProperty? TargetPropery;
    public float Damage;
    public int atkType;
    public float atkParam1;
    public float speed = 15f;
    public float Angle = 60f;
    public string UnitTag = "";
    public float min_distance = 0.5f;
    public float distanceToTarget;
    public bool move_flag = true;
    public Transform? m_trans;

    /// <summary>Called by the projector right after it made the missile, before the missile starts.</summary>
    public void SetUpInfo(GameObject? sender, Transform? target, float Damage, int atkType, float atkParam1)
    {
        if (!target.Alive())
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        Sender = sender;
        target_trans = target;
        this.Damage = Damage;
        this.atkType = atkType;
        this.atkParam1 = atkParam1;
        TargetPropery = target.GetComponent<BasicProperty>();
        UnitTag = TargetPropery?.UnitTag ?? "";
    }

    protected override void Start()
    {
        m_trans = Transform;
        distanceToTarget = target_trans.Alive() ? Vector3.Distance(Transform.Position, target_trans.Position) : 0f;
        StartCoroutine(Parabola());
    }

    private IEnumerator Parabola()
    {
        while (move_flag)
        {
            if (!target_trans.Alive())
            {
                EngineObject.Destroy(GameObject);
                yield break;
            }
            Step(target_trans.Position, Time.DeltaTime);
            yield return null;
        }
        if (!target_trans.Alive())
        {
            EngineObject.Destroy(GameObject);
            yield break;
        }
        Transform.Position = target_trans.Position;
        if (TargetPropery.Alive()) TargetPropery.BeAttacked(Damage, atkType, atkParam1, Sender, this);
        EngineObject.Destroy(GameObject);
    }

    /// <summary>One flight step towards <paramref name="goal"/>: face it, climb by the remaining share of the angle, move.</summary>
    public void Step(Vector3 goal, float deltaTime)
    {
        var pos = Transform.Position;
        var toGoal = goal - pos;
        var d = toGoal.Length();
        // A missile already on its goal (fired at its target's own position) has no direction to face: it lands.
        if (d < 1e-6f)
        {
            move_flag = false;
            return;
        }
        var sight = toGoal / d;
        // Launched from the target's own position there is no flight to share out: no climb.
        var share = distanceToTarget > 1e-6f ? MathF.Min(d / distanceToTarget, 1f) : 0f;
        var tilt = MathF.Min(share * Angle, MaxTilt) * MathF.PI / 180f;
        var heading = Tilt(sight, tilt);
        Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        if (d < min_distance) move_flag = false;
        Transform.Position = pos + heading * MathF.Min(speed * deltaTime, d);
    }

    /// <summary>The climb of the current heading above the line of sight, in degrees.</summary>
    public float CurrentTilt(Vector3 goal)
    {
        var sight = MathUtil.NormalizedOrZero(goal - Transform.Position);
        return MathUtil.Angle(sight, Transform.Forward);
    }

    // The line of sight turned upwards by the angle, in the vertical plane that holds it.
    private static Vector3 Tilt(Vector3 sight, float radians)
    {
        var up = Vector3.UnitY - sight * Vector3.Dot(Vector3.UnitY, sight);
        if (up.LengthSquared() < 1e-8f || radians <= 0f) return sight;
        up = Vector3.Normalize(up);
        return Vector3.Normalize(sight * MathF.Cos(radians) + up * MathF.Sin(radians));
    }
}
