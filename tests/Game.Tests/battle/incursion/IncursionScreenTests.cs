/*
 * Tests the incursion and trial screens, the advert that refills the charges, and the cases in
 * which an incursion refuses to start. OpenScreen activates the screen and steps a frame before
 * anything is read, because the screens refresh as the host runs. Expected numbers are mostly
 * taken from the same data tables that the screens read. For broken data, ContentWith copies the
 * shipped content to a temporary folder and edits one table, and the world is then booted from
 * that copy. Dispose removes the folder after the test.
 */
using Engine;
using Game.Battle;
using Game.Data;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Incursion;

/// <summary>The incursion and trial screens in the island interface, the advert refill, and rows that refuse to start.</summary>
public sealed class IncursionScreenTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so tests running side by side do
    /// not overwrite each other's tables.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "floatingisles-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the broken-row test creates the folder. For the others the delete throws
        // DirectoryNotFoundException, which is an IOException and is ignored here, as is a file
        // that is still held open.
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    private static IncursionUI OpenScreen(IncursionGame g)
    {
        g.UI.IncursionUI!.SetActive(true);
        g.Host.Step();
        return g.UI.IncursionUI.GetComponent<IncursionUI>()!;
    }

    /// <summary>
    /// Fractions are cut and not rounded: 3725.9 seconds is one hour, two minutes and 5.9 seconds,
    /// shown as 01:02:05. Negative time is held at zero.
    /// </summary>
    [Theory]
    [InlineData(29 * 60 + 5f, "00:29:05")]
    [InlineData(3600 + 120 + 5.9f, "01:02:05")]
    [InlineData(-12f, "00:00:00")]
    public void The_countdown_reads_as_hours_minutes_and_seconds(float seconds, string shown)
        => Assert.Equal(shown, IncursionScreens.Clock(seconds));

    [Fact]
    public void The_screen_shows_the_difficulty_and_its_charges_and_hides_the_trial_where_none_exists()
    {
        using var g = new IncursionGame();
        var data = DataLoader.Instance;
        var ui = OpenScreen(g);
        Assert.Equal(1, g.UI.IsScreenUI);
        Assert.Equal("1", ui.Level!.Content);
        Assert.Equal(UIManager.FormatNumber(data.GetIncursionRewardFromSheet(1)["食物"]), ui.FoodText!.Content);
        Assert.Equal("12", ui.EnemyNum!.Content);
        // The list holds icons that sit two levels below their row, so whether a row is in use is
        // read from the grandparent's active state.
        Assert.Equal(2, ui.EnemyList.Count(i => i.Transform.Parent!.Parent!.GameObject.ActiveSelf));
        // Enemies are named from the units table (they are not in the production table).
        var firstRow = ui.EnemyList[0].Transform.Parent!.Parent!;
        Assert.Equal("蛮族投石手", firstRow.Find(IncursionScreens.EnemyNameChild)!.GetComponent<Engine.UI.Text>()!.Content);
        Assert.True(ui.TrilButton!.ActiveSelf);
        Assert.Equal("5", ui.CountText[0].Content);
        Assert.True(ui.BeginButton!.Interactable);
        Assert.Equal(1f, ui.BarSlider!.Value);

        // With no charges left the start button locks and the bar drops below full on the next
        // frame, without the screen being opened again.
        g.Manager.NowCount = 0;
        g.Host.Step();
        Assert.False(ui.BeginButton.Interactable);
        Assert.True(ui.BarSlider.Value < 1f);
        Assert.Equal("0", ui.CountText[0].Content);

        // Past the last trial row the difficulty plays the last row again and offers no trial.
        var highest = IncursionSaveRules.HighestDifficulty(data);
        Assert.Equal(16, highest);
        ui.SetUpInfo(highest);
        Assert.False(ui.TrilButton.ActiveSelf);
        Assert.Equal("16", ui.Level.Content);
        // Difficulty 16 has no row of its own, so its reward is read from row 15, the last one,
        // while the label still shows 16.
        Assert.Equal(UIManager.FormatNumber(data.GetIncursionRewardFromSheet(15)["食物"]), ui.FoodText.Content);

        ui.CloseUI();
        g.Host.Step();
        Assert.Equal(0, g.UI.IsScreenUI);
    }

    [Fact]
    public void The_trial_screen_at_difficulty_one_shows_rows_one_and_two_and_the_enemies_of_row_10002_and_escape_goes_back()
    {
        using var g = new IncursionGame();
        var data = DataLoader.Instance;
        // The depth of the music stack is kept to prove that opening, switching and closing the
        // two screens pops as many entries as it pushes.
        var music = MusicManager.Instance.TypeStack.Count;
        var screen = OpenScreen(g);
        Assert.Equal(MusicType.FightPrepare, MusicManager.Instance.GetStackPeek());
        screen.OpenTrial();
        g.Host.Step();
        var trial = g.UI.IncursionPlusUI!.GetComponent<IncursionPlusUI>()!;
        Assert.True(trial.GameObject.ActiveSelf);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal("1->2", trial.LevelText!.Content);
        Assert.Equal("难度1奖励", trial.AwardLevelText1!.Content);
        Assert.Equal("难度2奖励", trial.AwardLevelText2!.Content);
        Assert.Equal(UIManager.FormatNumber(data.GetIncursionRewardFromSheet(1)["木材"]), trial.WoodText!.Content);
        Assert.Equal(UIManager.FormatNumber(data.GetIncursionRewardFromSheet(2)["木材"]), trial.WoodText2!.Content);
        // At difficulty 1 the trial's enemies come from row 10002, while the two reward columns
        // are read from rows 1 and 2.
        var enemies = data.GetIncursionEnemyTypeFromSheet(10002);
        Assert.Equal(enemies.Count, trial.EnemyList.Count(i => i.Transform.Parent!.Parent!.GameObject.ActiveSelf));
        Assert.Equal(data.GetIncursionEnemySetFromSheet(10002).Sum(s => data.GetIncursionEnemyNumInfoFromSheet(s).Count).ToString(),
            trial.EnemyNum!.Content);
        Assert.Equal(1, g.UI.IsScreenUI);

        // The first Back returns from the trial to the incursion screen and the second one closes
        // that. The count of open screens must end at 0.
        g.UI.Back();
        g.Host.Step();
        Assert.False(trial.GameObject.ActiveSelf);
        Assert.True(screen.GameObject.ActiveSelf);
        g.UI.Back();
        g.Host.Step();
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(0, g.UI.IsScreenUI);
        Assert.Equal(music, MusicManager.Instance.TypeStack.Count);
        Assert.NotEqual(MusicType.FightPrepare, MusicManager.Instance.GetStackPeek());
    }

    [Fact]
    public void The_refill_advert_fills_every_charge_through_the_advert_manager()
    {
        using var g = new IncursionGame();
        var ui = OpenScreen(g);
        g.Manager.NowCount = 0;
        g.Manager.NowTime = 900f;
        g.Host.Step();
        Assert.False(ui.BeginButton!.Interactable);
        Assert.True(ui.AdvertButton!.GameObject.ActiveSelf);

        var provider = (LocalAdvertProvider)AdManager.Current!.Provider!;
        // The provider delivers its notices outside the frame loop, so each step first waits for
        // them; otherwise the outcome would depend on timing.
        void Step()
        {
            Assert.True(provider.WaitForNotices(), "the advert notices were not delivered");
            g.Host.Step();
        }
        // Loading and watching are both capped in steps, so an advert that never gets ready fails
        // at the IsShowing check instead of looping forever.
        for (var i = 0; i < 300 && !provider.IsReady(AdManager.Current.RewardVideoID); i++) Step();
        ui.AdvertButton.OnClick.Invoke();
        Assert.True(provider.IsShowing);
        for (var i = 0; i < 400 && provider.WatchLeft > 0f; i++) Step();
        Assert.Equal(0, g.Manager.NowCount); // paid when the advert closes
        provider.CloseAdvert();
        for (var i = 0; i < 3; i++) Step();

        Assert.Equal(g.Manager.CountAbove, g.Manager.NowCount);
        Assert.Equal(g.Manager.CountAbove.ToString(), ui.CountText[0].Content);
        Assert.Equal(1f, ui.BarSlider!.Value);
        Assert.True(ui.BeginButton.Interactable);
    }

    /// <summary>The shipped content copied, with one table replaced.</summary>
    private string ContentWith(string table, Func<string, string> edit)
    {
        // Directories are created before files, since File.Copy does not create missing folders.
        // The edit is written to the copy alone, and the shipped tables stay as they are.
        var shipped = AppInfo.FindContentRoot();
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(shipped, _content, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(shipped, _content, StringComparison.Ordinal));
        var path = Path.Combine(_content, "tables", table);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        return _content;
    }

    [Theory]
    // Three spawn groups for one gap; a group that is not in the spawn table; a row that spawns a unit nobody knows.
    [InlineData("入侵玩法数据表_挑战试炼数据表_Sheet.csv", "1,1,\"3002,3001\",300,250,0,0,0,10,\"1,2\",29", "1,1,\"3002,3001\",300,250,0,0,0,10,\"1,2,3\",29")]
    [InlineData("入侵玩法数据表_挑战试炼数据表_Sheet.csv", "1,1,\"3002,3001\",300,250,0,0,0,10,\"1,2\",29", "1,1,\"3002,3001\",300,250,0,0,0,10,\"1,999\",29")]
    [InlineData("入侵玩法数据表_入侵刷怪数据表_Sheet.csv", "\n1,3002,3\n", "\n1,3999,3\n")]
    public void A_bad_row_refuses_to_start_with_a_hint_and_a_log_line(string table, string row, string broken)
    {
        var root = ContentWith(table, text =>
        {
            // Fails if the table no longer contains the row. Without this check the replacement
            // would change nothing and the test would run on valid data.
            Assert.Contains(row, text);
            return text.Replace(row, broken);
        });
        using var log = Log.Capture();
        // The table is already broken before the world boots from this root. The log capture is
        // declared first, so it covers the boot and is disposed after the game.
        using var g = new IncursionGame(new ShellWorld(contentRoot: root));
        var ui = OpenScreen(g);
        ui.BeginButton!.OnClick.Invoke();
        Assert.False(g.Manager.IsIncursion);
        // The charge count is still 5, so a refusal costs the player nothing.
        Assert.Equal(5, g.Manager.NowCount);
        Assert.Equal(IncursionManager.BadDataHint, g.UI.HintUI!.GetComponent<UpperHintUI>()!.HintText!.Content);
        Assert.Contains(log.Messages(LogLevel.Error), l => l.Contains("Incursion refused: ") && l.Contains("row 1"));
        // The screen stays open for another choice, and nothing was recalled.
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.False(Game.Economy.WorkerManager.Instance!.IsRecalling);
    }

    [Fact]
    public void Without_a_portal_an_incursion_refuses_to_start()
    {
        using var g = new IncursionGame();
        g.Manager.PortalTransformList.Clear();
        Assert.False(g.Manager.PrepareIncursion(false));
        Assert.False(g.Manager.IsIncursion);
        // IsAllSpawn has to stay true, because a preparation left half started would also block
        // entering battle levels.
        Assert.True(g.Battle.IsAllSpawn);
        // StartProblem gives the reason for the refusal, so the missing portal can be told apart
        // from bad table data.
        Assert.Equal(IncursionManager.NoPortalHint, g.Manager.StartProblem(false));
    }
}
