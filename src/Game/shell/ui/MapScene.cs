/*
 * Enabling the map raises the interface manager's screen count and puts the map on its stack;
 * disabling lowers the count again. Start takes the content from the ScrollRect on the same
 * object, and LateUpdate then keeps its position within the min and max fields, doing nothing
 * while there is no content.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The level map's scroll view: a full-screen panel on the back-stack whose content stays inside its bounds.</summary>
public class MapScene : Component
{
    public ScrollRect? scrollRect;
    public RectTransform? viewport;
    public RectTransform? content;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (!UIManager.IsNUll) UIManager.Instance.IsScreenUI--;
    }

    protected override void Start()
    {
        scrollRect = GetComponent<ScrollRect>();
        viewport = scrollRect?.Viewport;
        content = scrollRect?.Content;
    }

    protected override void LateUpdate()
    {
        if (!content.Alive()) return;
        var p = content.AnchoredPosition;
        // Math.Clamp throws when max is below min, so the upper bound is raised to the lower: minX
        // 0 with maxX -50 pins X at 0.
        var clamped = new Vector2(Math.Clamp(p.X, minX, Math.Max(minX, maxX)), Math.Clamp(p.Y, minY, Math.Max(minY, maxY)));
        if (clamped != p) content.AnchoredPosition = clamped;
    }
}
