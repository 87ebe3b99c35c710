using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Battle;

/// <summary>Small helpers the unit and missile models are composed with: joints and coloured primitives.</summary>
public static class UnitModelKit
{
    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>An empty joint under <paramref name="parent"/>.</summary>
    public static Transform Node(string name, Transform parent, Vector3 at, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        if (euler is { } e) go.Transform.LocalRotation = MathUtil.Euler(e);
        return go.Transform;
    }

    /// <summary>A coloured primitive under <paramref name="parent"/>.</summary>
    public static MeshRenderer Part(string name, Transform parent, PrimitiveKind kind, Vector3 at, Vector3 size, Vector4 colour, Vector3? euler = null)
    {
        var t = Node(name, parent, at, euler);
        t.LocalScale = size;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = colour;
        return r;
    }
}
