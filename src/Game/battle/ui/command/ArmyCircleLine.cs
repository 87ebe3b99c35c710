using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Battle;

/// <summary>The ring on the ground under a dragged troop card: where the troop will go, red over a target.</summary>
public class ArmyCircleLine : Component
{
    /// <summary>The ring object; its parent is shown while a card is dragged.</summary>
    public GameObject? ArmyCircleUI;

    /// <summary>Height of the ring above the ground point.</summary>
    public float Offset = 0.1f;

    /// <summary>Places the ring just above <paramref name="point"/>; the zero vector hides it.</summary>
    public void SetArmyCircleWithTarget(Vector3 point)
    {
        if (ArmyCircleUI == null) return;
        ArmyCircleUI.Transform.Parent?.GameObject.SetActive(true);
        if (point == Vector3.Zero)
        {
            ArmyCircleUI.SetActive(false);
            return;
        }
        ArmyCircleUI.SetActive(true);
        ArmyCircleUI.Transform.Position = point + new Vector3(0f, Offset, 0f);
    }

    public void SetColor(Vector4 color)
    {
        if (ArmyCircleUI == null) return;
        foreach (var r in ArmyCircleUI.GetComponentsInChildren<MeshRenderer>(true)) r.Color = color;
    }

    /// <summary>The ring's parent (shown during a drag) holding a flat unlit ring; both start hidden.</summary>
    public static ArmyCircleLine Build(string name = "ArmyCircleLine")
    {
        var holder = new GameObject(name);
        var line = holder.AddComponent<ArmyCircleLine>();
        var ring = new GameObject("ArmyCircleUI");
        ring.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = RingMesh;
        renderer.Unlit = true;
        ring.SetActive(false);
        line.ArmyCircleUI = ring;
        holder.SetActive(false);
        return line;
    }

    private static readonly Mesh RingMesh = MakeRing(1.1f, 0.85f, 40);

    private static Mesh MakeRing(float outer, float inner, int segments)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var o0 = b.AddVertex(new Vector3(MathF.Cos(a0) * outer, 0f, MathF.Sin(a0) * outer), Vector3.UnitY);
            var o1 = b.AddVertex(new Vector3(MathF.Cos(a1) * outer, 0f, MathF.Sin(a1) * outer), Vector3.UnitY);
            var i0 = b.AddVertex(new Vector3(MathF.Cos(a0) * inner, 0f, MathF.Sin(a0) * inner), Vector3.UnitY);
            var i1 = b.AddVertex(new Vector3(MathF.Cos(a1) * inner, 0f, MathF.Sin(a1) * inner), Vector3.UnitY);
            b.AddTriangleFacing(o0, o1, i1, Vector3.UnitY);
            b.AddTriangleFacing(o0, i1, i0, Vector3.UnitY);
        }
        return b.Build("ArmyCircle");
    }
}
