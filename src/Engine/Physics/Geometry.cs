/*
 * Answers ray, closest-point and overlap queries for boxes, spheres and capsules with stateless
 * functions. The public entry points branch on the shape kind; boxes are handled in their own
 * local frame, where they are axis-aligned, and capsules as a segment with a radius. Overlap
 * mostly reduces to a closest-point query followed by a squared distance check against the radii,
 * while two boxes use separating axes. Touching shapes count as overlapping, whereas a ray that
 * starts inside a shape does not hit it.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray casts, closest points and overlap tests between the three collider shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Used as a cutoff both for lengths and for squared lengths, so what it means in world units
    /// differs from check to check.
    /// </summary>
    private const float Eps = 1e-7f;

    /// <summary>
    /// Intersects the ray's intervals between the three pairs of faces. The result tmin is the
    /// latest entry, negative when the origin is inside, and axis names the pair that set it, or -1
    /// if the direction is about zero. From x = -3 along +x to a box spanning -1 to 1, x gives 2
    /// and 4, so tmin is 2 and axis 0.
    /// </summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tmin, out int axis)
    {
        tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = Get(o, i); var di = Get(d, i); var lo = Get(min, i); var hi = Get(max, i);
            // A ray parallel to these faces never crosses them, and dividing by zero could yield
            // NaN. It misses unless the origin already lies between them.
            if (MathF.Abs(di) < Eps)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            var t1 = (lo - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative exit means the whole box lies behind the origin.
        return tmax >= 0f;
    }

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>First entry of the ray into the shape; a ray that starts inside reports nothing.</summary>
    public static bool Raycast(in ShapeData s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, o, d, maxDistance, out t, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(s.P0, s.P1, s.Radius, o, d, maxDistance, out t, out normal);
            default:
                // The distance found in the box frame is returned unchanged as the world distance,
                // so the conversion must preserve lengths.
                var lo = s.ToBoxLocal(o);
                var ld = s.BoxLocalDirection(d);
                if (!RayAabb(lo, ld, -s.Half, s.Half, out var tmin, out var axis)) return false;
                // A negative entry means the origin is inside the box or just past its entry face;
                // axis stays -1 when the direction has no usable component.
                if (tmin < 0f || tmin > maxDistance || axis < 0) return false;
                t = tmin;
                var n = Vector3.Zero;
                // The normal opposes the ray: travelling towards +x enters through the -x face, so
                // the sign is -1.
                var sign = Get(ld, axis) > 0 ? -1f : 1f;
                if (axis == 0) n.X = sign; else if (axis == 1) n.Y = sign; else n.Z = sign;
                normal = s.BoxWorldDirection(n);
                return true;
        }
    }

    /// <summary>
    /// Solves the quadratic with its leading coefficient taken as 1, so d must be unit length. With
    /// the centre 5 ahead and radius 1, b is -5, cc is 24 and disc is 1, giving t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - c;
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // origin inside
        var b = Vector3.Dot(m, d);
        // The origin is outside here, so a ray pointing away from the centre cannot reach the
        // sphere.
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        normal = MathUtil.NormalizedOrZero(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Takes the nearest hit among the two cap spheres and the cylinder between them. The direction
    /// must be unit length, as RaySphere requires.
    /// </summary>
    private static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // This check covers the whole capsule. Without it, a ray starting in one part could report
        // a hit on another part's surface inside the volume.
        if (SqDistPointSegment(o, p0, p1) <= r * r) return false; // origin inside
        var best = float.PositiveInfinity;
        var bestN = Vector3.Zero;
        if (RaySphere(p0, r, o, d, maxDistance, out var t0, out var n0) && t0 < best) { best = t0; bestN = n0; }
        if (RaySphere(p1, r, o, d, maxDistance, out var t1, out var n1) && t1 < best) { best = t1; bestN = n1; }
        // Cylinder body between the caps.
        var axis = p1 - p0;
        var len = axis.Length();
        if (len > Eps)
        {
            var u = axis / len;
            var m = o - p0;
            // Removing the components along the axis reduces the cylinder to a circle in the
            // perpendicular plane.
            var dPerp = d - u * Vector3.Dot(d, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var a = Vector3.Dot(dPerp, dPerp);
            var b = Vector3.Dot(dPerp, mPerp);
            var c = Vector3.Dot(mPerp, mPerp) - r * r;
            // When the ray runs along the axis there is no sideways motion to solve for, and only
            // the caps can be hit.
            if (a > Eps)
            {
                var disc = b * b - a * c;
                if (disc >= 0f)
                {
                    var tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f && tc <= maxDistance && tc < best)
                    {
                        var hit = o + d * tc;
                        var s = Vector3.Dot(hit - p0, u);
                        // The quadratic describes an endless cylinder, so hits beyond the cap
                        // centres are dropped and left to the spheres.
                        if (s >= 0f && s <= len)
                        {
                            best = tc;
                            bestN = MathUtil.NormalizedOrZero(hit - (p0 + u * s));
                        }
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        normal = bestN;
        return true;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var l2 = ab.LengthSquared();
        // Too short to divide by; either end serves as the answer.
        if (l2 < Eps) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    public static float SqDistPointSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestPointOnSegment(a, b, p));

    /// <summary>Closest points of two segments (p on the first, q on the second).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1; c2 = p2;
            return;
        }
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have no unique solution, so s starts at 0 and the t step below
                // corrects it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t invalidates s, so s is solved again for that end. For (0,0,0)-(2,0,0)
                // and (3,1,0)-(5,1,0), t comes out as -1.5, becomes 0, and s then clamps to 1,
                // pairing (2,0,0) with (3,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestPointOnBox(in ShapeData box, Vector3 p)
    {
        // Clamping each local coordinate gives the nearest point, and leaves a point already
        // inside where it is.
        var l = Vector3.Clamp(box.ToBoxLocal(p), -box.Half, box.Half);
        return box.FromBoxLocal(l);
    }

    /// <summary>Closest point of the shape's solid volume to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in ShapeData s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - s.Center;
                var len = d.Length();
                // The early return also keeps a point at the exact centre from dividing by zero.
                return len <= s.Radius ? p : s.Center + d / len * s.Radius;
            }
            case ShapeKind.Capsule:
            {
                var c = ClosestPointOnSegment(s.P0, s.P1, p);
                var d = p - c;
                var len = d.Length();
                return len <= s.Radius ? p : c + d / len * s.Radius;
            }
            default:
                return ClosestPointOnBox(s, p);
        }
    }

    /// <summary>Closest points between a segment and a box: on the segment and in the box.</summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, in ShapeData box, out Vector3 onSegment, out Vector3 inBox)
    {
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        var h = box.Half;
        // The squared distance to a convex set is convex along the segment: a golden-section search finds its minimum.
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = SqDistLocal(la, lb, h, x1);
        var f2 = SqDistLocal(la, lb, h, x2);
        // Each round keeps about 0.618 of the interval, so the width falls below 1e-6 after about
        // 29 rounds; 40 is only a ceiling.
        for (var i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            // The golden ratio lets one of the two probes be reused, so a round costs a single new
            // evaluation. Keep the order of these assignments, since each reads a value the next
            // overwrites.
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = SqDistLocal(la, lb, h, x1);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = SqDistLocal(la, lb, h, x2);
            }
        }
        var t = (lo + hi) * 0.5f;
        // The ends may be better than the interior optimum found.
        var ft = SqDistLocal(la, lb, h, t);
        // The midpoint never lands exactly on an end, so both are tested for a nearest point
        // there.
        var f0 = SqDistLocal(la, lb, h, 0f);
        var fe = SqDistLocal(la, lb, h, 1f);
        if (f0 < ft) { t = 0f; ft = f0; }
        if (fe < ft) t = 1f;
        var lp = Vector3.Lerp(la, lb, t);
        onSegment = box.FromBoxLocal(lp);
        inBox = box.FromBoxLocal(Vector3.Clamp(lp, -h, h));
    }

    private static float SqDistLocal(Vector3 a, Vector3 b, Vector3 h, float t)
    {
        var p = Vector3.Lerp(a, b, t);
        return Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
    }

    public static bool Overlap(in ShapeData a, in ShapeData b)
    {
        // Swapping puts the lower kind first, so each mixed pair needs one case. The cases rely on
        // ShapeKind ordering Box, Sphere, Capsule; another order would send mixed pairs to the
        // wrong branch.
        if (a.Kind > b.Kind) return Overlap(b, a);
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxBox(a, b);
            case (ShapeKind.Box, ShapeKind.Sphere):
                return Vector3.DistanceSquared(ClosestPointOnBox(a, b.Center), b.Center) <= b.Radius * b.Radius;
            case (ShapeKind.Box, ShapeKind.Capsule):
            {
                ClosestSegmentBox(b.P0, b.P1, a, out var p, out var q);
                return Vector3.DistanceSquared(p, q) <= b.Radius * b.Radius;
            }
            case (ShapeKind.Sphere, ShapeKind.Sphere):
            {
                var r = a.Radius + b.Radius;
                return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
            }
            case (ShapeKind.Sphere, ShapeKind.Capsule):
            {
                var r = a.Radius + b.Radius;
                return SqDistPointSegment(a.Center, b.P0, b.P1) <= r * r;
            }
            default:
            {
                // Only two capsules get here: they overlap when their core segments come within
                // the sum of the radii.
                ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var p, out var q);
                var r = a.Radius + b.Radius;
                return Vector3.DistanceSquared(p, q) <= r * r;
            }
        }
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(in ShapeData a, in ShapeData b)
    {
        // Up to 15 axes are tried: three face normals of each box and nine cross products of their
        // edges. One separating axis proves the boxes apart; overlap needs all to fail.
        Span<Vector3> ax = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> bx = [b.AxisX, b.AxisY, b.AxisZ];
        var d = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
            if (Separated(ax[i], d, a, b)) return false;
        for (var i = 0; i < 3; i++)
            if (Separated(bx[i], d, a, b)) return false;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                if (axis.LengthSquared() < 1e-6f) continue; // parallel edges: the face axes decide
                if (Separated(Vector3.Normalize(axis), d, a, b)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the projected centre distance with the sum of both projected half sizes. Two
    /// aligned boxes of half size 1 whose centres are 2.5 apart give 2.5 &gt; 2 and are separated;
    /// at exactly 2 they touch and are not.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, in ShapeData a, in ShapeData b)
    {
        var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
