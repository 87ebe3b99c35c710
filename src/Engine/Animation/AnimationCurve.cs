using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// A value over time given by keys joined by cubic Hermite segments, each key's slopes shaping its two neighbours'
/// segments. Outside its keys it clamps, loops or ping-pongs. Designer data: it serialises as its keys and wrap modes.
/// </summary>
public sealed class AnimationCurve
{
    private List<Keyframe> _keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys.AddRange(keys);
        Sort();
    }

    /// <summary>The keys in time order.</summary>
    public List<Keyframe> Keys
    {
        get => _keys;
        set
        {
            _keys = value ?? new List<Keyframe>();
            Sort();
        }
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    [JsonIgnore]
    public int Length => _keys.Count;

    [JsonIgnore]
    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 - t0 != 0f ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1), slow at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key with smooth slopes; returns its index.</summary>
    public int AddKey(float time, float value)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new Keyframe(time, value);
        else _keys.Insert(i, new Keyframe(time, value));
        SmoothTangents(i);
        return i;
    }

    public int AddKey(Keyframe key)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        _keys.Insert(i, key);
        return i;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>Gives key <paramref name="index"/> one slope on both sides: that of its neighbours (a flat slope at the ends),
    /// lessened toward flat by <paramref name="flatness"/> (0..1).</summary>
    public void SmoothTangents(int index, float flatness = 0f)
    {
        if ((uint)index >= (uint)_keys.Count) return;
        var k = _keys[index];
        float slope = 0f;
        if (index > 0 && index < _keys.Count - 1)
        {
            var a = _keys[index - 1];
            var b = _keys[index + 1];
            slope = b.Time != a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
        }
        slope *= 1f - Math.Clamp(flatness, 0f, 1f);
        k.InTangent = slope;
        k.OutTangent = slope;
        _keys[index] = k;
    }

    /// <summary>Makes every segment a straight line between its keys.</summary>
    public void SetLinearTangents()
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            if (i > 0) k.InTangent = Slope(_keys[i - 1], k);
            if (i < _keys.Count - 1) k.OutTangent = Slope(k, _keys[i + 1]);
            _keys[i] = k;
        }
    }

    private static float Slope(Keyframe a, Keyframe b) => b.Time != a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return _keys[0].Value;
        var first = _keys[0].Time;
        var last = _keys[^1].Time;
        var span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrapMode);
        else if (time > last) time = Wrap(time, first, span, PostWrapMode);
        if (time <= first) return _keys[0].Value;
        if (time >= last) return _keys[^1].Value;
        var i = 1;
        while (_keys[i].Time < time) i++;
        var k0 = _keys[i - 1];
        var k1 = _keys[i];
        var dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value;
        var s = (time - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    private static float Wrap(float time, float first, float span, WrapMode mode)
    {
        if (span <= 0f) return first;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                var r = (time - first) % span;
                if (r < 0f) r += span;
                return first + r;
            }
            case WrapMode.PingPong:
            {
                var r = (time - first) % (2f * span);
                if (r < 0f) r += 2f * span;
                return first + (r <= span ? r : 2f * span - r);
            }
            default:
                return time;
        }
    }

    private void Sort() => _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
}
