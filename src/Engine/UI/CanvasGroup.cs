namespace Engine.UI;

/// <summary>
/// Fades and blocks a whole subtree. Alphas multiply down the tree; a group that blocks no raycasts, or a fully
/// transparent group, lets its subtree receive no pointer events; a group that is not interactable makes every
/// control below it non-interactable.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh here: groups above do not count.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="go"/> and above allow interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
