using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The view button belongs in its panel of the island interface; when the scene's interface has none, this puts one
/// on the rig's own control canvas, so the views can always be switched in the island world.
/// </summary>
public class ViewButtonFallback : Component
{
    protected override void Start()
    {
        if (FindObjectOfType<CameraButton>(includeInactive: true) != null) return;
        if (Transform is RectTransform canvas) CameraRigBuilder.BuildViewButton(canvas);
    }
}
