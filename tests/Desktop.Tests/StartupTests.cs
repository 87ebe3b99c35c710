namespace Desktop.Tests;

/// <summary>Starting the game where it cannot open a window, or with options it cannot use.</summary>
public class StartupTests
{
    public static TheoryData<string?> MissingDisplays()
    {
        // No DISPLAY at all, and one that names an X server nobody runs.
        // Above the numbers the tests' own servers take; numbers left by killed servers are cleared on the way.
        var unused = Enumerable.Range(200, 800).First(n => !DisplayServer.InUse(n));
        return new TheoryData<string?> { null, $":{unused}" };
    }

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_game_says_so_and_exits_with_code_3(string? display)
    {
        using var game = GameProcess.Start(display, "--frames", "5");
        Assert.Equal(3, game.WaitForExit());
        Assert.Contains("no display found: run under a desktop session or xvfb-run", game.Output);
        Assert.Equal("no-display", game.Status()["state"]);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "log.txt")));
    }

    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--quality=7", "--quality wants a whole number from 0 to 2, not '7'")]
    [InlineData("--vsync=maybe", "--vsync wants on or off, not 'maybe'")]
    public void Options_it_cannot_use_are_named_and_exit_with_code_2(string option, string message)
    {
        using var game = GameProcess.Start(null, option);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(message, game.Output);
    }
}
