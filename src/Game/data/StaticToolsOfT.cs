using System.Numerics;
using Engine;

namespace Game.Data;

/// <summary>Hierarchy searches by component kind.</summary>
public class StaticTools<T> where T : class
{
    /// <summary>The first node, in pre-order starting with <paramref name="parent"/> itself, that carries a <typeparamref name="T"/>.</summary>
    public static Transform? FindChildInTransformwithComponent(Transform? parent)
    {
        if (parent == null) return null;
        if (parent.GameObject.GetComponent<T>() != null) return parent;
        foreach (var c in parent.Children)
        {
            var found = FindChildInTransformwithComponent(c);
            if (found != null) return found;
        }
        return null;
    }

    public static T? FindChildComponent(Transform? parent) => FindChildInTransformwithComponent(parent)?.GameObject.GetComponent<T>();

    /// <summary>The <typeparamref name="T"/> on <paramref name="parent"/> or on its nearest ancestor that has one.</summary>
    public static T? FindParentComponent(Transform? parent)
    {
        for (var t = parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public Vector3 GetWorldLandPosition(Vector2 ScreenPostion) => StaticTools.GetWorldLandPosition(ScreenPostion);
}
