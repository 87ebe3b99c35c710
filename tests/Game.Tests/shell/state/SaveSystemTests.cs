/*
 * Checks when a save reaches the live file, when it is refused, and what a crash or damage leaves
 * behind. A save is written to a staging file that then replaces the live file, so many tests
 * compare the live bytes before and after and look for a leftover staging file. Most tests boot a
 * ShellWorld, change the wallet or a flag, call Save, and read the file back through Live. Those
 * about recovery restart into a second world on the same data.
 */
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Shell.State;

public class SaveSystemTests
{
    [Fact]
    public void A_save_while_loading_writes_nothing_and_shows_nothing()
    {
        using var game = new ShellWorld();
        game.System.CreateNewSaveFile();
        var before = game.LiveBytes();
        // No world has been loaded yet, so load mode is still on, and that alone must stop the
        // save.
        Assert.True(game.System.load);
        game.System.Save();
        Assert.Equal(before, game.LiveBytes());
        Assert.False(File.Exists(Path.Combine(game.DataPath, SaveLoadSystem.StagingFileName)));
        Assert.Null(game.System.LastHint);
    }

    [Fact]
    public void A_save_during_a_battle_shows_the_failure_hint_and_leaves_the_bytes_unchanged()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        // The 500 exist only in memory, so a save that slipped through during the battle would
        // change the bytes compared below.
        PlayDataManager.Instance.AddResourceNum("木材", 500);
        var before = game.LiveBytes();
        var hints = new List<string>();
        game.System.HintRequested += hints.Add;
        BattleManager.IsBattle = true;
        game.System.Save();
        Assert.Equal(["保存失败"], hints);
        Assert.Equal(before, game.LiveBytes());

        BattleManager.IsBattle = false;
        game.System.Save();
        // The refusal loses nothing: once the battle flag is down, the same 500 reach the file.
        Assert.Equal(["保存失败", "保存成功"], hints);
        Assert.Equal(500m, PlayDataManager.ReadWallet(game.Live())!["木材"]);
    }

    [Fact]
    public void A_stale_staging_file_leaves_nothing_of_its_own_in_the_save()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        // Leaves a complete staging file with a foreign key and a false wallet. A save that opened
        // this file and added to it, instead of starting afresh, would carry FromAFailedSave into
        // the live file.
        var stale = SaveFile.Create(SaveLoadSystem.StagingFileName, game.DataPath);
        stale.Set("FromAFailedSave", 1);
        stale.Set("ResourceStorage", new Dictionary<string, decimal> { ["木材"] = 999 });
        stale.Commit();

        game.System.Save();
        var live = game.Live();
        Assert.False(live.HasKey("FromAFailedSave"));
        // The running world holds 0, so 999 here could only have come from the stale file.
        Assert.Equal(0m, PlayDataManager.ReadWallet(live)!["木材"]);
        Assert.False(File.Exists(Path.Combine(game.DataPath, SaveLoadSystem.StagingFileName)));
    }

    [Fact]
    public void The_whole_state_save_writes_its_keys_and_drops_keys_nobody_writes()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        // Puts a key straight into the live file, outside the whole-state save, which writes a
        // fresh set of keys and so drops it.
        SaveStore.Save("SomeDestroyedObjectGuid", System.Numerics.Vector3.One, ShellWorld.LiveFile);
        PlayDataManager.Instance.Player!.Transform.Position = new System.Numerics.Vector3(5, 1, 6);
        game.System.Save();

        var live = game.Live();
        Assert.False(live.HasKey("SomeDestroyedObjectGuid"));
        Assert.Equal(new System.Numerics.Vector3(5, 1, 6), live.Get<System.Numerics.Vector3>("Player_Position"));
        Assert.Equal("07/01/2026 12:00:00", live.Get<string>("lastTime"));
        // No boost was started in this world, so there is no start time to write.
        Assert.False(live.HasKey("SpeedUpStartTime"));
        Assert.True(live.HasKey("curPlayerSpeedBuff"));
        Assert.True(live.HasKey("SoundVolume"));
        Assert.True(live.HasKey("foodOfflineProduction"));
        // The order of the first three keys is checked as well as their presence, so moving their
        // writers breaks this test.
        Assert.Equal(["Player_Position", "ResourceStorage", "resourceNumBuff"], live.Keys.Take(3));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_loses_nothing()
    {
        string folder;
        byte[] saved;
        using (var game = new ShellWorld())
        {
            folder = game.DataPath;
            game.BootAndLoadWorld();
            PlayDataManager.Instance.AddResourceNum("石头", 40);
            game.System.Save();
            saved = game.LiveBytes();

            PlayDataManager.Instance.AddResourceNum("石头", 2);
            // The hook throws after the staging file is written and before it replaces the live
            // file. That is why the live bytes stay as they were while the staging file is still
            // there.
            SaveLoadSystem.BeforeReplace = () => throw new IOException("power cut");
            game.System.Save();
            Assert.Equal("保存失败", game.System.LastHint);
            Assert.Equal(saved, game.LiveBytes());
            Assert.True(File.Exists(Path.Combine(folder, SaveLoadSystem.StagingFileName)));

            // The next start continues the live file as it was, not a new game.
            using var next = game.Restart(ShellWorld.DefaultNow);
            next.BootAndLoadWorld();
            // 40 and not 42: while a live file exists it wins over the staging file left beside
            // it.
            Assert.Equal(40m, PlayDataManager.Instance.GetResourceNum("石头"));
        }
    }

    [Fact]
    public void A_complete_staging_file_without_a_live_file_is_recovered_instead_of_a_new_game()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        PlayDataManager.Instance.AddResourceNum("铁", 12);
        game.System.Save();
        // What a crash after deleting the live file and before moving the staging file into its place would leave.
        File.Move(game.LivePath, Path.Combine(game.DataPath, SaveLoadSystem.StagingFileName));

        using var next = game.Restart(ShellWorld.DefaultNow);
        // The capture must begin before the boot, because the recovery warning is logged on the
        // way to the loaded world.
        using var log = Log.Capture();
        next.BootAndLoadWorld();
        Assert.Equal(12m, PlayDataManager.Instance.GetResourceNum("铁"));
        // Recovery moves the file: afterwards it stands in the live place and no staging copy
        // remains.
        Assert.True(File.Exists(next.LivePath));
        Assert.False(File.Exists(Path.Combine(next.DataPath, SaveLoadSystem.StagingFileName)));
        Assert.Contains(log.Warnings, w => w.Contains("staging file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_live_file_is_never_continued_or_written_over()
    {
        using var game = new ShellWorld();
        // This text cannot be parsed at all, unlike the next test, where the file is readable and
        // one key holds the wrong type.
        File.WriteAllText(game.LivePath, "{ this is not a save");
        var before = game.LiveBytes();
        var loader = game.Boot();
        var notices = new List<string>();
        loader.ShowNotice = notices.Add;
        loader.ShowDamage = null; // the start screen without its question: only the notice
        using var log = Log.Capture();
        loader.StartGame();
        game.Host.Step(10);
        Assert.Equal(["存档文件已损坏，无法读取"], notices);
        // The press is not kept and no island scene appears after ten frames, so the start stopped
        // instead of falling back to a new game.
        Assert.False(loader.hasPressed);
        Assert.Null(SceneManager.GetSceneByName(GameScenes.MainIsland));
        Assert.Equal(before, game.LiveBytes());
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_damaged_key_read_by_a_loaded_world_is_backed_up_by_the_next_save_and_then_written_with_the_rest()
    {
        using var game = new ShellWorld();
        game.System.CreateNewSaveFile();
        // A string stands where the wallet's dictionary is expected, so the file opens but reading
        // this key fails.
        SaveStore.Save("ResourceStorage", "not a wallet", ShellWorld.LiveFile);
        var before = game.LiveBytes();
        // Past the start screen's question, as after a return from a battle: the readers meet the damage themselves.
        game.System.PrepareSaveFile(out _);
        var loader = game.Boot();
        loader.ShowDamage = null;
        // From here the test does by hand what a start would do. One load step is expected (all =
        // 1), the count++ below reports it, and load mode ends during the run that follows.
        loader.hasPressed = true;
        game.System.load = true;
        game.System.count = 0;
        game.System.all = 1;
        SceneManager.LoadSceneAsync(GameScenes.MainIsland, LoadSceneMode.Additive);
        game.System.count++;
        game.Host.RunUntil(() => !game.System.load, 600, "load mode to end");
        Assert.NotNull(game.System.damage);
        Assert.Equal(0m, PlayDataManager.Instance.GetResourceNum("木材"));
        // Meeting the damage gives an empty wallet in memory and leaves the file alone; only a
        // save may change it.
        Assert.Equal(before, game.LiveBytes());

        PlayDataManager.Instance.AddResourceNum("木材", 5);
        game.System.Save();
        // The first save after the damage copies the file before writing, so the backup equals the
        // damaged bytes. It then clears the damage mark and reports the backup instead of plain
        // success.
        Assert.Equal(SaveLoadSystem.BackedUpHint, game.System.LastHint);
        Assert.Equal(before, File.ReadAllBytes(game.System.LastBackup!));
        Assert.Equal(5m, PlayDataManager.ReadWallet(game.Live())!["木材"]);
        Assert.Null(game.System.damage);
    }

    [Fact]
    public void BackToMainScene_writes_the_population_into_the_live_file_at_once_and_reloads_the_world()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        UnitProduceManager.Instance.NowPopulation = 37;
        BattleManager.IsBattle = true;
        BattleManager.IsBattleLevel = true;
        // Battle and load mode both make an ordinary Save refuse. The 37 found in the file below
        // therefore shows that the return writes the population by its own path.
        game.System.load = true;

        game.System.BackToMainScene();
        Assert.Equal(37, game.Live().Get<int>("NowPopulation"));
        Assert.False(BattleManager.IsBattle);
        Assert.False(BattleManager.IsBattleLevel);
        Assert.True(game.System.IsBattleBack);
        // The counter starts again from 0 for the reload, which has to finish before load mode
        // ends.
        Assert.Equal(0, game.System.count);

        game.Host.RunUntil(() => !game.System.load, 600, "load mode to end after the return");
        Assert.NotNull(SceneManager.GetSceneByName("island_00"));
        Assert.Null(SceneManager.GetSceneByName(GameScenes.LoadingNormal));
        Assert.True(PlayDataManager.Instance.Player.Alive());
    }

    [Fact]
    public void A_position_keeper_without_a_key_keeps_its_place_and_its_key_lasts_until_the_next_save()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        var go = new GameObject("crate");
        go.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var keeper = go.AddComponent<SavePosition>();
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), go.Transform.LocalPosition);
        // 36 is the length of a GUID as text: 32 hex digits and 4 hyphens.
        Assert.Equal(36, keeper.guid.Length);

        go.Transform.LocalPosition = new System.Numerics.Vector3(4, 5, 6);
        // The destruction takes effect in the next step, and the keeper then writes its position
        // under its guid into the live file, with no Save called.
        EngineObject.Destroy(go);
        game.Host.Step();
        Assert.Equal(new System.Numerics.Vector3(4, 5, 6), game.Live().Get<System.Numerics.Vector3>(keeper.guid));

        var again = new GameObject("crate again");
        var second = again.AddComponent<SavePosition>();
        // A new keeper has a guid of its own, so it stays at zero and does not take the first
        // crate's place.
        Assert.Equal(System.Numerics.Vector3.Zero, again.Transform.LocalPosition);
        _ = second;
        var copy = new GameObject("crate copy");
        // The copy is inactive while the keeper is added, so the known guid is in place before the
        // component wakes and looks for its position.
        copy.SetActive(false);
        copy.AddComponent<SavePosition>().guid = keeper.guid;
        copy.SetActive(true);
        Assert.Equal(new System.Numerics.Vector3(4, 5, 6), copy.Transform.LocalPosition);

        game.System.Save();
        // The whole-state save does not write keepers' keys, so a stored position lasts only until
        // then.
        Assert.False(game.Live().HasKey(keeper.guid));
    }

    [Fact]
    public void Each_save_stores_the_time_fetched_before_it_and_starts_a_fresh_fetch()
    {
        using var game = new ShellWorld(frameTime: 0.1f);
        game.BootAndLoadWorld();
        var time = TimeManager.Instance;
        // With the zone set to UTC the expected texts do not depend on the machine. The first
        // answer is 10:00:00, and the second is 60,000 ms later, so 10:01:00.
        time.Zone = TimeZoneInfo.Utc;
        time.Configure(new TimeServiceSettings { service1Host = "t1.test" });
        const string url = "http://t1.test/gw/mtop.common.getTimestamp/";
        game.Net.Reply(url, "{\"data\":{\"t\":\"1782900000000\"}}").Reply(url, "{\"data\":{\"t\":\"1782900060000\"}}");

        game.System.Save();
        // No answer has arrived yet, so this save stores the world's own clock and sends the first
        // request.
        Assert.Equal("07/01/2026 12:00:00", game.Live().Get<string>("lastTime"));
        game.Host.Step(2);
        Assert.Equal("07/01/2026 10:00:00", time.curTime);

        // A second save before the next answer stores the same time again; after it, the newer one.
        game.System.Save();
        // No frame passes between these two saves, so the request sent by the first cannot have
        // been answered and both store 10:00:00.
        game.System.Save();
        Assert.Equal("07/01/2026 10:00:00", game.Live().Get<string>("lastTime"));
        game.Host.Step(2);
        game.System.Save();
        Assert.Equal("07/01/2026 10:01:00", game.Live().Get<string>("lastTime"));
    }
}
