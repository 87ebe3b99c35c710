namespace Game.Buildings;

// Stands in for the engine's keyframed curve until the simulation branch is merged: smooth steps between keys.
public sealed class AnimationCurve
{
    private readonly (float Time, float Value)[] _keys;

    public AnimationCurve(params (float Time, float Value)[] keys) => _keys = keys.OrderBy(k => k.Time).ToArray();

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            var u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            u = u * u * (3f - 2f * u);
            return v0 + (v1 - v0) * u;
        }
        return _keys[^1].Value;
    }
}
