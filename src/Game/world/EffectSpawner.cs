using System.Numerics;
using Engine;
using Engine.Particles;

namespace Game.IslandWorld;

/// <summary>Makes and plays one-shot effects from their templates.</summary>
public static class EffectSpawner
{
    /// <summary>A copy of the template at <paramref name="position"/> with no rotation and the given local scale, played;
    /// null (and nothing made) for an empty path.</summary>
    public static GameObject? PlayAt(string? templatePath, Vector3 position, Vector3 localScale)
    {
        if (string.IsNullOrEmpty(templatePath)) return null;
        var made = Resources.Instantiate(templatePath, position, Quaternion.Identity);
        if (made == null) return null;
        made.Transform.LocalScale = localScale;
        Play(made);
        return made;
    }

    public static void Play(GameObject effect)
    {
        if (!effect.Alive()) return;
        effect.SetActive(true);
        foreach (var p in effect.GetComponents<ParticleSystem>())
        {
            p.Clear();
            p.Play();
        }
    }
}
