/*
 * Rewrites a text label each frame with the application version and the average frame rate rounded
 * to a whole number.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The developer label: the version and the average frame rate.</summary>
public class RuntimeInfoUI : Component
{
    public Text? info;

    protected override void Awake() => info ??= GetComponent<Text>();

    protected override void Update()
    {
        if (!info.Alive()) return;
        // Shows 0 while there is no statistics system.
        var fps = StatisticsSystem.Current?.GetAverageFPS() ?? 0f;
        info.Content = Application.Version + "    FPS : " + MathF.Round(fps, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
    }
}
