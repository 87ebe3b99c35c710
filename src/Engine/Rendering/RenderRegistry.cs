namespace Engine.Rendering;

/// <summary>
/// The enabled renderers, lights, billboards and blob shadows of one world, kept as they enable and disable, so that a
/// backend draws them without searching the object tree every frame. Order within each list is not meaningful.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    private readonly Slots<MeshRenderer> _meshes = new();
    private readonly Slots<Light> _lights = new();
    private readonly Slots<Billboard> _billboards = new();
    private readonly Slots<BlobShadow> _shadows = new();
    private readonly List<IBillboardSource> _sources = new();

    public static RenderRegistry Of(World world) => world.GetSystem<RenderRegistry>();

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes.Items;

    public IReadOnlyList<Light> Lights => _lights.Items;

    public IReadOnlyList<Billboard> Billboards => _billboards.Items;

    public IReadOnlyList<BlobShadow> BlobShadows => _shadows.Items;

    /// <summary>Sources of many billboards (particle systems), in the order they were added.</summary>
    public IReadOnlyList<IBillboardSource> BillboardSources => _sources;

    public void AddSource(IBillboardSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IBillboardSource source) => _sources.Remove(source);

    /// <summary>The first enabled directional light, if any.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in _lights.Items)
                if (l.Kind == LightKind.Directional) return l;
            return null;
        }
    }

    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Billboard b) => _billboards.Add(b);
    internal void Remove(Billboard b) => _billboards.Remove(b);
    internal void Add(BlobShadow s) => _shadows.Add(s);
    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    protected internal override void Run(FramePhase phase) { }

    // A list with O(1) removal: each member remembers its slot, and the last member fills a freed one.
    private sealed class Slots<T> where T : Component, IRegistrySlot
    {
        public readonly List<T> Items = new();

        public void Add(T item)
        {
            if (item.RegistrySlot >= 0) return;
            item.RegistrySlot = Items.Count;
            Items.Add(item);
        }

        public void Remove(T item)
        {
            var slot = item.RegistrySlot;
            item.RegistrySlot = -1;
            if (slot < 0 || slot >= Items.Count || !ReferenceEquals(Items[slot], item)) return;
            var last = Items.Count - 1;
            if (slot != last)
            {
                Items[slot] = Items[last];
                Items[slot].RegistrySlot = slot;
            }
            Items.RemoveAt(last);
        }
    }
}

/// <summary>Where a drawable sits in its <see cref="RenderRegistry"/> list; -1 while not registered.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
