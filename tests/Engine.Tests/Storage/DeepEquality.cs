/*
 * Tells round-trip tests whether two values match and where they first part. AssertSame starts
 * Difference at the path "value"; Difference calls itself on the parts and extends the path on the
 * way, so a message can begin with value[1].pos[0]. The first text found is passed straight up and
 * ends the walk. Visited objects are not recorded, so the values must not contain themselves.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Tests.Storage;

/// <summary>
/// Structural comparison for round trips: floating-point values bit for bit, decimals with their scale, lists and
/// dictionaries in order, sets as sets, records member by member. Returns the first difference, or null.
/// </summary>
public static class DeepEquality
{
    public static void AssertSame(object? expected, object? actual)
    {
        var difference = Difference(expected, actual, "value");
        if (difference != null) Assert.Fail(difference);
    }

    public static string? Difference(object? a, object? b, string path)
    {
        if (a is null || b is null) return a is null && b is null ? null : $"{path}: {Show(a)} vs {Show(b)}";
        // Runtime types must match exactly, so int 1 and long 1 differ. This also makes the casts
        // of b below valid.
        if (a.GetType() != b.GetType()) return $"{path}: type {a.GetType().Name} vs {b.GetType().Name}";
        switch (a)
        {
            case float x:
                // With == a negative zero would equal zero and NaN would not equal itself; the
                // bits tell the first two apart and let equal NaNs match.
                return BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits((float)b) ? null : $"{path}: {x:R} vs {(float)b:R}";
            case double x:
                return BitConverter.DoubleToInt64Bits(x) == BitConverter.DoubleToInt64Bits((double)b) ? null : $"{path}: {x:R} vs {(double)b:R}";
            case decimal x:
                // The bits include the scale: 1.50m is 150 with scale 2 and 1.5m is 15 with scale
                // 1, although == calls them equal.
                return decimal.GetBits(x).SequenceEqual(decimal.GetBits((decimal)b)) ? null : $"{path}: {x} vs {(decimal)b}";
            case Vector2 v:
                // Passing the components on as an array gives each one the bitwise float
                // comparison and an index in the path.
                return Difference(new[] { v.X, v.Y }, ToArray((Vector2)b), path);
            case Vector3 v:
                return Difference(new[] { v.X, v.Y, v.Z }, ToArray((Vector3)b), path);
            case Quaternion q:
                var r = (Quaternion)b;
                return Difference(new[] { q.X, q.Y, q.Z, q.W }, new[] { r.X, r.Y, r.Z, r.W }, path);
            // Strings and dictionaries are also IEnumerable, so their cases must stand before the
            // general list case.
            case string s:
                return string.Equals(s, (string)b, StringComparison.Ordinal) ? null : $"{path}: \"{s}\" vs \"{b}\"";
            case IDictionary d:
                var e = (IDictionary)b;
                // Keys and values are compared as two lists in enumeration order, so the same
                // pairs in another order count as a difference.
                return Difference(d.Keys.Cast<object?>().ToList(), e.Keys.Cast<object?>().ToList(), path + ".Keys")
                    ?? Difference(d.Values.Cast<object?>().ToList(), e.Values.Cast<object?>().ToList(), path + ".Values");
            case IEnumerable when IsSet(a.GetType()):
                var left = ((IEnumerable)a).Cast<object?>().ToList();
                var right = ((IEnumerable)b).Cast<object?>().ToList();
                // Found by reflection because the member type is known only at run time.
                var contains = a.GetType().GetMethod("Contains")!;
                if (left.Count != right.Count) return $"{path}: {left.Count} vs {right.Count} members";
                // Members of a set are distinct, so with equal counts it is enough that every
                // right member is in the left set.
                return right.All(m => (bool)contains.Invoke(a, [m])!) ? null : $"{path}: the sets differ";
            case IEnumerable list:
                var xs = list.Cast<object?>().ToList();
                var ys = ((IEnumerable)b).Cast<object?>().ToList();
                if (xs.Count != ys.Count) return $"{path}: {xs.Count} vs {ys.Count} items";
                for (var i = 0; i < xs.Count; i++)
                {
                    var d2 = Difference(xs[i], ys[i], $"{path}[{i}]");
                    if (d2 != null) return d2;
                }
                return null;
        }
        var type = a.GetType();
        // Must come before the member walk: an int has no public instance fields or properties, so
        // 1 and 2 would pass as the same.
        if (type.IsPrimitive || type.IsEnum) return a.Equals(b) ? null : $"{path}: {a} vs {b}";
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var d3 = Difference(f.GetValue(a), f.GetValue(b), $"{path}.{f.Name}");
            if (d3 != null) return d3;
        }
        // Indexers are left out because they need arguments. Computed properties such as
        // Stats.Twice are compared too.
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0))
        {
            var d4 = Difference(p.GetValue(a), p.GetValue(b), $"{path}.{p.Name}");
            if (d4 != null) return d4;
        }
        return null;
    }

    private static float[] ToArray(Vector2 v) => [v.X, v.Y];

    private static float[] ToArray(Vector3 v) => [v.X, v.Y, v.Z];

    private static bool IsSet(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>);

    private static string Show(object? o) => o is null ? "null" : o.ToString() ?? "?";
}
