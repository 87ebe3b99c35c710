/*
 * Damages a save in many ways and follows it through the start screen, the player's choice and the
 * next save. Most tests make a good save with one ShellWorld, restart on the same data, spoil the
 * file and boot. StartGame then judges the file and, on a problem, fills PendingDamage instead of
 * loading the island; ContinueWithBackup copies the file aside and loads, while the dialog's Back
 * drops the question. Comparing raw bytes before and after shows whether the file was touched.
 * Other tests cover damage that appears during play, where Save itself has to deal with it.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Economy;
using Game.Shell;

namespace Game.Tests.Shell.State;

/// <summary>
/// Saves whose values parse but make no sense: each is told before play, costs a bounded load, and after the player
/// keeps the backup and continues, no key of the file is lost and the damaged one is sane again.
/// </summary>
public class SaveDamageTests
{
    /// <summary>
    /// Each row gives the key, a fragment of the expected reason and the edit that causes it. Some
    /// edits break a value by itself, such as NaN or a wrong type; others break a limit on the
    /// whole. Two points with 30 workers each are reported for their sum of 60, hence the fragment
    /// "in all", while a single 2000000000 is reported for its own size.
    /// </summary>
    public static TheoryData<string, string, Action<SaveFile>> DamagedValues => new()
    {
        { "Player_Position", "outside the island world", f => f.Set("Player_Position", new Vector3(1e30f, 1f, -1e30f)) },
        { "Player_Position", "not a finite position", f => f.Set("Player_Position", new Vector3(float.NaN, 1f, 0f)) },
        { "Player_Position", "not a Vector3", f => f.Set("Player_Position", "on the beach") },
        { "ResourceStorage", "not a finite number", f => f.Set("ResourceStorage", new Dictionary<string, double> { ["食物"] = double.NaN }) },
        { "ResourceStorage", "not a Dictionary", f => f.Set("ResourceStorage", 12) },
        { "workerNum", "outside 0..", f => f.Set("workerNum", 100000) },
        { "workerNum", "outside 0..", f => f.Set("workerNum", -3) },
        { "PointidToAllocate", "allocates 2000000000 workers", f => f.Set("PointidToAllocate", new Dictionary<int, int> { [101] = 2_000_000_000 }) },
        { "PointidToAllocate", "in all", f => f.Set("PointidToAllocate", new Dictionary<int, int> { [101] = 30, [102] = 30 }) },
        { "PreyPointList", "more than", f => f.Set("PreyPointList", Enumerable.Range(0, 100000).Select(i => new PreyPoint(501, Vector3.Zero, 1)).ToList()) },
        { "PreyPointList", "outside the island world", f => f.Set("PreyPointList", new List<PreyPoint> { new(501, new Vector3(0, 1e30f, 0), 3) }) },
        { "SoundVolume", "outside 0..1", f => f.Set("SoundVolume", float.NaN) },
        { "SoundEffectVolume", "outside 0..1", f => f.Set("SoundEffectVolume", float.PositiveInfinity) },
        { "curPlayerSpeedBuff", "not a number above 0", f => f.Set("curPlayerSpeedBuff", float.NegativeInfinity) },
        { "curWorkerMineEfficiencyBuff", "not a finite number", f => f.Set("curWorkerMineEfficiencyBuff", float.NaN) },
        { "resourcePointRefreshBuff", "not a number above 0", f => f.Set("resourcePointRefreshBuff", new Dictionary<string, float> { ["木材"] = 0f }) },
        { "foodOfflineProduction", "not a production", f => f.Set("foodOfflineProduction", float.NaN) },
        { "lastTime", "not a time", f => f.Set("lastTime", "yesterday") },
        { "BuyedIsland", "not an island", f => f.Set("BuyedIsland", new HashSet<string> { "IsLand_00", "../../outside" }) },
        { "Tool_101", "does not have", f => f.Set("Tool_101", 999999) },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_is_told_before_play_and_continuing_keeps_a_backup_and_every_key(string key, string why, Action<SaveFile> damage)
    {
        using var first = new ShellWorld();
        first.BootAndLoadWorld();
        first.System.Save();
        // The keys are noted while the save is still good, as the yardstick for what must survive
        // the damage and the repair.
        var keys = first.Live().Keys.ToList();

        using var game = first.Restart(ShellWorld.DefaultNow.AddMinutes(5));
        var file = game.Live();
        damage(file);
        file.Commit();
        // Taken after the commit, these bytes serve twice: the live file must still equal them
        // while the question is open, and the backup must equal them afterwards.
        var damaged = game.LiveBytes();
        using var log = Log.Capture();

        var loader = game.Boot();
        loader.StartGame();
        // Single also proves that one bad value does not make its neighbours look damaged.
        var found = Assert.Single(loader.PendingDamage!.Keys);
        Assert.Equal(key, found.Key);
        Assert.Contains(why, found.Why);
        Assert.Contains(key, loader.PendingDamage.Message);
        Assert.Contains(log.Errors, e => e.Contains(key, StringComparison.Ordinal));
        // A few frames give a wrongly started load the chance to show itself: the island scene
        // must stay unloaded and the file unchanged until the player decides.
        game.Host.Step(5);
        Assert.Null(SceneManager.GetSceneByName(GameScenes.MainIsland));
        Assert.Equal(damaged, game.LiveBytes());

        loader.ContinueWithBackup();
        game.Host.RunUntil(() => !game.System.load, 600, "the world to load with the readable keys");
        Assert.Equal(damaged, File.ReadAllBytes(game.System.LastBackup!));
        Assert.EndsWith(SaveLoadSystem.BackupExtension, game.System.LastBackup);

        game.System.Save();
        // The logged errors serve as the failure message, so a refused save tells its reason in
        // the test output.
        Assert.True(SaveLoadSystem.SavedHint == game.System.LastHint, string.Join("\n", log.Errors));
        var saved = game.Live();
        Assert.Empty(SaveRules.Build().Check(saved));
        // Except looks for lost keys only; the new save may hold more keys than the old one.
        Assert.Empty(keys.Except(saved.Keys));
        // This holds for every row, but matters most for the worker counts: a saved 100000 must
        // not turn into that many workers in the world.
        Assert.True(WorkerManager.Instance!.WorkerControllerCount <= EconomySaveRules.WorkforceCeiling());
    }

    [Fact]
    public void Going_back_touches_nothing_and_the_question_comes_again()
    {
        using var first = new ShellWorld();
        first.BootAndLoadWorld();
        first.System.Save();
        using var game = first.Restart(ShellWorld.DefaultNow);
        // This writes straight into the live file, after the good save and before the boot that is
        // to judge it.
        SaveStore.Save("workerNum", int.MaxValue, ShellWorld.LiveFile);
        var damaged = game.LiveBytes();

        var loader = game.Boot();
        loader.StartGame();
        var dialog = EngineObject.FindObjectOfType<SaveDamageDialog>(includeInactive: true)!;
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal("备份并继续", dialog.ContinueCaption!.Content);
        dialog.Back();
        Assert.False(dialog.GameObject.ActiveSelf);
        // Back must clear the pending damage as well as hide the dialog, and must leave no backup
        // behind. The same dialog object is shown again by the next StartGame.
        Assert.Null(loader.PendingDamage);
        game.Host.Step(5);
        Assert.Equal(damaged, game.LiveBytes());
        Assert.Empty(Directory.GetFiles(game.DataPath, "*" + SaveLoadSystem.BackupExtension));

        loader.StartGame();
        Assert.True(dialog.GameObject.ActiveSelf);
        // Escape is the way back too.
        var input = Engine.Input.InputState.Of(game.World);
        // The key is held for one frame and released for the next, so that the press is seen by a
        // step of the host.
        input.SetKey(Engine.Input.Key.Escape, true);
        game.Host.Step();
        input.SetKey(Engine.Input.Key.Escape, false);
        game.Host.Step();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Null(loader.PendingDamage);
        Assert.Equal(damaged, game.LiveBytes());
    }

    [Fact]
    public void An_unreadable_file_is_kept_as_a_backup_and_a_new_game_starts()
    {
        using var game = new ShellWorld();
        File.WriteAllText(game.LivePath, "{ this is not a save");
        var loader = game.Boot();
        loader.StartGame();
        // With no readable key there is nothing to continue from, so the caption offers a new
        // game, unlike the 备份并继续 shown for single bad values.
        Assert.Equal(SaveCheck.Kind.Unreadable, loader.PendingDamage!.Problem);
        Assert.Equal("备份并开始新游戏", loader.PendingDamage.ContinueText);
        loader.ContinueWithBackup();
        game.Host.RunUntil(() => !game.System.load, 600, "a new game to load");
        Assert.Equal("{ this is not a save", File.ReadAllText(game.System.LastBackup!));
        // A zero wallet shows that the world came from a new game, while the old text lives on in
        // the backup.
        Assert.Equal(0m, PlayDataManager.Instance.GetResourceNum("食物"));
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_backed_up_at_the_next_save_which_then_writes_the_game()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        // The 300 wood exist in memory alone when the file is spoiled, so finding them in the file
        // later proves that the save went through after the backup.
        PlayDataManager.Instance.AddResourceNum("木材", 300);
        SaveStore.Save("SoundVolume", float.NaN, ShellWorld.LiveFile);
        var damaged = game.LiveBytes();

        game.System.Save();
        Assert.Equal(SaveLoadSystem.BackedUpHint, game.System.LastHint);
        Assert.Equal(damaged, File.ReadAllBytes(game.System.LastBackup!));
        var live = game.Live();
        Assert.Equal(300m, PlayDataManager.ReadWallet(live)!["木材"]);
        Assert.Empty(SaveRules.Build().Check(live));

        // The repaired file is clean again, so the second save reports the plain hint and not
        // another backup.
        game.System.Save();
        Assert.Equal(SaveLoadSystem.SavedHint, game.System.LastHint);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_folder_or_a_pipe_in_place_of_the_save_is_named_and_never_opened_nor_copied(string what)
    {
        // Windows has no mkfifo, so the pipe case ends there without checking anything. Elsewhere,
        // opening a pipe that has no writer would block the test, so the check must recognise it
        // without reading.
        if (what == "pipe" && OperatingSystem.IsWindows()) return;
        using var game = new ShellWorld();
        if (what == "folder") Directory.CreateDirectory(game.LivePath);
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [game.LivePath])!) mkfifo.WaitForExit();
        var notices = new List<string>();
        var loader = game.Boot();
        // The notice handler is replaced before StartGame, which is the call that reports the
        // problem.
        loader.ShowNotice = notices.Add;
        loader.StartGame();
        Assert.Contains(notices, n => n.Contains("不是一个文件", StringComparison.Ordinal) && n.Contains(game.LivePath, StringComparison.Ordinal));
        Assert.Equal(SaveCheck.Kind.NotAFile, loader.PendingDamage!.Problem);
        // Unlike an unreadable file, this one offers no way on: CanContinue is false, and neither
        // a staging file nor a backup may appear.
        Assert.False(loader.PendingDamage.CanContinue);
        Assert.False(File.Exists(Path.Combine(game.DataPath, SaveLoadSystem.StagingFileName)));
        Assert.Empty(Directory.GetFiles(game.DataPath, "*" + SaveLoadSystem.BackupExtension));
        Assert.True(SaveStore.IsNotARegularFile(ShellWorld.LiveFile));
    }

    [Fact]
    public void A_value_gone_wrong_in_play_is_not_written_and_the_saved_one_stays()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        var player = PlayDataManager.Instance.GetPlayer()!;
        // A good position is saved first, so that the refused NaN has an earlier value to fall
        // back on. Without that save, the expected (4, 1, 3) would not be in the file.
        player.Transform.Position = new Vector3(4f, 1f, 3f);
        game.System.Save();
        player.Transform.Position = new Vector3(float.NaN, 1f, 3f);
        GameSettingManager.Instance.soundVolume = float.PositiveInfinity;
        using var log = Log.Capture();
        game.System.Save();
        var live = game.Live();
        Assert.Equal(new Vector3(4f, 1f, 3f), live.Get<Vector3>("Player_Position"));
        // The infinite volume may be kept out or replaced; the test asks only that the stored
        // number lies within 0 to 1.
        Assert.InRange(live.Get<float>("SoundVolume"), 0f, 1f);
        Assert.Contains(log.Errors, e => e.Contains("Player_Position", StringComparison.Ordinal) && e.Contains("not written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_staging_file_taken_up_in_place_of_a_missing_save_is_judged_like_the_save()
    {
        using var first = new ShellWorld();
        first.BootAndLoadWorld();
        first.System.Save();
        using var game = first.Restart(ShellWorld.DefaultNow);
        var file = game.Live();
        file.Set("workerNum", 100000);
        file.Commit();
        // Moving the file leaves no live save, just the damaged content under the staging name,
        // which the boot then takes up.
        File.Move(game.LivePath, Path.Combine(game.DataPath, SaveLoadSystem.StagingFileName));

        var loader = game.Boot();
        loader.StartGame();
        Assert.Equal("workerNum", Assert.Single(loader.PendingDamage!.Keys).Key);
        // The start must not count as pressed while the question is open.
        Assert.False(loader.hasPressed);
        loader.ContinueWithBackup();
        game.Host.RunUntil(() => !game.System.load, 600, "the world to load");
        // No Save is called here: the live file must already pass the rules once the load has
        // ended.
        Assert.Empty(SaveRules.Build().Check(game.Live()));
    }
}
