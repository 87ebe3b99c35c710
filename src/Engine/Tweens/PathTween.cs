using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Moves a transform through a list of points at an even pace along the way, starting from wherever the transform
/// stands when the tween begins (that place is the path's first point).
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly bool _local;
    private Vector3[] _points = [];
    private float[] _lengths = [];

    internal PathTween(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType type, int resolution, bool local) : base(duration)
    {
        _transform = transform;
        _waypoints = waypoints.ToArray();
        PathType = type;
        Resolution = Math.Max(1, resolution);
        _local = local;
        Target = transform;
    }

    public PathType PathType { get; }

    /// <summary>Straight pieces per segment on curved paths.</summary>
    public int Resolution { get; }

    /// <summary>The points followed, the start included, once the tween has begun.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public float PathLength => _lengths.Length > 0 ? _lengths[^1] : 0f;

    protected override void Begin()
    {
        var start = _local ? _transform.LocalPosition : _transform.Position;
        var knots = new List<Vector3>(_waypoints.Length + 1) { start };
        knots.AddRange(_waypoints);
        _points = PathType == PathType.CatmullRom && knots.Count > 2 ? Curve(knots, Resolution) : knots.ToArray();
        _lengths = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    protected override void Apply(float eased, float raw, int loop, bool newLoop, bool backwards)
    {
        var p = PointAt(eased);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    /// <summary>The point at a share of the way's length (0 the start, 1 the end; outside 0..1 it runs on along the end segments).</summary>
    public Vector3 PointAt(float share)
    {
        if (_points.Length == 0) return _local ? _transform.LocalPosition : _transform.Position;
        if (_points.Length == 1 || PathLength <= 0f) return _points[^1];
        var d = share * PathLength;
        var i = 1;
        if (d >= PathLength) i = _points.Length - 1;
        else if (d > 0f)
            while (i < _points.Length - 1 && _lengths[i] < d) i++;
        var seg = _lengths[i] - _lengths[i - 1];
        var t = seg > 1e-9f ? (d - _lengths[i - 1]) / seg : 1f;
        return Vector3.Lerp(_points[i - 1], _points[i], t);
    }

    private static Vector3[] Curve(List<Vector3> k, int resolution)
    {
        var result = new List<Vector3> { k[0] };
        for (var i = 0; i < k.Count - 1; i++)
        {
            var p0 = k[Math.Max(0, i - 1)];
            var p1 = k[i];
            var p2 = k[i + 1];
            var p3 = k[Math.Min(k.Count - 1, i + 2)];
            for (var s = 1; s <= resolution; s++)
            {
                var t = s / (float)resolution;
                var t2 = t * t;
                var t3 = t2 * t;
                result.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        return result.ToArray();
    }
}
