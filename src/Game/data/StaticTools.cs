using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;

namespace Game.Data;

/// <summary>Stateless helpers used across the game: hierarchy searches, ground queries, clock padding, local directions.</summary>
public static class StaticTools
{
    /// <summary>
    /// The descendant named <paramref name="child"/>: the direct lookup first (a child of that name, or a slash path),
    /// then the same search in each child in order, depth first.
    /// </summary>
    public static Transform? FindChildInTransform(Transform? parent, string child)
    {
        if (parent == null) return null;
        var direct = parent.Find(child);
        if (direct != null) return direct;
        foreach (var c in parent.Children)
        {
            var found = FindChildInTransform(c, child);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first node, the parent itself included, in depth-first pre-order whose name contains <paramref name="childname"/>.</summary>
    public static Transform? Find1ChildHasInTransform(Transform? parent, string childname)
    {
        if (parent == null) return null;
        if (parent.GameObject.Name.Contains(childname, StringComparison.Ordinal)) return parent;
        foreach (var c in parent.Children)
        {
            var found = Find1ChildHasInTransform(c, childname);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every descendant (never the parent itself) whose name contains <paramref name="childname"/>, in pre-order.</summary>
    public static List<Transform> FindAllChildHasInTransform(Transform? parent, string childname)
    {
        var list = new List<Transform>();
        if (parent != null) Collect(parent, childname, list);
        return list;
    }

    private static void Collect(Transform node, string childname, List<Transform> into)
    {
        foreach (var c in node.Children)
        {
            if (c.GameObject.Name.Contains(childname, StringComparison.Ordinal)) into.Add(c);
            Collect(c, childname, into);
        }
    }

    /// <summary>The ground under a screen point: the first "Walkable" hit of the main camera's ray through it, else the zero vector.</summary>
    public static Vector3 GetWorldLandPosition(Vector2 ScreenPostion)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector3.Zero;
        var origin = cam.Transform.Position;
        var through = cam.ScreenToWorldPoint(new Vector3(ScreenPostion, cam.NearClip));
        var dir = through - origin;
        if (dir.LengthSquared() < 1e-12f) return Vector3.Zero;
        return FirstWalkable(PhysicsQuery.RaycastAll(origin, Vector3.Normalize(dir))) ?? Vector3.Zero;
    }

    /// <summary>The ground straight below <paramref name="UnitPostion"/>: the first "Walkable" hit of a downward ray, else the position itself.</summary>
    public static Vector3 GetUnitButtonPosition(Vector3 UnitPostion)
        => FirstWalkable(PhysicsQuery.RaycastAll(UnitPostion, -Vector3.UnitY)) ?? UnitPostion;

    private static Vector3? FirstWalkable(RaycastHit[] hits)
    {
        foreach (var h in hits)
            if (h.Collider.GameObject.CompareTag("Walkable")) return h.Point;
        return null;
    }

    /// <summary>
    /// A reachable spot about one unit from the ground below <paramref name="OriginLocation"/>, in a random horizontal
    /// direction, moved onto the navigation mesh within <paramref name="Radius"/>; the spot itself when the mesh has no
    /// point that near. <paramref name="Radius"/> only bounds the mesh search (0 gives no offset).
    /// </summary>
    public static Vector3 GetRandomNavPoint(float Radius, Vector3 OriginLocation)
    {
        var random = NavigationSystem.Current.Random;
        Vector3 inBall;
        do
        {
            inBall = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        } while (inBall.LengthSquared() > 1f);
        var offset = inBall * Radius;
        offset.Y = 0f;
        var length = offset.Length();
        offset = length <= 1e-5f ? Vector3.Zero : offset / length;
        var spot = GetUnitButtonPosition(OriginLocation) + offset;
        return NavMesh.SamplePosition(spot, out var hit, Radius, NavMesh.AllAreas) ? hit.Position : spot;
    }

    /// <summary>True when the interface's ray cast at the screen point reports an object on the "UI" layer.</summary>
    public static bool IsTouchingUI(Vector2 touchPosition)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(touchPosition, hits);
        foreach (var h in hits)
            if (h.IsValid && h.GameObject!.Layer == LayerMask.UI) return true;
        return false;
    }

    /// <summary>The decimal text of <paramref name="Num"/> with "0" in front until it is at least <paramref name="bits"/> long (07; -5 → 0-5).</summary>
    public static string TurnIntIntoNBitString(int Num, int bits)
        => Num.ToString(CultureInfo.InvariantCulture).PadLeft(Math.Max(bits, 0), '0');

    /// <summary>A local offset as a world vector: x along the node's forward, y along its up, z along its right.</summary>
    public static Vector3 VectorMult(Transform transform, Vector3 v2)
        => v2.X * transform.Forward + v2.Y * transform.Up + v2.Z * transform.Right;
}
