/*
 * Pins down the file that CreateNewSaveFile writes: its keys, their order and their starting
 * values. The tests call it on a fresh ShellWorld without booting the game, then read the live
 * file back through game.Live. The expected values come partly from literals and partly from the
 * data tables, so a change to either the tables or the writer can fail here. The second test
 * covers a leftover staging file.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Shell;

namespace Game.Tests.Shell.State;

public class NewGameTests
{
    /// <summary>
    /// The order counts, because the test compares the whole sequence: a key added to a new game
    /// must be listed here at the place where it is written.
    /// </summary>
    private static readonly string[] NewGameKeys =
    [
        "Player_Position", "ResourceStorage",
        "resourceNumBuff", "resourceEfficiencyBuff", "resourcePointStorageBuff", "resourcePointRefreshBuff", "workerResourceBagCapacity",
        "curPlayerHealthBuff", "curPlayerAttackBuff", "curPlayerDefenseBuff", "curPlayerSpeedBuff", "curPlayerMineFrequencyBuff",
        "curPlayerMineEfficiencyBuff", "curWorkerNumBuff", "curWorkerSpeedBuff", "curWorkerBagCapacityBuff", "curWorkerMineFrequencyBuff",
        "curWorkerMineEfficiencyBuff", "curDefenceBuildingHealthBuff", "curKnifeRestAttackBuff", "curKnifeRestFuzzyTimeBuff",
        "curKnifeRestSlowDownScaleBuff", "hasOfflineActivate", "battleUnitsBuff", "BuyedIsland", "UnlockedScience",
    ];

    private static readonly string[] Five = ["食物", "木材", "石头", "铜", "铁"];

    [Fact]
    public void A_new_game_writes_exactly_the_new_game_keys_in_order_with_their_values()
    {
        using var game = new ShellWorld();
        Assert.True(game.System.CreateNewSaveFile());

        Assert.Equal([ShellWorld.LiveFile], Directory.GetFiles(game.DataPath, "*.es3").Select(f => Path.GetFileName(f)).ToArray());
        var live = game.Live();
        Assert.Equal(NewGameKeys, live.Keys);

        var data = DataLoader.Instance;
        // x is fixed at 3.01, while y comes from constant 12 and z from constant 11. The next
        // assertion pins the shipped values, 1 and 2, so editing those constants in the table
        // breaks it.
        Assert.Equal(new Vector3(3.01f, data.GetFloatDataFromConstSheet(12), data.GetFloatDataFromConstSheet(11)), live.Get<Vector3>("Player_Position"));
        Assert.Equal(new Vector3(3.01f, 1f, 2f), live.Get<Vector3>("Player_Position"));

        var wallet = PlayDataManager.ReadWallet(live)!;
        // The wallet has 荣誉 as a sixth entry, while the per-resource buffs below cover just the
        // names in Five.
        Assert.Equal(["食物", "木材", "石头", "铜", "铁", "荣誉"], wallet.Keys);
        Assert.All(wallet.Values, v => Assert.Equal(0m, v));

        foreach (var key in new[] { "resourceNumBuff", "resourcePointStorageBuff", "workerResourceBagCapacity" })
            Assert.Equal(Five.ToDictionary(n => n, _ => 0), live.Get<Dictionary<string, int>>(key));
        Assert.Equal(Five.ToDictionary(n => n, _ => 0f), live.Get<Dictionary<string, float>>("resourceEfficiencyBuff"));
        // The refresh buff starts at 1 where the other maps start at 0; the save rules report a 0
        // in it as damage.
        Assert.Equal(Five.ToDictionary(n => n, _ => 1f), live.Get<Dictionary<string, float>>("resourcePointRefreshBuff"));

        foreach (var key in new[] { "curPlayerHealthBuff", "curPlayerAttackBuff", "curPlayerDefenseBuff", "curWorkerNumBuff", "curWorkerBagCapacityBuff", "curKnifeRestAttackBuff" })
            Assert.Equal(0, live.Get<int>(key));
        foreach (var key in new[] { "curPlayerSpeedBuff", "curPlayerMineFrequencyBuff", "curWorkerSpeedBuff", "curWorkerMineFrequencyBuff", "curDefenceBuildingHealthBuff" })
            Assert.Equal(1f, live.Get<float>(key));
        foreach (var key in new[] { "curPlayerMineEfficiencyBuff", "curWorkerMineEfficiencyBuff", "curKnifeRestFuzzyTimeBuff", "curKnifeRestSlowDownScaleBuff" })
            Assert.Equal(0f, live.Get<float>(key));
        Assert.False(live.Get<bool>("hasOfflineActivate"));

        // Every trainable unit has a zeroed record, in table order; the registry also keeps one for the avatar.
        var units = live.Get<Dictionary<int, BattleUnitBuff>>("battleUnitsBuff");
        var table = data.GetUnitListFormSheet();
        Assert.NotEmpty(table);
        // Take compares the leading keys with the table, order included. Skip then accepts no
        // further id but the avatar's, and also passes when there is none.
        Assert.Equal(table, units.Keys.Take(table.Count));
        Assert.All(units.Keys.Skip(table.Count), id => Assert.Equal(BuffManager.AvatarUnitId, id));
        Assert.All(units.Values, r => Assert.Equal(default, r));

        Assert.Equal(["isLand_00"], live.Get<HashSet<string>>("BuyedIsland"));
        Assert.Empty(live.Get<HashSet<int>>("UnlockedScience"));
    }

    [Fact]
    public void The_new_game_is_written_fresh_over_a_stale_staging_file()
    {
        using var game = new ShellWorld();
        // Commit puts the file on disk, so the new game meets a staging file with a foreign key.
        // It must neither take the key over nor leave the file behind.
        var stale = SaveFile.Create(SaveLoadSystem.StagingFileName, game.DataPath);
        stale.Set("Stale", 7);
        stale.Commit();
        Assert.True(game.System.CreateNewSaveFile());
        Assert.False(game.Live().HasKey("Stale"));
        Assert.False(File.Exists(Path.Combine(game.DataPath, SaveLoadSystem.StagingFileName)));
    }
}
