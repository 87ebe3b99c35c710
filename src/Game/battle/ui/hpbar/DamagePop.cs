using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>A damage number's pop: it starts large and settles while it drifts up, each time it is shown.</summary>
public class DamagePop : Component
{
    public float Duration = 0.5f;
    public float Rise = 22f;
    public float StartScale = 1.6f;

    private float _shown;

    protected override void OnEnable() => Restart();

    public void Restart()
    {
        _shown = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _shown += Time.DeltaTime;
        Apply(Math.Clamp(_shown / MathF.Max(Duration, 1e-3f), 0f, 1f));
    }

    private void Apply(float t)
    {
        var ease = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = new Vector3(0f, Rise * ease, 0f);
        var s = StartScale + (1f - StartScale) * MathF.Min(1f, t * 3f);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
