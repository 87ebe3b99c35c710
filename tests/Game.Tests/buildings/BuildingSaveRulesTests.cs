using Engine.Storage;
using Game.Buildings;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Buildings;

/// <summary>An absurd count of buildings in a save is damage the start tells of, not a start-up that never ends.</summary>
public class BuildingSaveRulesTests
{
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-3)]
    public void An_absurd_building_count_is_reported_and_the_world_still_loads(int count)
    {
        using var game = new ShellWorld();
        game.System.CreateNewSaveFile();
        SaveStore.Save(BuildingManager.AllBuildingNumKey, new Dictionary<int, int> { [101] = count }, ShellWorld.LiveFile);
        var loader = game.Boot();
        loader.StartGame();
        Assert.NotNull(loader.PendingDamage);
        Assert.Contains(loader.PendingDamage!.Keys, d => d.Key == BuildingManager.AllBuildingNumKey);
        loader.ContinueWithBackup();
        game.Host.RunUntil(() => !game.System.load, 600, "the load");
        Assert.DoesNotContain(BuildingManager.Instance.allBuildingNum, p => p.Value != 0);
    }
}
