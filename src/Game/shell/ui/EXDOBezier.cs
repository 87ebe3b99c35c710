using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Game.Shell;

/// <summary>Moves objects along quadratic Bézier curves, as straight pieces through ten points of the curve.</summary>
public static class EXDOBezier
{
    public const int PathPoints = 10;

    /// <summary>
    /// Stops every tween of <paramref name="obj"/> and moves it over <paramref name="duration"/> seconds along the
    /// curve from <paramref name="p0"/> over <paramref name="p1"/> to <paramref name="p2"/>, slow at first and fast on
    /// arrival; null when the object is missing.
    /// </summary>
    public static PathTween? DOBezier(GameObject? obj, Vector3 p0, Vector3 p1, Vector3 p2, float duration, Action? onComplete = null)
    {
        if (!obj.Alive()) return null;
        obj.Transform.KillTweens();
        return Path(obj.Transform, p0, p1, p2, duration, onComplete);
    }

    /// <summary>The move of <see cref="DOBezier"/> without stopping other tweens first (for a move placed in a sequence beside others).</summary>
    internal static PathTween Path(Transform t, Vector3 p0, Vector3 p1, Vector3 p2, float duration, Action? onComplete)
    {
        var tween = t.TweenPath(BezierPath(p0, p1, p2), duration, PathType.Linear, PathPoints).SetEase(Ease.InQuad);
        if (onComplete != null) tween.OnComplete(onComplete);
        return tween;
    }

    /// <summary>Points k = 1 .. 10 of the curve at t = k / 10: the move joins the curve from wherever the object is.</summary>
    public static Vector3[] BezierPath(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var points = new Vector3[PathPoints];
        for (var k = 1; k <= PathPoints; k++) points[k - 1] = Bezier(p0, p1, p2, k / (float)PathPoints);
        return points;
    }

    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * t * u * p1 + t * t * p2;
    }
}
