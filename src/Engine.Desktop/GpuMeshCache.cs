/*
 * Keeps uploaded copies of engine meshes, converting a mesh on its first Get and reusing the
 * result until it is released. Get stamps the entry with the current frame number; EndFrame
 * advances that number and now and then unloads entries whose stamp has grown too old. Upload
 * decides whether a mesh goes up whole or in pieces, and UploadPart copies the data in both cases.
 * The cache owns the parts it hands out, so callers may draw them but must not unload them.
 */
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Engine meshes uploaded to the graphics card, by reference. A mesh above raylib's 65,535 vertices per draw is split
/// into parts; a mesh not drawn for a while (a regenerated island ground) is released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const long ReleaseAfterFrames = 600;
    /// <summary>
    /// Keyed by reference, so a mesh whose arrays are changed in place keeps its old upload; new
    /// content needs a new mesh object.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public sealed class Entry
    {
        public required Mesh[] Parts;
        public long LastUsed;
    }

    public int Count => _entries.Count;

    public bool Has(EngineMesh mesh) => _entries.ContainsKey(mesh);

    public Mesh[] Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Parts = Upload(mesh) };
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        return e.Parts;
    }

    /// <summary>Once a frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps run every 120 frames. An entry last used at frame 100 is 620 frames old at 720
        // and goes then; one last used at 120 is exactly 600 old, not over the limit, and stays
        // until 840.
        if (_frame % 120 != 0) return;
        List<EngineMesh>? stale = null;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > ReleaseAfterFrames) (stale ??= new()).Add(mesh);
        if (stale == null) return;
        foreach (var mesh in stale)
        {
            foreach (var part in _entries[mesh].Parts) Raylib.UnloadMesh(part);
            _entries.Remove(mesh);
        }
    }

    private static Mesh[] Upload(EngineMesh mesh)
    {
        if (mesh.VertexCount <= MaxVertices) return [UploadPart(mesh, null)];
        // Greedy split by triangles, remapping vertices into each part.
        var parts = new List<Mesh>();
        var idx = mesh.Indices;
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var tris = new List<int>();
        for (var t = 0; t < idx.Length; t += 3)
        {
            // Room is kept for three new vertices even when the triangle shares some, so the
            // highest local index in a part is 65,534, which fits the ushort indices.
            if (order.Count + 3 > MaxVertices)
            {
                parts.Add(UploadPart(mesh, (order, tris)));
                // Local numbers restart at 0 in each part, so a vertex used on both sides of a
                // split is copied into both.
                map.Clear();
                order = new List<int>();
                tris = new List<int>();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = idx[t + k];
                if (!map.TryGetValue(v, out var local))
                {
                    local = order.Count;
                    map[v] = local;
                    order.Add(v);
                }
                tris.Add(local);
            }
        }
        if (tris.Count > 0) parts.Add(UploadPart(mesh, (order, tris)));
        return parts.ToArray();
    }

    private static unsafe Mesh UploadPart(EngineMesh mesh, (List<int> Vertices, List<int> Triangles)? part)
    {
        var vertexCount = part?.Vertices.Count ?? mesh.VertexCount;
        var indexCount = part?.Triangles.Count ?? mesh.Indices.Length;
        var m = new Mesh(vertexCount, indexCount / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<float>();
        var nor = m.NormalsAs<float>();
        var col = m.ColorsAs<byte>();
        var ind = m.IndicesAs<ushort>();
        var sv = mesh.Vertices;
        var sn = mesh.Normals;
        var sc = mesh.Colors;
        for (var i = 0; i < vertexCount; i++)
        {
            var src = part?.Vertices[i] ?? i;
            var p = sv[src];
            var n = sn[src];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            // White for a mesh without colours leaves the instance's tint unchanged, because the
            // vertex shader multiplies the two.
            var c = mesh.HasColors ? sc[src] : System.Numerics.Vector4.One;
            col[i * 4] = Rgba.Byte(c.X); col[i * 4 + 1] = Rgba.Byte(c.Y); col[i * 4 + 2] = Rgba.Byte(c.Z); col[i * 4 + 3] = Rgba.Byte(c.W);
        }
        var si = mesh.Indices;
        for (var i = 0; i < indexCount; i++) ind[i] = (ushort)(part?.Triangles[i] ?? si[i]);
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            foreach (var part in e.Parts) Raylib.UnloadMesh(part);
        _entries.Clear();
    }
}
