using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>A developer button that sets the quality level or the frame rate named by its own label.</summary>
public class ImageQuality : Component
{
    protected override void Start()
    {
        var app = World.Current.App;
        app.VSyncCount = 0;
        app.TargetFrameRate = 60;
    }

    /// <summary>"极高" 5, "高" 4, "中" 3, "低" 1, "极低" 0; any other label does nothing.</summary>
    public void Set_Quality()
    {
        int? level = Label() switch
        {
            "极高" => 5,
            "高" => 4,
            "中" => 3,
            "低" => 1,
            "极低" => 0,
            _ => null,
        };
        if (level is { } l) GameSettingManager.ApplyQualityLevel(l);
    }

    /// <summary>"60fps", "屏幕刷新率" (the screen's refresh rate) or "30fps", with vertical sync off.</summary>
    public void Set_FrameRate()
    {
        var app = World.Current.App;
        int? rate = Label() switch
        {
            "60fps" => 60,
            "屏幕刷新率" => app.RefreshRate,
            "30fps" => 30,
            _ => null,
        };
        if (rate is not { } r) return;
        app.VSyncCount = 0;
        app.TargetFrameRate = r;
        Log.Info("当前帧率：" + r.ToString(CultureInfo.InvariantCulture));
    }

    private string Label() => GetComponentInChildren<Text>(includeInactive: true)?.Content ?? "";
}
