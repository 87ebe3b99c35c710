/*
 * Checks the loading bar's label and battle animation, and the cover that hides the world until
 * frames run fast enough. The tests choose the frame time themselves, so both simulated seconds
 * and frame rate are exact.
 */
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.Startup;

public class LoadingScreenTests
{
    /// <summary>
    /// The value is clamped to 0 to 1 and cut, not rounded: 0.999 gives 99%. The 0.29 case guards
    /// the cut, because the float lies just below 0.29 and a more precise product would drop to 28.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(1.5f, "100%")]
    [InlineData(-1f, "0%")]
    public void The_bar_shows_the_whole_percentage(float value, string label)
        => Assert.Equal(label, LoadingSlider.PercentText(value));

    [Fact]
    public void The_bar_tags_itself_follows_p_and_runs_its_own_battle_animation()
    {
        using var game = new ShellWorld(frameTime: 0.1f);
        game.World.Scenes.Register(GameScenes.LoadingBattle, _ => new GameObject("bar").AddComponent<LoadingSlider>());
        game.World.Scenes.LoadImmediate(GameScenes.LoadingBattle, LoadSceneMode.Additive);
        var bar = GameObject.FindWithTag(LoadingSlider.SliderTag)!.GetComponent<LoadingSlider>()!;
        bar.p = 0.5f;
        game.Host.Step();
        Assert.Equal("50%", bar.Label);

        bar.isBattle = true;
        bar.StartCoroutine(bar.MonitorBattle());
        game.Host.StepSeconds(1f);
        // The animation takes about two seconds: near half after one, full and its scene unloaded
        // after 2.2.
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        game.Host.StepSeconds(1.2f);
        Assert.Equal("100%", bar.Label);
        Assert.Null(SceneManager.GetSceneByName(GameScenes.LoadingBattle));
    }

    [Theory]
    [InlineData(19f, false)]
    [InlineData(20f, true)]
    [InlineData(60f, true)]
    public void The_cover_goes_at_the_first_check_that_sees_20_frames_a_second(float fps, bool goes)
    {
        using var game = new ShellWorld(frameTime: 1f / 10f);
        var cover = new GameObject("cover");
        cover.AddComponent<LoadUI>();
        game.Host.StepSeconds(3f);
        Assert.True(cover.Alive());
        // The cover first survives three seconds at 10 frames a second, then the rate changes.
        game.Host.FrameTime = 1f / fps;
        game.Host.StepSeconds(2.5f);
        Assert.Equal(!goes, cover.Alive());
    }
}
