using System.Text;

namespace Desktop.Tests;

/// <summary>
/// A window test that plays past the camp: without the research manager (its tech unlocks, the worker ceiling) the
/// game cannot get there, so the test says so and is skipped in a build that has none yet.
/// </summary>
public sealed class WithResearchFactAttribute : FactAttribute
{
    public const string ResearchType = "ResearchContent";

    public WithResearchFactAttribute()
    {
        if (DesktopEnvironment.WhyNoWindows is { } why) Skip = why;
        else if (!GameHasResearch()) Skip = "the game has no research manager yet; the building road needs its tech unlocks";
    }

    private static bool GameHasResearch()
    {
        var game = Path.Combine(Path.GetDirectoryName(DesktopEnvironment.GameAssembly)!, "Game.dll");
        if (!File.Exists(game)) return true;
        var bytes = File.ReadAllBytes(game);
        return bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(ResearchType + "\0")) >= 0;
    }
}
