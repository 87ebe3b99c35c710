using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Game.Progression;

/// <summary>Publishes research as status lines for tools and end-to-end tests: unlocked techs, researches under way and their time left.</summary>
public class ResearchStatus : Component
{
    protected override void LateUpdate()
    {
        if (Time.FrameCount % 5 != 0) return;
        var science = ScienceSystemManager.Current;
        if (science == null) return;
        var c = CultureInfo.InvariantCulture;
        StatusReport.Set("research.unlocked", string.Join(",", science.UnLockedScience.Order().Select(id => id.ToString(c))));
        StatusReport.Set("research.researching", string.Join(",", science.ResearcingID.Select(id => id.ToString(c))));
        foreach (var id in science.ResearcingID)
            StatusReport.Set("research.remain." + id.ToString(c), science.ResearchRemainTime.GetValueOrDefault(id).ToString("0.0", c));
    }
}
