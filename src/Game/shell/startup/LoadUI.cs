using Engine;
using Engine.Diagnostics;

namespace Game.Shell;

/// <summary>The loading cover: it goes once the frame rate reaches 20, checked once a second.</summary>
public class LoadUI : Component
{
    public const int GoodFrameRate = 20;

    protected override void Start()
    {
        StatusReport.Set("shell.cover", true);
        InvokeRepeating(nameof(CheckFrameRate), 1f, 1f);
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent) StatusReport.Set("shell.cover", false);
    }

    private void CheckFrameRate()
    {
        var fps = 1.0 / Time.UnscaledDeltaTime;
        // A frame time stored as a float reads 20 fps as 19.99999...
        if (double.IsFinite(fps) && (int)(fps + 1e-3) >= GoodFrameRate) Destroy(GameObject);
    }
}
