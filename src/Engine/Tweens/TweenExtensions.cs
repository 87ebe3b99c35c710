/*
 * Builds tweens that move, turn, scale or recolour an object, mostly by handing Tween.To a getter,
 * a setter, an end value and a duration. The getter is read when the tween begins, not when it is
 * made, and later steps write a blend of that start and the end through the setter. SetTarget
 * records the moved object, which KillTweens compares with the transform it is given. Tweens of a
 * Graphic or CanvasGroup record that component, so killing by transform does not match them.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens of transforms, interface rectangles and fadeable things; each targets the object it moves.</summary>
public static class TweenExtensions
{
    public static ValueTween<Vector3> TweenPosition(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Sets all three axes to the one number, so a scale of (1, 2, 1) tweened to 3 ends at (3, 3,
    /// 3) and loses its proportions.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    public static ValueTween<Quaternion> TweenRotation(this Transform t, Quaternion to, float duration)
        => Tween.To(() => t.Rotation, v => t.Rotation = v, to, duration).SetTarget(t);

    /// <summary>To Euler degrees (applied z, x, then y), along the shortest arc.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform t, Vector3 eulerDegrees, float duration)
        => t.TweenRotation(MathUtil.Euler(eulerDegrees), duration);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform t, Quaternion to, float duration)
        => Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, to, duration).SetTarget(t);

    /// <summary>Moves through <paramref name="waypoints"/> (world space), starting from where the transform stands when the tween begins.</summary>
    public static PathTween TweenPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathType type = PathType.Linear, int resolution = 10)
        => new(t, waypoints, duration, type, resolution, local: false);

    public static PathTween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathType type = PathType.Linear, int resolution = 10)
        => new(t, waypoints, duration, type, resolution, local: true);

    /// <summary>
    /// The target is the RectTransform itself, so KillTweens on it ends this tween too.
    /// </summary>
    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rt, Vector2 to, float duration)
        => Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration).SetTarget(rt);

    public static ValueTween<float> TweenAlpha(this IFadeable f, float to, float duration)
        => Tween.To(() => f.Alpha, v => f.Alpha = v, to, duration).SetTarget(f);

    /// <summary>
    /// Rereads the colour at each step and replaces only W, so changes made elsewhere to X, Y and Z
    /// during the fade survive.
    /// </summary>
    public static ValueTween<float> TweenAlpha(this Graphic g, float to, float duration)
        => Tween.To(() => g.Color.W, v => g.Color = g.Color with { W = v }, to, duration).SetTarget(g);

    /// <summary>
    /// The Alpha setter clamps to 0..1: going from 0 to 1.5, the group is opaque once the eased
    /// progress reaches two thirds.
    /// </summary>
    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float to, float duration)
        => Tween.To(() => group.Alpha, v => group.Alpha = v, to, duration).SetTarget(group);

    /// <summary>
    /// Writes all four components, alpha included, so it competes with a TweenAlpha running on the
    /// same graphic.
    /// </summary>
    public static ValueTween<Vector4> TweenColor(this Graphic g, Vector4 to, float duration)
        => Tween.To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);

    /// <summary>Kills the tweens of this transform (see <see cref="Tween.Kill(object, bool)"/>).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);
}
