using System.Numerics;
using Engine;
using Game.IslandWorld;

namespace Game.Progression;

/// <summary>The burst played where an island appears or sinks; made once, then replayed.</summary>
public class IslandEffect : Component
{
    /// <summary>Resource path of the burst's template; none plays nothing.</summary>
    public string? IslandLoadedEffectPrefab;

    public float LoadEffectX = 1f, LoadEffectY = 1f, LoadEffectZ = 1f;

    /// <summary>Offset from the island's position.</summary>
    public Vector3 position;

    public GameObject? IslandLoadedEffect;

    public void LoadEffect(Vector3 IsLandPosition)
    {
        if (string.IsNullOrEmpty(IslandLoadedEffectPrefab)) return;
        if (!IslandLoadedEffect.Alive())
        {
            IslandLoadedEffect = Resources.Instantiate(IslandLoadedEffectPrefab, IsLandPosition + position, Quaternion.Identity);
            if (IslandLoadedEffect == null) return;
            IslandLoadedEffect.Transform.LocalScale = new Vector3(LoadEffectX, LoadEffectY, LoadEffectZ);
        }
        EffectSpawner.Play(IslandLoadedEffect);
        IslandLoadedEffect.Transform.Position = IsLandPosition + position;
    }
}
