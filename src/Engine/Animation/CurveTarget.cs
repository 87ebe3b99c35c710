/*
 * Turns a curve's binding into a getter and setter pair, so that playback resolves path and member
 * names once and then only calls delegates. Bind finds the transform, tries the built-in transform
 * vectors, then falls back to reflection on a component's property or field. It returns null for
 * whatever it cannot resolve; LegacyAnimation.Step caches that null as well and skips the curve.
 */
using System.Numerics;
using System.Reflection;

namespace Engine.Animation;

/// <summary>A number a clip curve writes: found once per animated object and binding.</summary>
internal sealed class CurveTarget
{
    private CurveTarget(Func<float> get, Action<float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<float> Get { get; }

    public Action<float> Set { get; }

    public static CurveTarget? Bind(GameObject root, AnimationCurveBinding b)
    {
        var t = string.IsNullOrEmpty(b.Path) ? root.Transform : root.Transform.Find(b.Path);
        if (t == null) return null;
        // Accepted shapes are "localPosition.x", "Type.member" for a float and "Type.member.y" for
        // one part of a vector.
        var parts = b.Property.Split('.');
        // A two-part name ending in an axis letter but not starting with a transform vector falls
        // through, since it may be a component's float member called x or r.
        if (parts.Length == 2 && Axis(parts[1]) is { } axis)
        {
            switch (parts[0])
            {
                case "localPosition": return Vec3(() => t.LocalPosition, v => t.LocalPosition = v, axis);
                case "localScale": return Vec3(() => t.LocalScale, v => t.LocalScale = v, axis);
                case "localEulerAngles": return Vec3(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, axis);
            }
        }
        if (parts.Length is < 2 or > 3) return null;
        var comp = t.GameObject.Components.FirstOrDefault(c => c.GetType().Name == parts[0]);
        if (comp == null) return null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = comp.GetType();
        var prop = type.GetProperty(parts[1], flags);
        // A field is looked up only when no property has that name, so the property wins.
        var field = prop == null ? type.GetField(parts[1], flags) : null;
        Func<object?>? get = prop is { CanRead: true } ? () => prop.GetValue(comp) : field != null ? () => field.GetValue(comp) : null;
        Action<object?>? set = prop is { CanWrite: true } ? v => prop.SetValue(comp, v) : field != null ? v => field.SetValue(comp, v) : null;
        var memberType = prop?.PropertyType ?? field?.FieldType;
        if (get == null || set == null || memberType == null) return null;
        // The type must be exactly float, because the getter unboxes the value and the cast would
        // throw for an int or double.
        if (parts.Length == 2)
            return memberType == typeof(float) ? new CurveTarget(() => (float)get()!, v => set(v)) : null;
        var i = Axis(parts[2]);
        if (i == null) return null;
        // Reflection hands out a boxed copy of the vector, so the setter reads the current value,
        // changes one part and writes the whole back; the other parts keep what other curves
        // wrote.
        if (memberType == typeof(Vector2))
            return new CurveTarget(() => Get2((Vector2)get()!, i.Value), v => set(Set2((Vector2)get()!, i.Value, v)));
        if (memberType == typeof(Vector3))
            return new CurveTarget(() => Get3((Vector3)get()!, i.Value), v => set(Set3((Vector3)get()!, i.Value, v)));
        if (memberType == typeof(Vector4))
            return new CurveTarget(() => Get4((Vector4)get()!, i.Value), v => set(Set4((Vector4)get()!, i.Value, v)));
        return null;
    }

    private static int? Axis(string s) => s switch { "x" or "r" => 0, "y" or "g" => 1, "z" or "b" => 2, "w" or "a" => 3, _ => null };

    /// <summary>
    /// Axis 3 (w or a) has no place in a three-part vector, so it binds to nothing.
    /// </summary>
    private static CurveTarget? Vec3(Func<Vector3> get, Action<Vector3> set, int axis)
        => axis > 2 ? null : new CurveTarget(() => Get3(get(), axis), v => set(Set3(get(), axis, v)));

    private static float Get2(Vector2 v, int i) => i == 0 ? v.X : v.Y;
    private static Vector2 Set2(Vector2 v, int i, float x) { if (i == 0) v.X = x; else v.Y = x; return v; }
    private static float Get3(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    private static Vector3 Set3(Vector3 v, int i, float x) { if (i == 0) v.X = x; else if (i == 1) v.Y = x; else v.Z = x; return v; }
    private static float Get4(Vector4 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : i == 2 ? v.Z : v.W;
    private static Vector4 Set4(Vector4 v, int i, float x) { if (i == 0) v.X = x; else if (i == 1) v.Y = x; else if (i == 2) v.Z = x; else v.W = x; return v; }
}
