namespace Engine.UI;

/// <summary>
/// Triangles an image asks the backend to draw: textured with <see cref="Sprite"/> (plain colour when null),
/// vertices in screen pixels, three indices per triangle. Reused from frame to frame: call <see cref="Clear"/>.
/// </summary>
public sealed class UIMesh
{
    public List<UIVertex> Vertices { get; } = new();

    public List<int> Indices { get; } = new();

    public Sprite? Sprite { get; set; }

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Sprite = null;
    }

    internal void AddQuad(UIVertex a, UIVertex b, UIVertex c, UIVertex d)
    {
        var i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Vertices.Add(d);
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
        Indices.Add(i); Indices.Add(i + 2); Indices.Add(i + 3);
    }

    internal int AddVertex(UIVertex v)
    {
        Vertices.Add(v);
        return Vertices.Count - 1;
    }

    internal void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    /// <summary>Screen-space area covered (for tests and culling).</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i + 2 < Indices.Count; i += 3)
        {
            var a = Vertices[Indices[i]].Position;
            var b = Vertices[Indices[i + 1]].Position;
            var c = Vertices[Indices[i + 2]].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
