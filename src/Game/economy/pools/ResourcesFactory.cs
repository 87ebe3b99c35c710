using Engine;

namespace Game.Economy;

/// <summary>
/// A pool of inactive copies of one resource's icon, so flying icons and returned items are not made and destroyed
/// all the time. Objects handed out belong to the caller until it gives them back; the pool keeps no list of them.
/// </summary>
public abstract class ResourcesFactory : Component
{
    /// <summary>Inactive objects, first in first out.</summary>
    public Queue<GameObject> ResourcePool = new();

    /// <summary>Objects made in advance when the pool starts.</summary>
    public int initialNum = 10;

    /// <summary>Resource path of the icon template.</summary>
    protected abstract string? IconPrefab { get; }

    public abstract GameObject? Create();

    public abstract GameObject? GetResourceFromPool();

    public abstract void ReturnResourceFromPool(GameObject product);

    protected override void Start()
    {
        for (var i = 0; i < initialNum; i++)
        {
            var copy = MakeCopy();
            if (copy == null) return;
            Give(copy);
        }
    }

    /// <summary>The oldest queued object, switched on; a new copy when the queue is empty.</summary>
    protected GameObject? Take()
    {
        while (ResourcePool.Count > 0)
        {
            var next = ResourcePool.Dequeue();
            if (!next.Alive()) continue;
            next.SetActive(true);
            return next;
        }
        return MakeCopy();
    }

    protected void Give(GameObject product)
    {
        if (!product.Alive()) return;
        product.SetActive(false);
        ResourcePool.Enqueue(product);
    }

    private GameObject? MakeCopy()
    {
        var path = IconPrefab;
        if (string.IsNullOrEmpty(path))
        {
            Log.Error($"{GetType().Name} has no icon template to copy.");
            return null;
        }
        return Resources.Instantiate(path, Transform);
    }
}
