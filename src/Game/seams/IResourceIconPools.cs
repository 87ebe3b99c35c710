using Engine;

namespace Game.Seams;

/// <summary>The per-resource pools of flying icons (food, wood, stone, copper, iron), by resource type id.</summary>
public interface IResourceIconPools
{
    /// <summary>An icon of that resource's pool, or null for a type without a pool.</summary>
    GameObject? Create(int resourceTypeId);

    void ReturnResourceFromPool(int resourceTypeId, GameObject icon);
}
